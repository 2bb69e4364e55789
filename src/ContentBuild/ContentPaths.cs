namespace ContentBuild;

/// <summary>The rule that keeps the tool's keys inside the folder it was given (links on the way: <see cref="Corvath.ContentKey.LinkOnTheWay"/>).</summary>
internal static class ContentPaths
{
    /// <summary>True for a relative "a/b/c" key that stays inside its folder: no empty, "." or ".." part, no root, drive, backslash or NUL.</summary>
    public static bool IsSafeKey(string key) =>
        key.Length > 0 && !key.StartsWith('/') && !key.Contains('\\') && !key.Contains(':') && !key.Contains('\0')
        && !key.Split('/').Any(part => part is "" or "." or "..");
}
