using System.Security.Cryptography;

namespace ContentBuild;

/// <summary>The md5 and length texts the file lists record.</summary>
internal static class FileDigest
{
    /// <summary>Lower-case hex MD5 of <paramref name="bytes"/>.</summary>
    public static string Md5(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>Lower-case hex MD5 of the file at <paramref name="path"/>.</summary>
    public static string Md5OfFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }
}
