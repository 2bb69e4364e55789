/*
 * Turns a source folder's content.json into a ContentSource, throwing at the first problem instead
 * of collecting them all. Read takes the top-level members first, then the bundles, then the
 * scenes, and the player section last through PlayerSectionReader. CheckVersion and BundleName
 * hold the text rules, and each returns the text it accepted. The bundle and scene loops share one
 * set of bundle names, so a name taken by either is refused in the other.
 */
using Corvath;

namespace ContentBuild;

/// <summary>Reads and checks "content.json"; every error names the file and the member (or line and column).</summary>
internal static class ContentSourceReader
{
    public static ContentSource Read(string sourceDir)
    {
        var root = Path.GetFullPath(sourceDir);
        var file = Path.Combine(root, ContentSource.FileName);
        if (!Directory.Exists(root))
        {
            throw new ContentError($"{root}: source folder does not exist");
        }
        if (!File.Exists(file))
        {
            throw new ContentError($"{file}: missing; a content source folder needs a {ContentSource.FileName}");
        }
        // The document stays open until Read returns, because the bundles, scenes and player
        // section are all still read from its root element.
        using var document = JsonDocumentReader.Parse(file);
        var json = new JsonMembers(file, document.RootElement, "(root)");
        var name = json.RequiredString("name");
        if (!GameName.IsSafe(name))
        {
            throw json.Error("name", $"\"{name}\" names the game's data folder and must be {GameName.Rule}");
        }
        var lv = CheckVersion(json, "LV");
        var sv = CheckVersion(json, "SV");
        // A missing RV becomes 1, while an explicit 0 is kept as 0; only negative numbers are
        // refused.
        var rv = json.OptionalInt("RV") ?? 1;
        if (rv < 0)
        {
            throw json.Error("RV", $"expected a content version of 0 or more, found {rv}");
        }
        var platform = json.OptionalString("platform") ?? "Desktop";
        var lua = SourcePath.CheckRelative(json.OptionalString("lua") ?? "lua", file, "lua");

        var bundleNames = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var bundles = new List<BundleSource>();
        foreach (var (entry, index) in json.Objects("bundles"))
        {
            var member = $"bundles[{index}]";
            var bundleName = BundleName(entry.RequiredString("name"), file, member + ".name");
            var folder = SourcePath.CheckRelative(entry.RequiredString("folder"), file, member + ".folder");
            if (!Directory.Exists(Path.Combine(root, folder)))
            {
                throw new ContentError($"{file}: member {member}.folder: folder \"{folder}\" does not exist in the source");
            }
            if (!bundleNames.Add(bundleName))
            {
                throw new ContentError($"{file}: member {member}.name: bundle \"{bundleName}\" is listed twice");
            }
            bundles.Add(new BundleSource(bundleName, folder));
        }

        var sceneNames = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var scenes = new List<SceneSource>();
        foreach (var (entry, index) in json.Objects("scenes"))
        {
            var member = $"scenes[{index}]";
            var sceneName = entry.RequiredString("name");
            var sceneFile = SourcePath.CheckRelative(entry.RequiredString("file"), file, member + ".file");
            // A scene without a bundle gets one from its own name: "Main" becomes "main" plus the
            // bundle extension. Only this default is lowered; a bundle given in the file must
            // already be lower case. Both go through the BundleName check.
            var bundle = BundleName(entry.OptionalString("bundle") ?? sceneName.ToLowerInvariant() + BuiltLayout.BundleExtension, file, member + ".bundle");
            if (!File.Exists(Path.Combine(root, sceneFile)))
            {
                throw new ContentError($"{file}: member {member}.file: scene file \"{sceneFile}\" does not exist in the source");
            }
            // Case is ignored, so "Main" and "main" count as the same scene.
            if (!sceneNames.Add(sceneName))
            {
                throw new ContentError($"{file}: member {member}.name: scene \"{sceneName}\" is listed twice");
            }
            // The set already holds every entry of "bundles" and the bundles of earlier scenes, so
            // this catches a clash with either, including one caused by a default name.
            if (!bundleNames.Add(bundle))
            {
                throw new ContentError($"{file}: member {member}.bundle: bundle \"{bundle}\" is already used; every scene has a bundle of its own");
            }
            scenes.Add(new SceneSource(sceneName, sceneFile, bundle));
        }
        return new ContentSource(root, name, lv, sv, rv, platform, lua, bundles, scenes, PlayerSectionReader.Read(json));
    }

    private static string CheckVersion(JsonMembers json, string member)
    {
        var text = json.RequiredString(member);
        // Splitting keeps empty parts, so "", "1." and "1..2" fail on a part of length 0, and
        // "1.0b" or "-1" fail on a non-digit. The parts are never parsed as numbers, so their size
        // is not limited and leading zeros stay.
        if (text.Split('.').Any(part => part.Length == 0 || !part.All(char.IsAsciiDigit)))
        {
            throw json.Error(member, $"expected dot-separated decimal integers such as \"1.0.2\", found \"{text}\"");
        }
        return text;
    }

    // Bundle paths become file names in the built folder and keys on the site: lower case, '/'-separated, ".abx".
    private static string BundleName(string name, string file, string member)
    {
        var path = SourcePath.CheckRelative(name, file, member);
        // Comparing with a lowered copy refuses "UI/Main.abx" rather than quietly renaming it.
        if (path != path.ToLowerInvariant() || !path.EndsWith(BuiltLayout.BundleExtension, StringComparison.Ordinal))
        {
            throw new ContentError($"{file}: member {member}: bundle name \"{name}\" must be lower case and end with \"{BuiltLayout.BundleExtension}\"");
        }
        return path;
    }
}
