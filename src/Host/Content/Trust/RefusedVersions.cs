namespace Corvath;

/// <summary>Content versions that failed to start once; the update never applies them again (a higher one it does).</summary>
internal sealed class RefusedVersions
{
    private readonly string _path;
    private readonly SortedSet<int> _versions;

    public RefusedVersions(UpdateLayout layout)
    {
        _path = layout.RefusedFile;
        _versions = UpdateStateFile.Read(_path, static json => json.ListInt32) is { } stored ? new SortedSet<int>(stored) : [];
    }

    public bool Contains(int rv) => _versions.Contains(rv);

    public void Add(int rv)
    {
        if (_versions.Add(rv))
        {
            UpdateStateFile.Write(_path, [.. _versions], UpdateJsonContext.Default.ListInt32);
        }
    }
}
