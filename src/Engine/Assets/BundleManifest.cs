using System.Text.Json;
using Engine.Serialization;

namespace Engine;

/// <summary>
/// The manifest of all bundles (asset "AssetBundleManifest" of the bundle "StreamingAssets"): every bundle path
/// in order and each bundle's dependencies. Payload: {"bundles": [{"name": "a.abx", "dependencies": ["b.abx"]}]}.
/// </summary>
public sealed class BundleManifest : Asset
{
    /// <summary>The asset name of the manifest inside the manifest bundle.</summary>
    public const string AssetName = "AssetBundleManifest";

    private readonly string[] _bundles;
    private readonly Dictionary<string, string[]> _dependencies;

    /// <summary>Makes a manifest from bundle paths (in order) and the listed dependencies of each.</summary>
    public BundleManifest(string name, IReadOnlyList<string> bundles, IReadOnlyDictionary<string, IReadOnlyList<string>> dependencies) : base(name)
    {
        _bundles = bundles.ToArray();
        _dependencies = dependencies.ToDictionary(p => p.Key, p => p.Value.ToArray(), StringComparer.Ordinal);
    }

    /// <summary>Every bundle path, in the manifest's order.</summary>
    public string[] GetAllAssetBundles() => (string[])_bundles.Clone();

    /// <summary>The dependencies of <paramref name="bundlePath"/> as listed for it.</summary>
    public string[] GetDirectDependencies(string bundlePath) =>
        _dependencies.TryGetValue(bundlePath, out var deps) ? (string[])deps.Clone() : [];

    /// <summary>
    /// Every bundle <paramref name="bundlePath"/> needs, direct and indirect: its listed dependencies in order,
    /// then those they need that are not listed yet; never the bundle itself, each path once.
    /// </summary>
    public string[] GetAllDependencies(string bundlePath)
    {
        var result = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal) { bundlePath };
        var pending = new Queue<string>();
        foreach (string dep in GetDirectDependencies(bundlePath))
        {
            if (seen.Add(dep))
            {
                result.Add(dep);
                pending.Enqueue(dep);
            }
        }
        while (pending.Count > 0)
        {
            foreach (string dep in GetDirectDependencies(pending.Dequeue()))
            {
                if (seen.Add(dep))
                {
                    result.Add(dep);
                    pending.Enqueue(dep);
                }
            }
        }
        return result.ToArray();
    }

    /// <summary>Writes the payload form of a manifest (the content tool uses this).</summary>
    public static byte[] Write(IEnumerable<(string Bundle, IReadOnlyList<string> Dependencies)> bundles)
    {
        using var memory = new MemoryStream();
        using (var json = new Utf8JsonWriter(memory, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("bundles");
            foreach (var (bundle, dependencies) in bundles)
            {
                json.WriteStartObject();
                json.WriteString("name", bundle);
                json.WriteStartArray("dependencies");
                foreach (string dep in dependencies)
                    json.WriteStringValue(dep);
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return memory.ToArray();
    }

    internal static BundleManifest Read(AssetReadContext context)
    {
        using var doc = ContentJson.Parse(context.Bytes, context.Source);
        var bundles = new List<string>();
        var dependencies = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        int index = 0;
        foreach (var item in ContentJson.Require(doc.RootElement, "bundles", JsonValueKind.Array, context.Source).EnumerateArray())
        {
            string where = $"{context.Source} \"bundles\"[{index++}]";
            string name = ContentJson.Require(item, "name", JsonValueKind.String, where).GetString()!;
            if (dependencies.ContainsKey(name))
                throw new InvalidDataException($"{where}: bundle \"{name}\" is listed twice");
            var deps = new List<string>();
            if (item.TryGetProperty("dependencies", out _))
            {
                foreach (var dep in ContentJson.Require(item, "dependencies", JsonValueKind.Array, where).EnumerateArray())
                    deps.Add(dep.ValueKind == JsonValueKind.String
                        ? dep.GetString()!
                        : throw new InvalidDataException($"{where} \"dependencies\": expected bundle paths, found {ContentJson.Describe(dep)}"));
            }
            bundles.Add(name);
            dependencies[name] = deps;
        }
        return new BundleManifest(context.Name, bundles, dependencies);
    }
}
