using System.Text;

namespace Corvath;

/// <summary>
/// The host's own encoding of script and text files: the 4-byte signature <see cref="bsHeader"/>, then every content
/// byte replaced through a fixed substitution table. Readers take encoded and plain files alike.
/// </summary>
public static partial class LuaEncoder
{
    /// <summary>Block size in bytes for file encoding.</summary>
    public const int BUF_LEN = 1024;

    private const string MissingFileMessage = "文件不存在=>";
    private const string TooShortMessage = "文件太短！";
    private const string AlreadyEncodedMessage = "文件已经加过密！";

    private static readonly byte[] Decode = Invert(bsMapSrc);

    /// <summary>The signature that starts every encoded file.</summary>
    internal static ReadOnlySpan<byte> bsHeader => [0x11, 0x12, 0x13, 0x14];

    /// <summary>Decoding table: body byte b reads as bsMapDest[b]; the inverse of <see cref="bsMapSrc"/>.</summary>
    internal static ReadOnlySpan<byte> bsMapDest => Decode;

    /// <summary>Encodes the file <paramref name="srcFile"/> into <paramref name="DestFile"/>; the runtime's own scripts (a path containing "/kelua/lua/") are copied unchanged.</summary>
    public static bool EncodeFile(string srcFile, string DestFile, out string ErrMsg)
    {
        ArgumentNullException.ThrowIfNull(srcFile);
        ArgumentNullException.ThrowIfNull(DestFile);
        ErrMsg = string.Empty;
        var source = srcFile.Replace("\\", "/").Replace("//", "/");
        if (!File.Exists(source))
        {
            ErrMsg = MissingFileMessage + source;
            return false;
        }
        if (source.ToLowerInvariant().Contains("/kelua/lua/", StringComparison.Ordinal))
        {
            using var plain = File.OpenRead(source);
            ReplaceFile(DestFile, output => plain.CopyTo(output));
            return true;
        }
        using var input = File.OpenRead(source);
        Span<byte> head = stackalloc byte[4];
        if (input.ReadAtLeast(head, 4, throwOnEndOfStream: false) < 4)
        {
            ErrMsg = TooShortMessage;
            return false;
        }
        if (IsValidHeader(head))
        {
            ErrMsg = AlreadyEncodedMessage;
            return false;
        }
        input.Position = 0;
        ReplaceFile(DestFile, output =>
        {
            output.Write(bsHeader);
            var block = new byte[BUF_LEN];
            int read;
            while ((read = input.Read(block, 0, block.Length)) > 0)
            {
                Substitute(block.AsSpan(0, read), bsMapSrc);
                output.Write(block, 0, read);
            }
        });
        return true;
    }

    /// <summary>Writes <paramref name="content"/> (UTF-8) encoded into <paramref name="DestFile"/>; fails on fewer than 4 characters.</summary>
    public static bool EncodeFileByString(string content, string DestFile, out string ErrMsg)
    {
        ArgumentNullException.ThrowIfNull(DestFile);
        ErrMsg = string.Empty;
        if (content is null || content.Length < 4)
        {
            ErrMsg = TooShortMessage;
            return false;
        }
        var bytes = Encoding.UTF8.GetBytes(content);
        Substitute(bytes, bsMapSrc);
        ReplaceFile(DestFile, output =>
        {
            output.Write(bsHeader);
            output.Write(bytes);
        });
        return true;
    }

    /// <summary>The file's text, decoded when it carries the signature; empty when absent or shorter than 4 bytes.</summary>
    public static string ReadEncodeLuaFileString(string sFile)
    {
        var bytes = ReadEncodeLuaFileBytes(sFile);
        if (bytes is null)
        {
            return string.Empty;
        }
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The file's content bytes, decoded when it carries the signature; null when absent or shorter than 4 bytes.</summary>
    public static byte[]? ReadEncodeLuaFileBytes(string sFile)
    {
        if (string.IsNullOrEmpty(sFile) || !File.Exists(sFile))
        {
            return null;
        }
        var bytes = File.ReadAllBytes(sFile);
        if (bytes.Length < 4)
        {
            return null;
        }
        if (!IsValidHeader(bytes))
        {
            return bytes;
        }
        var body = bytes[4..];
        Substitute(body, bsMapDest);
        return body;
    }

    /// <summary>True when the first 4 bytes of <paramref name="bs"/> are the signature; false for fewer than 4 bytes.</summary>
    public static bool IsValidHeader(ReadOnlySpan<byte> bs) => bs.Length >= 4 && bs[..4].SequenceEqual(bsHeader);

    /// <summary>True when the first 4 bytes of <paramref name="bs"/> are the signature; false for fewer than 4 bytes.</summary>
    public static bool IsValidHeader(byte[] bs) => bs is not null && IsValidHeader(bs.AsSpan());

    private static void Substitute(Span<byte> bytes, ReadOnlySpan<byte> table)
    {
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = table[bytes[i]];
        }
    }

    // Builds the whole file, then replaces the target atomically: a failed write never leaves a half file, and a
    // file can be encoded onto itself.
    private static void ReplaceFile(string destFile, Action<Stream> write)
    {
        // A missing folder is the caller's error, as with a plain file create; it is not made here.
        var folder = Path.GetDirectoryName(Path.GetFullPath(destFile));
        if (folder is not null && !Directory.Exists(folder))
        {
            throw new DirectoryNotFoundException($"Could not find a part of the path '{Path.GetFullPath(destFile)}'.");
        }
        using var output = new MemoryStream();
        write(output);
        Engine.AtomicFile.WriteAllBytes(destFile, output.GetBuffer().AsSpan(0, (int)output.Length));
    }

    private static byte[] Invert(ReadOnlySpan<byte> table)
    {
        var inverse = new byte[256];
        for (var b = 0; b < 256; b++)
        {
            inverse[table[b]] = (byte)b;
        }
        return inverse;
    }
}
