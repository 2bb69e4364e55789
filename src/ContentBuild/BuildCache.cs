using System.Text.Json;
using System.Text.Json.Serialization;

namespace ContentBuild;

/// <summary>
/// What the last build into a folder was made from, stored in that folder (never listed, so never extracted or
/// published): the builder's identity, each source file's stamp and hash, each output's input fingerprint,
/// each checked bundle's dependencies, and the hash of "content.json" (which "ver.json" and the game file come from).
/// </summary>
internal sealed record BuildCache(
    [property: JsonPropertyName("builder")] string Builder,
    [property: JsonPropertyName("inputs")] Dictionary<string, InputStamp> Inputs,
    [property: JsonPropertyName("lua")] Dictionary<string, string> Lua,
    [property: JsonPropertyName("bundles")] Dictionary<string, string> Bundles,
    [property: JsonPropertyName("dependencies")] Dictionary<string, List<string>> Dependencies,
    [property: JsonPropertyName("contentJson")] string ContentJson)
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>The cache of <paramref name="folder"/>, or null when there is none, it cannot be read, or another builder wrote it.</summary>
    public static BuildCache? TryLoad(string folder, string builder)
    {
        var path = Path.Combine(folder, BuiltLayout.BuildCacheFile);
        try
        {
            var cache = File.Exists(path) ? JsonSerializer.Deserialize<BuildCache>(File.ReadAllBytes(path), Json) : null;
            return cache is { Inputs: not null, Lua: not null, Bundles: not null, Dependencies: not null, ContentJson: not null } && cache.Builder == builder ? cache : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A damaged cache only costs a full build.
            return null;
        }
    }

    /// <summary>Writes the cache into <paramref name="folder"/>, replacing an older one in one step.</summary>
    public void Save(string folder)
    {
        var path = Path.Combine(folder, BuiltLayout.BuildCacheFile);
        var temporary = path + ".new";
        File.WriteAllBytes(temporary, JsonSerializer.SerializeToUtf8Bytes(this, Json));
        File.Move(temporary, path, overwrite: true);
    }
}
