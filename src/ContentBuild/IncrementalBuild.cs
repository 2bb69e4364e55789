using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Corvath;

namespace ContentBuild;

/// <summary>
/// One build's memory of the previous build in the same folder: an output whose input fingerprint is unchanged
/// is copied from there (after checking its bytes against the old list) instead of being built again. Records
/// the new fingerprints and what was rebuilt. Thread-safe.
/// </summary>
internal sealed class IncrementalBuild
{
    private readonly string? _previousFolder;
    private readonly BuildCache? _cache;
    private readonly UpdateItmeList? _previousLua;
    private readonly UpdateItmeList? _previousAssets;
    private readonly ConcurrentDictionary<string, string> _lua = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> _bundles = new(StringComparer.Ordinal);
    private readonly ConcurrentBag<string> _rebuilt = [];
    private Dictionary<string, List<string>> _dependencies = new(StringComparer.Ordinal);
    private int _reused;

    private IncrementalBuild(string sourceRoot, string? previousFolder, BuildCache? cache, UpdateItmeList? lua, UpdateItmeList? assets)
    {
        _previousFolder = previousFolder;
        _cache = cache;
        _previousLua = lua;
        _previousAssets = assets;
        Inputs = new InputHashes(sourceRoot, cache?.Inputs);
    }

    /// <summary>The identity of this builder: a build made by other code is never reused.</summary>
    public static string Builder { get; } = Digest(
        new[] { typeof(IncrementalBuild), typeof(Engine.BundleWriter), typeof(ContentJson), typeof(KeLua.LuaRuntimeScripts) }
            .Select(t => t.Assembly.ManifestModule.ModuleVersionId.ToString("N")).ToArray());

    public InputHashes Inputs { get; }

    /// <summary>A build that reuses nothing.</summary>
    public static IncrementalBuild Fresh(string sourceRoot) => new(sourceRoot, null, null, null, null);

    /// <summary>A build that may reuse outputs of the earlier build in <paramref name="folder"/> (a full build when it has no usable cache).</summary>
    public static IncrementalBuild Over(string sourceRoot, string folder)
    {
        var cache = BuildCache.TryLoad(folder, Builder);
        if (cache is null)
        {
            return Fresh(sourceRoot);
        }
        try
        {
            return new IncrementalBuild(sourceRoot, folder, cache,
                ContentJson.LoadUpdateItmeList(Path.Combine(folder, BuiltLayout.LuaList)),
                ContentJson.LoadUpdateItmeList(Path.Combine(folder, BuiltLayout.AssetList)));
        }
        catch (Exception e) when (e is ContentFormatException or IOException or UnauthorizedAccessException)
        {
            return Fresh(sourceRoot);
        }
    }

    /// <summary>Keys (Lua list keys and bundle names) that this build wrote anew, sorted.</summary>
    public IReadOnlyList<string> Rebuilt => _rebuilt.Order(StringComparer.Ordinal).ToList();

    /// <summary>How many outputs were copied from the earlier build.</summary>
    public int Reused => _reused;

    /// <summary>Keys of the previous build's lists that this build's lists no longer hold, sorted.</summary>
    public IReadOnlyList<string> RemovedFrom(UpdateItmeList lua, UpdateItmeList assets) =>
        (_previousLua?.itemDic.Keys.Where(k => !lua.itemDic.ContainsKey(k)) ?? [])
            .Concat(_previousAssets?.itemDic.Keys.Where(k => !assets.itemDic.ContainsKey(k)) ?? [])
            .Order(StringComparer.Ordinal).ToList();

    /// <summary>md5 of the parts, each ended by a NUL so no two lists of parts give the same text.</summary>
    public static string Digest(params string[] parts)
    {
        var text = new StringBuilder();
        foreach (var part in parts)
        {
            text.Append(part).Append('\0');
        }
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    /// <summary>Copies the Lua file <paramref name="key"/> into both Lua folders of <paramref name="folder"/> when its fingerprint is unchanged.</summary>
    public bool TryReuseLua(string key, string fingerprint, string folder, out UpdateItemData item)
    {
        _lua[key] = fingerprint;
        return TryReuse(_cache?.Lua, _previousLua, key, fingerprint, folder, BuiltLayout.LuaFolders.Select(f => Path.Combine(f, key)).ToArray(), out item);
    }

    /// <summary>Copies the bundle <paramref name="name"/> into <paramref name="folder"/> when its fingerprint is unchanged.</summary>
    public bool TryReuseBundle(string name, string fingerprint, string folder, out UpdateItemData item)
    {
        _bundles[name] = fingerprint;
        return TryReuse(_cache?.Bundles, _previousAssets, name, fingerprint, folder, [name], out item);
    }

    /// <summary>Notes that <paramref name="key"/> was written anew.</summary>
    public void Wrote(string key) => _rebuilt.Add(key);

    /// <summary>
    /// The dependencies the earlier build found for bundle <paramref name="name"/>, when checking it again could not
    /// find anything new: neither it nor a bundle it refers to was rebuilt, and all of those are still built. Else null.
    /// </summary>
    public IReadOnlyList<string>? UncheckedDependencies(string name, ISet<string> bundles)
    {
        if (_cache?.Dependencies.TryGetValue(name, out var previous) != true || _rebuilt.Contains(name))
        {
            return null;
        }
        return previous!.All(d => bundles.Contains(d) && !_rebuilt.Contains(d)) ? previous : null;
    }

    /// <summary>Notes the dependencies of every bundle of this build, for the next build.</summary>
    public void Checked(Dictionary<string, List<string>> dependencies) => _dependencies = dependencies;

    /// <summary>Writes the cache for the next build into the built folder.</summary>
    public void SaveInto(string folder) =>
        new BuildCache(Builder, Inputs.Current, new(_lua, StringComparer.Ordinal), new(_bundles, StringComparer.Ordinal), _dependencies).Save(folder);

    private bool TryReuse(Dictionary<string, string>? fingerprints, UpdateItmeList? list, string key, string fingerprint, string folder,
        string[] files, out UpdateItemData item)
    {
        item = null!;
        if (_previousFolder is null || fingerprints is null || list is null
            || !fingerprints.TryGetValue(key, out var old) || old != fingerprint
            || !list.itemDic.TryGetValue(key, out var listed))
        {
            return false;
        }
        var bytes = new byte[files.Length][];
        var written = new DateTime[files.Length];
        for (var i = 0; i < files.Length; i++)
        {
            var path = Path.Combine(_previousFolder, files[i]);
            // Someone may have changed or removed the old output: then it is built again.
            if (!File.Exists(path) || new FileInfo(path).LinkTarget is not null)
            {
                return false;
            }
            bytes[i] = File.ReadAllBytes(path);
            written[i] = File.GetLastWriteTimeUtc(path);
            if (bytes[i].Length.ToString(System.Globalization.CultureInfo.InvariantCulture) != listed.length || FileDigest.Md5(bytes[i]) != listed.md5)
            {
                return false;
            }
        }
        for (var i = 0; i < files.Length; i++)
        {
            var target = Path.Combine(folder, files[i]);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bytes[i]);
            // Keeps its time too, so copies that skip unchanged files (by size and time) skip it.
            File.SetLastWriteTimeUtc(target, written[i]);
        }
        item = listed;
        Interlocked.Increment(ref _reused);
        return true;
    }
}
