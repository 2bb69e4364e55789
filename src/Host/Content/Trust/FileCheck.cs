using System.Globalization;
using System.Security.Cryptography;

namespace Corvath;

/// <summary>Checks a file on disk against a list entry: its length and the md5 of its bytes.</summary>
internal static class FileCheck
{
    /// <summary>True when the file exists, has the entry's length and its bytes have the entry's md5.</summary>
    public static bool Matches(string path, UpdateItemData entry)
    {
        if (!long.TryParse(entry.length, NumberStyles.None, CultureInfo.InvariantCulture, out var length))
        {
            return false;
        }

        var info = new FileInfo(path);
        if (!info.Exists || info.Length != length)
        {
            return false;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        return string.Equals(Convert.ToHexStringLower(MD5.HashData(stream)), entry.md5, StringComparison.OrdinalIgnoreCase);
    }
}
