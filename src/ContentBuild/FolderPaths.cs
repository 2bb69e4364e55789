namespace ContentBuild;

/// <summary>Questions about how two folders lie to each other.</summary>
internal static class FolderPaths
{
    /// <summary>True when <paramref name="path"/> is <paramref name="folder"/> or lies below it (both full paths).</summary>
    public static bool IsSameOrBelow(string path, string folder)
    {
        var relative = Path.GetRelativePath(folder, path);
        return relative == "." || (!relative.StartsWith("..", StringComparison.Ordinal) && !Path.IsPathRooted(relative));
    }

    /// <summary>True when one of the two folders holds the other (or they are the same).</summary>
    public static bool Overlap(string first, string second) => IsSameOrBelow(first, second) || IsSameOrBelow(second, first);
}
