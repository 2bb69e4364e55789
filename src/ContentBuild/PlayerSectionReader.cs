/*
 * Turns the optional "player" object into a PlayerSection, with an absent or null section giving
 * PlayerSection.None. Names are checked before any value is read, so a misspelled setting stops
 * the build instead of being ignored.
 */
namespace ContentBuild;

/// <summary>Reads and checks the "player" section of "content.json"; errors name the file and the member.</summary>
internal static class PlayerSectionReader
{
    private const string Section = "player";

    public static PlayerSection Read(JsonMembers root)
    {
        if (root.OptionalObject(Section) is not { } json)
        {
            return PlayerSection.None;
        }
        foreach (var name in json.Names())
        {
            // The match is case-sensitive, so "width" is rejected although "Width" is known.
            if (!PlayerSection.Members.Contains(name, StringComparer.Ordinal))
            {
                throw json.Error(name, $"unknown setting; expected one of {string.Join(", ", PlayerSection.Members)}");
            }
        }
        var webUrl = json.OptionalString("WebUrl");
        // A null URL skips the checks. Otherwise the scheme test can rely on uri, because it is
        // reached only after TryCreate has succeeded.
        if (webUrl != null && (!Uri.TryCreate(webUrl, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) || !webUrl.EndsWith('/')))
        {
            throw json.Error("WebUrl", $"expected an absolute http(s) base URL ending with \"/\", found \"{webUrl}\"");
        }
        return new PlayerSection(
            webUrl,
            json.OptionalString("StoreId"),
            json.OptionalString("AdAppKey"),
            json.OptionalString("Title"),
            WindowSize(json, "Width"),
            WindowSize(json, "Height"),
            json.OptionalString("Ads"));
    }

    private static int? WindowSize(JsonMembers json, string member)
    {
        var size = json.OptionalInt(member);
        // A missing size is null, which matches neither pattern and passes through. The limits
        // themselves are allowed: 64 and 16384 pass, 63 and 16385 fail.
        if (size is < 64 or > 16384)
        {
            throw json.Error(member, $"expected a whole number of pixels from 64 to 16384, found {size}");
        }
        return size;
    }
}
