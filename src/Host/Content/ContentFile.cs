namespace Corvath;

/// <summary>Whole-file writes for content: a reader sees the old file or the new one, never a part.</summary>
internal static class ContentFile
{
    /// <summary>Writes to a temp file beside <paramref name="path"/>, then renames it over the target.</summary>
    public static void ReplaceAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + ".part";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
            }

            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    /// <summary>Creates the folder that holds <paramref name="path"/> when it is missing.</summary>
    public static void EnsureParentFolder(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
    }
}
