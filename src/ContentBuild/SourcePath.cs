namespace ContentBuild;

/// <summary>Checks paths written in source files: relative, '/'-separated, never leaving their root.</summary>
internal static class SourcePath
{
    /// <summary>Returns <paramref name="path"/> when it is a plain relative path; otherwise a content error naming file and member.</summary>
    public static string CheckRelative(string path, string file, string member)
    {
        var bad = path.Length == 0 || path.StartsWith('/') || path.Contains('\\') || path.Contains(':')
                  || path.Split('/').Any(part => part is "" or "." or "..");
        if (bad)
        {
            throw new ContentError($"{file}: member {member}: \"{path}\" must be a relative path of '/'-separated names without \".\" or \"..\"");
        }
        return path;
    }
}
