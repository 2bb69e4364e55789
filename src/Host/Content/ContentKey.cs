namespace Corvath;

/// <summary>Checks that a relative path sent by the content server stays inside the data folder.</summary>
internal static class ContentKey
{
    /// <summary>
    /// The full path of <paramref name="key"/> below <paramref name="root"/>, or null (with the reason)
    /// when the key is rooted, has a ".." element, or resolves outside the root.
    /// </summary>
    public static string? Resolve(string root, string key, out string reason)
    {
        reason = "";
        if (key.Length == 0 || Path.IsPathRooted(key) || key.Contains(':'))
        {
            reason = "the key must be a relative path";
            return null;
        }

        if (key.Split('/', '\\').Any(element => element == ".."))
        {
            reason = "the key must not contain a \"..\" element";
            return null;
        }

        var fullRoot = Path.GetFullPath(root);
        if (!fullRoot.EndsWith(Path.DirectorySeparatorChar))
        {
            fullRoot += Path.DirectorySeparatorChar;
        }

        var full = Path.GetFullPath(Path.Combine(fullRoot, key));
        if (!full.StartsWith(fullRoot, StringComparison.Ordinal))
        {
            reason = "the key resolves outside the data folder";
            return null;
        }

        return full;
    }
}
