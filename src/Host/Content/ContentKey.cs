namespace Corvath;

/// <summary>
/// Checks a relative path sent by the content server (or read back from the update's own records): it must stay
/// inside the data folder and may not pass through a link there. Every check runs on the key's canonical form, so
/// "./a//b" and "a/b" are the same key.
/// </summary>
internal static class ContentKey
{
    /// <summary>
    /// The key with "/" as its only separator and no empty or "." elements, or null (with the reason) when it is
    /// empty, holds a control character (NUL included), is rooted, names a drive or has a ".." element.
    /// </summary>
    public static string? Canonical(string key, out string reason)
    {
        reason = "";
        if (key.Any(char.IsControl))
        {
            reason = "the key holds a control character";
            return null;
        }

        if (Path.IsPathRooted(key) || key.StartsWith('/') || key.StartsWith('\\') || key.Contains(':'))
        {
            reason = "the key must be a relative path";
            return null;
        }

        var elements = key.Split('/', '\\').Where(element => element.Length > 0 && element != ".").ToArray();
        if (elements.Any(element => element == ".."))
        {
            reason = "the key must not contain a \"..\" element";
            return null;
        }

        if (elements.Length == 0)
        {
            reason = "the key names no file";
            return null;
        }

        return string.Join('/', elements);
    }

    /// <summary>
    /// The full path of <paramref name="key"/> below <paramref name="root"/>, or null (with the reason) when the key is
    /// not a safe relative path (<see cref="Canonical"/>), resolves outside the root, or passes through a link below it.
    /// </summary>
    public static string? Resolve(string root, string key, out string reason) => Resolve(root, key, out _, out reason);

    /// <inheritdoc cref="Resolve(string, string, out string)"/>
    public static string? Resolve(string root, string key, out string canonical, out string reason)
    {
        canonical = Canonical(key, out reason) ?? "";
        if (canonical.Length == 0)
        {
            return null;
        }

        var fullRoot = FullFolder(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, canonical));
        if (!full.StartsWith(fullRoot, StringComparison.Ordinal))
        {
            reason = "the key resolves outside the data folder";
            return null;
        }

        if (LinkOnTheWay(fullRoot, full) is { } link)
        {
            reason = "the key passes through the link " + link;
            return null;
        }

        return full;
    }

    /// <summary>
    /// The first element of <paramref name="path"/> below <paramref name="root"/> (the last element included) that is a
    /// symbolic link or another reparse point, or null when there is none; the root itself may be a link.
    /// </summary>
    public static string? LinkOnTheWay(string root, string path)
    {
        var fullRoot = FullFolder(root);
        var full = Path.GetFullPath(path);
        if (full + Path.DirectorySeparatorChar == fullRoot)
        {
            return null;
        }

        if (!full.StartsWith(fullRoot, StringComparison.Ordinal))
        {
            return full;
        }

        var current = fullRoot.TrimEnd(Path.DirectorySeparatorChar);
        foreach (var element in full[fullRoot.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current += Path.DirectorySeparatorChar + element;
            var info = new FileInfo(current);
            if (!info.Exists && !Directory.Exists(current) && info.LinkTarget == null)
            {
                return null; // nothing below a missing element can be a link yet
            }

            // A folder made by another thread since the first look would read as missing, with every attribute set.
            info.Refresh();
            if (info.LinkTarget != null || info.Attributes.HasFlag(FileAttributes.ReparsePoint))
            {
                return current;
            }
        }

        return null;
    }

    /// <summary>The full path of <paramref name="path"/> with every link on the way resolved (as the file system would follow them).</summary>
    public static string RealPath(string path)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full) ?? "/";
        var current = root;
        var elements = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < elements.Length; i++)
        {
            current = Path.Combine(current, elements[i]);
            var info = new FileInfo(current);
            if (info.LinkTarget != null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? current;
                // The target may hold links of its own above the last element.
                current = target == current ? current : RealPath(target);
            }
        }

        return current;
    }

    private static string FullFolder(string root)
    {
        var fullRoot = Path.GetFullPath(root);
        return fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
    }
}
