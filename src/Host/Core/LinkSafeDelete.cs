namespace Corvath;

/// <summary>Deletes files and folders without ever following a link: a link is removed, never what it points to.</summary>
internal static class LinkSafeDelete
{
    /// <summary>True when <paramref name="path"/> is a symbolic link or another reparse point (a dangling one included).</summary>
    public static bool IsLink(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget != null || (Path.Exists(path) && info.Attributes.HasFlag(FileAttributes.ReparsePoint));
    }

    /// <summary>Deletes <paramref name="path"/>: a link itself, a file, or a folder with everything below it. Nothing there is no error.</summary>
    public static void Tree(string path)
    {
        path = Path.TrimEndingDirectorySeparator(path);
        if (IsLink(path))
        {
            RemoveLink(path);
        }
        else if (Directory.Exists(path))
        {
            Contents(path);
            Directory.Delete(path);
        }
        else if (File.Exists(path))
        {
            DeleteFile(path);
        }
    }

    /// <summary>Deletes everything inside the folder <paramref name="folder"/> and keeps the folder.</summary>
    public static void Contents(string folder)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder).ToList())
        {
            Tree(entry);
        }
    }

    private static void RemoveLink(string path)
    {
        // A link to a folder is a directory entry on Windows and a file on Unix; either way only the link goes.
        if (OperatingSystem.IsWindows() && Directory.Exists(path))
        {
            Directory.Delete(path);
        }
        else
        {
            File.Delete(path);
        }
    }

    private static void DeleteFile(string path)
    {
        var info = new FileInfo(path);
        if (info.Attributes.HasFlag(FileAttributes.ReadOnly))
        {
            info.Attributes = FileAttributes.Normal;
        }

        info.Delete();
    }
}
