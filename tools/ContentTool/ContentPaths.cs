namespace ContentTool;

/// <summary>The rules that keep the tool inside the folder it was given: safe keys, and no symbolic links on the way.</summary>
internal static class ContentPaths
{
    /// <summary>True for a relative "a/b/c" key that stays inside its folder: no empty, "." or ".." part, no root, drive, backslash or NUL.</summary>
    public static bool IsSafeKey(string key) =>
        key.Length > 0 && !key.StartsWith('/') && !key.Contains('\\') && !key.Contains(':') && !key.Contains('\0')
        && !key.Split('/').Any(part => part is "" or "." or "..");

    /// <summary>
    /// The first part of <paramref name="path"/> below <paramref name="root"/> that is a symbolic link (it may lead
    /// anywhere), or null when every existing part is a real file or folder. Both are full paths.
    /// </summary>
    public static string? LinkOnTheWay(string root, string path)
    {
        var current = Path.TrimEndingDirectorySeparator(root);
        foreach (var part in Path.GetRelativePath(root, path).Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (!info.Exists && info.LinkTarget is null)
            {
                return null;
            }
            if (info.LinkTarget is not null)
            {
                return current;
            }
        }
        return null;
    }
}
