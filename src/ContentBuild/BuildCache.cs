using System.Text.Json;
using System.Text.Json.Serialization;

namespace ContentBuild;

/// <summary>
/// What the last build into a folder was made from, stored in that folder (never listed, so never extracted or
/// published): the builder's identity, each source file's stamp and md5, each output's input fingerprint, and
/// each checked bundle's dependencies.
/// </summary>
internal sealed record BuildCache(
    [property: JsonPropertyName("builder")] string Builder,
    [property: JsonPropertyName("inputs")] Dictionary<string, InputStamp> Inputs,
    [property: JsonPropertyName("lua")] Dictionary<string, string> Lua,
    [property: JsonPropertyName("bundles")] Dictionary<string, string> Bundles,
    [property: JsonPropertyName("dependencies")] Dictionary<string, List<string>> Dependencies)
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>The cache of <paramref name="folder"/>, or null when there is none, it cannot be read, or another builder wrote it.</summary>
    public static BuildCache? TryLoad(string folder, string builder)
    {
        var path = Path.Combine(folder, BuiltLayout.BuildCacheFile);
        try
        {
            var cache = File.Exists(path) ? JsonSerializer.Deserialize<BuildCache>(File.ReadAllBytes(path), Json) : null;
            return cache is { Inputs: not null, Lua: not null, Bundles: not null, Dependencies: not null } && cache.Builder == builder ? cache : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A damaged cache only costs a full build.
            return null;
        }
    }

    public void Save(string folder) =>
        File.WriteAllBytes(Path.Combine(folder, BuiltLayout.BuildCacheFile), JsonSerializer.SerializeToUtf8Bytes(this, Json));
}
