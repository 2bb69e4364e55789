using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Corvath;

/// <summary>
/// The JSON form of the content records: compact, members in declaration order, UTF-8 without byte-order mark.
/// Reading accepts any member order and white space, ignores unknown members, trims map keys and skips empty ones;
/// a bad document raises <see cref="ContentFormatException"/> naming the file and the member.
/// </summary>
public static class ContentJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Paths and labels stay readable (non-ASCII written as UTF-8, not escaped); files are never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 16 };

    /// <summary>Writes a version record as UTF-8 bytes.</summary>
    public static byte[] ToUtf8(VersionData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Write(w =>
        {
            w.WriteString("LV", data.LV ?? string.Empty);
            w.WriteString("SV", data.SV ?? string.Empty);
            w.WriteNumber("RV", data.RV);
            w.WriteString("luaInfo", data.luaInfo ?? string.Empty);
            w.WriteString("assetsInfo", data.assetsInfo ?? string.Empty);
        });
    }

    /// <summary>Writes a file list as UTF-8 bytes; entries in the map's order.</summary>
    public static byte[] ToUtf8(UpdateItmeList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return Write(w =>
        {
            w.WriteNumber("version", list.version);
            w.WriteString("platform", list.platform ?? string.Empty);
            w.WriteNumber("size", list.size);
            w.WriteStartObject("itemDic");
            foreach (var (key, item) in list.itemDic ?? new Dictionary<string, UpdateItemData>())
            {
                w.WriteStartObject(key);
                w.WriteString("name", item?.name ?? string.Empty);
                w.WriteString("path", item?.path ?? string.Empty);
                w.WriteString("md5", item?.md5 ?? string.Empty);
                w.WriteString("length", item?.length ?? string.Empty);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        });
    }

    /// <summary>Writes a bundle inventory as UTF-8 bytes; the kind as its number.</summary>
    public static byte[] ToUtf8(BundleItemList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return Write(w =>
        {
            w.WriteStartArray("itemList");
            foreach (var item in list.itemList ?? new List<BundleItemData>())
            {
                w.WriteStartObject();
                w.WriteString("name", item?.name ?? string.Empty);
                w.WriteNumber("suffix", (int)(item?.suffix ?? SuffixEnum.Prefab));
                w.WriteString("path", item?.path ?? string.Empty);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
    }

    /// <summary>Writes a version record as text.</summary>
    public static string ToJson(VersionData data) => Encoding.UTF8.GetString(ToUtf8(data));

    /// <summary>Writes a file list as text.</summary>
    public static string ToJson(UpdateItmeList list) => Encoding.UTF8.GetString(ToUtf8(list));

    /// <summary>Writes a bundle inventory as text.</summary>
    public static string ToJson(BundleItemList list) => Encoding.UTF8.GetString(ToUtf8(list));

    /// <summary>Reads a version record; <paramref name="fileName"/> names the document in errors.</summary>
    public static VersionData ReadVersionData(string json, string fileName) =>
        Read(json, fileName, ContentJsonReader.ReadVersionData);

    /// <summary>Reads a version record from UTF-8 bytes (a leading byte-order mark is skipped).</summary>
    public static VersionData ReadVersionData(ReadOnlyMemory<byte> utf8, string fileName) =>
        Read(utf8, fileName, ContentJsonReader.ReadVersionData);

    /// <summary>Reads a file list; <paramref name="fileName"/> names the document in errors.</summary>
    public static UpdateItmeList ReadUpdateItmeList(string json, string fileName) =>
        Read(json, fileName, ContentJsonReader.ReadUpdateItmeList);

    /// <summary>Reads a file list from UTF-8 bytes (a leading byte-order mark is skipped).</summary>
    public static UpdateItmeList ReadUpdateItmeList(ReadOnlyMemory<byte> utf8, string fileName) =>
        Read(utf8, fileName, ContentJsonReader.ReadUpdateItmeList);

    /// <summary>Reads a bundle inventory; <paramref name="fileName"/> names the document in errors.</summary>
    public static BundleItemList ReadBundleItemList(string json, string fileName) =>
        Read(json, fileName, ContentJsonReader.ReadBundleItemList);

    /// <summary>Reads a version record from a file.</summary>
    public static VersionData LoadVersionData(string path) => ReadVersionData(File.ReadAllBytes(path), path);

    /// <summary>Reads a file list from a file.</summary>
    public static UpdateItmeList LoadUpdateItmeList(string path) => ReadUpdateItmeList(File.ReadAllBytes(path), path);

    private static byte[] Write(Action<Utf8JsonWriter> writeMembers)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writeMembers(writer);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static T Read<T>(string json, string fileName, Func<JsonElement, ContentJsonReader, T> read)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Read(Encoding.UTF8.GetBytes(json), fileName, read);
    }

    private static T Read<T>(ReadOnlyMemory<byte> utf8, string fileName, Func<JsonElement, ContentJsonReader, T> read)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        var bytes = utf8.Span.StartsWith(Utf8Bom) ? utf8[Utf8Bom.Length..] : utf8;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, DocumentOptions);
        }
        catch (JsonException e)
        {
            var problem = bytes.IsEmpty || bytes.Span.Trim(" \t\r\n"u8).IsEmpty ? "the document is empty" : "invalid JSON (" + FirstSentence(e.Message) + ")";
            throw new ContentFormatException(fileName, null, problem, (e.LineNumber ?? 0) + 1, (e.BytePositionInLine ?? 0) + 1, e);
        }
        using (document)
        {
            try
            {
                return read(document.RootElement, new ContentJsonReader(fileName));
            }
            catch (InvalidOperationException e)
            {
                // The parser checks the structure only; a name or string that is not UTF-8 fails when it is read.
                throw new ContentFormatException(fileName, null, "a name or string is not valid UTF-8 text", inner: e);
            }
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // The parser's message ends with its own "LineNumber: ... | BytePositionInLine: ..." which the exception already carries.
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut].TrimEnd();
    }
}
