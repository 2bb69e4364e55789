using System.Collections.Concurrent;
using System.Text;
using Corvath;

namespace ContentBuild;

/// <summary>
/// One build's memory of the previous build in the same folder: an output whose input fingerprint is unchanged
/// stays there (after checking its bytes against the old list) instead of being built again. Records the new
/// fingerprints and what was rebuilt. Thread-safe.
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
    private readonly ConcurrentDictionary<string, bool> _reusedKeys = new(StringComparer.Ordinal);
    private Dictionary<string, List<string>> _dependencies = new(StringComparer.Ordinal);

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

    /// <summary>How many outputs of the earlier build stay as they are.</summary>
    public int Reused => _reusedKeys.Count;

    /// <summary>
    /// True when this build updates the earlier build in its folder (only what changed is written there) rather than
    /// replacing the folder with a complete new build.
    /// </summary>
    public bool UpdatesInPlace => _previousFolder is not null;

    /// <summary>Where the built bundle <paramref name="name"/> lies: in the earlier build when it stays, else in <paramref name="folder"/>.</summary>
    public string BundlePath(string folder, string name) =>
        Path.Combine(_reusedKeys.ContainsKey(name) ? _previousFolder! : folder, name);

    /// <summary>Keys of the previous build's lists that this build's lists no longer hold, sorted.</summary>
    public IReadOnlyList<string> RemovedFrom(UpdateItmeList lua, UpdateItmeList assets) =>
        Gone(_previousLua, lua).Concat(Gone(_previousAssets, assets)).Order(StringComparer.Ordinal).ToList();

    /// <summary>Files of the earlier build (relative to its folder) whose list entries this build's lists no longer hold.</summary>
    public IEnumerable<string> RemovedFiles(UpdateItmeList lua, UpdateItmeList assets) =>
        Gone(_previousLua, lua).SelectMany(key => BuiltLayout.LuaFolders.Select(folder => Path.Combine(folder, key)))
            .Concat(Gone(_previousAssets, assets));

    // Keys of the earlier build's list that the new list no longer holds.
    private static IEnumerable<string> Gone(UpdateItmeList? previous, UpdateItmeList current) =>
        previous?.itemDic.Keys.Where(k => !current.itemDic.ContainsKey(k)) ?? [];

    /// <summary>md5 of the parts, each ended by a NUL so no two lists of parts give the same text.</summary>
    public static string Digest(params string[] parts)
    {
        var text = new StringBuilder();
        foreach (var part in parts)
        {
            text.Append(part).Append('\0');
        }
        return FileDigest.Md5(Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>True, with its list entry, when the earlier build's Lua file <paramref name="key"/> can stay: same fingerprint, bytes intact.</summary>
    public bool TryReuseLua(string key, string fingerprint, out UpdateItemData item)
    {
        _lua[key] = fingerprint;
        return TryReuse(_cache?.Lua, _previousLua, key, fingerprint, BuiltLayout.LuaFolders.Select(f => Path.Combine(f, key)).ToArray(), out item);
    }

    /// <summary>True, with its list entry, when the earlier build's bundle <paramref name="name"/> can stay: same fingerprint, bytes intact.</summary>
    public bool TryReuseBundle(string name, string fingerprint, out UpdateItemData item)
    {
        _bundles[name] = fingerprint;
        return TryReuse(_cache?.Bundles, _previousAssets, name, fingerprint, [name], out item);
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
    public void SaveInto(string folder, ContentSource source)
    {
        var contentJson = ContentJsonHash(source);
        new BuildCache(Builder, Inputs.Current, new(_lua, StringComparer.Ordinal), new(_bundles, StringComparer.Ordinal), _dependencies, contentJson)
            .Save(folder);
    }

    /// <summary>
    /// The earlier build as the result of this one when building again would write the very same files: same
    /// content.json, same fingerprint for every output, and every file of the earlier build still as it was written.
    /// Null when anything differs; then the build runs.
    /// </summary>
    public BuildResult? UpToDate(ContentSource source, BuildOptions options)
    {
        if (_cache is null || _previousFolder is null || _previousLua is null || _previousAssets is null
            || _cache.ContentJson != ContentJsonHash(source))
        {
            return null;
        }
        var lua = LuaStage.Fingerprints(source, options, Inputs);
        var bundles = BundleStage.Fingerprints(source, Inputs);
        var assetKeys = bundles.Keys.Append(BuiltLayout.ManifestBundle).Append(BuiltLayout.ManifestText);
        if (!SameEntries(lua, _cache.Lua) || !SameEntries(bundles, _cache.Bundles)
            || !_previousLua.itemDic.Keys.ToHashSet(StringComparer.Ordinal).SetEquals(lua.Keys)
            || !_previousAssets.itemDic.Keys.ToHashSet(StringComparer.Ordinal).SetEquals(assetKeys))
        {
            return null;
        }
        var version = ContentBuilder.VersionOf(source);
        var documents = new[]
        {
            (BuiltLayout.VersionFile, ContentJson.ToUtf8(version)),
            (BuiltLayout.LuaList, ContentJson.ToUtf8(_previousLua)),
            (BuiltLayout.AssetList, ContentJson.ToUtf8(_previousAssets)),
            (BuiltLayout.GameFile, GameFile.Bytes(source)),
        };
        var intact = documents.All(d => HasBytes(d.Item1, d.Item2))
            && _previousLua.itemDic.All(e => BuiltLayout.LuaFolders.All(f => Matches(Path.Combine(f, e.Key), e.Value)))
            && _previousAssets.itemDic.All(e => Matches(e.Key, e.Value));
        if (!intact || _previousLua.platform != source.Platform || _previousAssets.platform != source.Platform)
        {
            return null;
        }
        if (!SameEntries(Inputs.Current, _cache.Inputs))
        {
            // Same bytes under new time stamps: remember the stamps so the next build need not read the files again.
            (_cache with { Inputs = Inputs.Current }).Save(_previousFolder);
        }
        return new BuildResult(_previousFolder, source.Name, version, _previousLua, _previousAssets) { Reused = lua.Count + bundles.Count };
    }

    private string ContentJsonHash(ContentSource source) => Inputs.HashOf(source.PathOf(ContentSource.FileName));

    private static bool SameEntries<T>(IReadOnlyDictionary<string, T> first, IReadOnlyDictionary<string, T> second) =>
        first.Count == second.Count && first.All(e => second.TryGetValue(e.Key, out var other) && Equals(e.Value, other));

    private bool HasBytes(string file, byte[] expected)
    {
        var path = Path.Combine(_previousFolder!, file);
        return File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(expected);
    }

    private bool TryReuse(Dictionary<string, string>? fingerprints, UpdateItmeList? list, string key, string fingerprint,
        string[] files, out UpdateItemData item)
    {
        item = null!;
        // Someone may have changed or removed the old output: then it is built again.
        if (_previousFolder is null || fingerprints is null || list is null
            || !fingerprints.TryGetValue(key, out var old) || old != fingerprint
            || !list.itemDic.TryGetValue(key, out var listed)
            || !files.All(file => Matches(file, listed)))
        {
            return false;
        }
        item = listed;
        _reusedKeys[key] = true;
        return true;
    }

    // True when the earlier build's file is still what its list says.
    private bool Matches(string file, UpdateItemData item)
    {
        var path = Path.Combine(_previousFolder!, file);
        if (!File.Exists(path) || new FileInfo(path).LinkTarget is not null)
        {
            return false;
        }
        var bytes = File.ReadAllBytes(path);
        return bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) == item.length && FileDigest.Md5(bytes) == item.md5;
    }
}
