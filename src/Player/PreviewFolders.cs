namespace Player;

/// <summary>Where previews look for bundle files: beside the previewed file, the content folder, the working folder.</summary>
internal static class PreviewFolders
{
    /// <summary>The folders searched for the bundles a previewed file refers to.</summary>
    public static IReadOnlyList<string> For(string previewedFile, PlayerSettings settings)
    {
        var folders = new List<string>();
        if (Path.GetDirectoryName(previewedFile) is { Length: > 0 } own)
            folders.Add(own);
        if (settings.Content is { } content)
            folders.Add(Path.GetFullPath(content));
        folders.Add(Directory.GetCurrentDirectory());
        return folders.Distinct().ToList();
    }
}
