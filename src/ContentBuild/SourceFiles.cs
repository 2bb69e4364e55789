namespace ContentBuild;

/// <summary>
/// Enumerates the files of a source folder in a fixed order, leaving out hidden files and folders. A symbolic link
/// stops the build: what it points to may lie anywhere, and nothing outside the source may end up in a bundle.
/// </summary>
internal static class SourceFiles
{
    public static IEnumerable<string> Under(string folder)
    {
        var files = new List<string>();
        var pending = new Stack<DirectoryInfo>();
        pending.Push(new DirectoryInfo(folder));
        while (pending.Count > 0)
        {
            foreach (var entry in pending.Pop().EnumerateFileSystemInfos())
            {
                if (entry.Name.StartsWith('.'))
                {
                    continue;
                }
                if (entry.LinkTarget is not null)
                {
                    throw new ContentError($"{entry.FullName}: is a symbolic link (to {entry.LinkTarget}); content sources hold real files and folders only");
                }
                if (entry is DirectoryInfo directory)
                {
                    pending.Push(directory);
                }
                else
                {
                    files.Add(entry.FullName);
                }
            }
        }
        return files.Order(StringComparer.Ordinal);
    }
}
