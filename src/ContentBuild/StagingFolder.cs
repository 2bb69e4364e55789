namespace ContentBuild;

/// <summary>
/// A folder built beside its target and swapped in at the end, so the target holds the old build or the new one,
/// never half of one. An uncommitted staging folder is deleted on dispose.
/// </summary>
internal sealed class StagingFolder : IDisposable
{
    private readonly string _target;
    private bool _committed;

    public StagingFolder(string target)
    {
        _target = Path.GetFullPath(target).TrimEnd(Path.DirectorySeparatorChar);
        var parent = Path.GetDirectoryName(_target) ?? throw new ContentError($"{target}: cannot build into a file system root");
        Directory.CreateDirectory(parent);
        Folder = Path.Combine(parent, "." + Path.GetFileName(_target) + ".staging-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Folder);
    }

    /// <summary>The staging folder to write into.</summary>
    public string Folder { get; }

    /// <summary>Replaces the target with the staging folder.</summary>
    public void Commit()
    {
        string? old = null;
        if (Directory.Exists(_target))
        {
            old = _target + ".old-" + Guid.NewGuid().ToString("N")[..8];
            Directory.Move(_target, old);
        }
        Directory.Move(Folder, _target);
        _committed = true;
        if (old is not null)
        {
            Directory.Delete(old, recursive: true);
        }
    }

    /// <summary>
    /// Moves every file of the staging folder into the target (each replaced in one step), the manifest, the lists,
    /// the game file, "ver.json" and the build cache last in that order, then deletes <paramref name="removed"/>
    /// (paths relative to the target). The cache goes first, so an update cut short leaves a folder the next build
    /// rebuilds completely.
    /// </summary>
    public void UpdateTarget(IEnumerable<string> removed)
    {
        string[] last = [BuiltLayout.ManifestBundle, BuiltLayout.ManifestText, BuiltLayout.LuaList, BuiltLayout.AssetList,
            BuiltLayout.GameFile, BuiltLayout.VersionFile, BuiltLayout.BuildCacheFile];
        File.Delete(Path.Combine(_target, BuiltLayout.BuildCacheFile));
        var files = Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Folder, f))
            .OrderBy(f => Array.IndexOf(last, f))
            .ThenBy(f => f, StringComparer.Ordinal)
            .ToList();
        foreach (var file in files)
        {
            var target = Path.Combine(_target, file);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Move(Path.Combine(Folder, file), target, overwrite: true);
        }
        foreach (var file in removed)
        {
            var path = Path.Combine(_target, file);
            File.Delete(path);
            DeleteEmptyFoldersUp(Path.GetDirectoryName(path)!);
        }
        _committed = true;
        Directory.Delete(Folder, recursive: true);
    }

    private void DeleteEmptyFoldersUp(string folder)
    {
        while (folder.Length > _target.Length && Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any())
        {
            Directory.Delete(folder);
            folder = Path.GetDirectoryName(folder)!;
        }
    }

    public void Dispose()
    {
        if (!_committed && Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
