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

    public void Dispose()
    {
        if (!_committed && Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
