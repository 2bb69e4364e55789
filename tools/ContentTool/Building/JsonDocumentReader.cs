/*
 * Parses source JSON leniently, so comments and trailing commas pass, and rethrows a syntax error
 * as a `ContentError` that names the file and a one-based position.
 */
using System.Text.Json;

namespace ContentTool.Building;

/// <summary>Parses source JSON files, turning syntax errors into content errors with file, line and column.</summary>
internal static class JsonDocumentReader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static JsonDocument Parse(string file) => Parse(File.ReadAllBytes(file), file);

    /// <summary>
    /// The caller must dispose the document, which keeps reading from the given memory.
    /// </summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> bytes, string file)
    {
        // The parser rejects a UTF-8 byte order mark, so it is cut off first.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }
        try
        {
            return JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException e)
        {
            var message = e.Message;
            // The exception's message ends with its own zero-based position, which would
            // contradict the one-based numbers below.
            var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut >= 0)
            {
                message = message[..cut].TrimEnd();
            }
            throw new ContentError($"{file}: invalid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {message}", e);
        }
    }
}
