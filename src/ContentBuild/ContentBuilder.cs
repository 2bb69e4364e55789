using Corvath;

namespace ContentBuild;

/// <summary>
/// Builds the packaged content folder from a content source: Lua files under "Lua64/" and "Lua/", the bundles,
/// the manifest bundle and its text twin, the two lists and "ver.json". Same source, same bytes.
/// </summary>
public sealed class ContentBuilder
{
    private readonly IProgressSink _progress;

    public ContentBuilder(IProgressSink? progress = null) => _progress = progress ?? NullProgress.Instance;

    /// <summary>
    /// Builds <paramref name="sourceDir"/> into <paramref name="outDir"/> and reports a problem with the content as data
    /// instead of throwing; the out folder then keeps its previous build. Faults of the builder itself still throw.
    /// </summary>
    public BuildOutcome TryBuild(string sourceDir, string outDir, BuildOptions options)
    {
        try
        {
            return new BuildOutcome(Build(sourceDir, outDir, options), null);
        }
        catch (Exception e) when (IsContentProblem(e))
        {
            return new BuildOutcome(null, BuildProblem.FromMessage(e.Message));
        }
    }

    /// <summary>True for the exceptions that mean the content (or the folders given) is wrong, not the builder.</summary>
    internal static bool IsContentProblem(Exception e) =>
        e is ContentError or ContentFormatException or InvalidDataException or IOException or UnauthorizedAccessException;

    /// <summary>
    /// Builds <paramref name="sourceDir"/> into <paramref name="outDir"/>, changing the out folder only when the whole
    /// build succeeded. Over an earlier build there, only what changed is built and written.
    /// </summary>
    public BuildResult Build(string sourceDir, string outDir, BuildOptions options)
    {
        var source = ContentSourceReader.Read(sourceDir);
        var target = Path.GetFullPath(outDir);
        CheckTarget(source, target);
        var incremental = IncrementalBuild.Over(source.Root, target);
        if (incremental.UpToDate(source, options) is { } unchanged)
        {
            return unchanged;
        }
        using var staging = new StagingFolder(outDir);
        var result = BuildInto(source, staging.Folder, options, incremental);
        GameFile.Write(source, staging.Folder);
        incremental.SaveInto(staging.Folder, source);
        if (incremental.UpdatesInPlace)
        {
            staging.UpdateTarget(incremental.RemovedFiles(result.LuaList, result.AssetList));
        }
        else
        {
            staging.Commit();
        }
        return result with { Folder = target };
    }

    /// <summary>Builds into an empty folder <paramref name="folder"/> (no staging), building everything.</summary>
    internal BuildResult BuildInto(ContentSource source, string folder, BuildOptions options) =>
        BuildInto(source, folder, options, IncrementalBuild.Fresh(source.Root));

    private BuildResult BuildInto(ContentSource source, string folder, BuildOptions options, IncrementalBuild incremental)
    {
        // The two stages share nothing but the folder they write into, so they run side by side.
        var lua = Task.Run(() => new LuaStage(_progress).Write(source, folder, options, incremental));
        Dictionary<string, UpdateItemData> assetItems;
        try
        {
            assetItems = new BundleStage(_progress).Write(source, folder, incremental);
        }
        finally
        {
            // Never leave the Lua stage writing into a folder the caller is about to delete.
            ((IAsyncResult)lua).AsyncWaitHandle.WaitOne();
        }
        var luaItems = lua.GetAwaiter().GetResult();
        var luaList = ListOf(source, luaItems);
        var assetList = ListOf(source, assetItems);
        var version = VersionOf(source);
        File.WriteAllBytes(Path.Combine(folder, BuiltLayout.LuaList), ContentJson.ToUtf8(luaList));
        File.WriteAllBytes(Path.Combine(folder, BuiltLayout.AssetList), ContentJson.ToUtf8(assetList));
        File.WriteAllBytes(Path.Combine(folder, BuiltLayout.VersionFile), ContentJson.ToUtf8(version));
        return new BuildResult(folder, source.Name, version, luaList, assetList)
        {
            Rebuilt = incremental.Rebuilt,
            Reused = incremental.Reused,
            Removed = incremental.RemovedFrom(luaList, assetList),
        };
    }

    /// <summary>The version record a build of <paramref name="source"/> writes as "ver.json".</summary>
    internal static VersionData VersionOf(ContentSource source) =>
        new(source.LV, source.SV, source.RV, BuiltLayout.LuaList, BuiltLayout.AssetList);

    private static UpdateItmeList ListOf(ContentSource source, Dictionary<string, UpdateItemData> items) =>
        new(1, source.Platform, items.Values.Sum(i => long.Parse(i.length)), items);

    /// <summary>An entry for a written file: name is the last path element, path the key.</summary>
    internal static UpdateItemData ItemFor(string key, ReadOnlySpan<byte> bytes) => ItemFor(key, FileDigest.Md5(bytes), bytes.Length);

    /// <summary>An entry for a written file whose md5 and length are known.</summary>
    internal static UpdateItemData ItemFor(string key, string md5, long length) =>
        new(key[(key.LastIndexOf('/') + 1)..], key, md5, length.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static void CheckTarget(ContentSource source, string target)
    {
        var inside = new[] { source.LuaFolder }.Concat(source.Bundles.Select(b => b.Folder)).Select(source.PathOf);
        if (FolderPaths.IsSameOrBelow(source.Root, target) || inside.Any(folder => FolderPaths.IsSameOrBelow(target, folder)))
        {
            throw new ContentError($"{target}: the output folder must not hold the source or lie inside its Lua or bundle folders");
        }
        if (Directory.Exists(target) && Directory.EnumerateFileSystemEntries(target).Any()
            && !File.Exists(Path.Combine(target, BuiltLayout.VersionFile)))
        {
            throw new ContentError($"{target}: exists and is not a built content folder (no {BuiltLayout.VersionFile}); refusing to replace it");
        }
    }
}
