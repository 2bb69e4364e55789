/*
 * Turns a parsed JSON tree into a version record, a file list or a bundle inventory. ContentJson
 * passes one of the static entry methods as a delegate, together with a new instance that holds
 * just the document's name for error messages. Control runs from the root object down through the
 * nested item readers to the typed leaf readers, and the member path grows along the way. The
 * first value that does not fit ends the read with a ContentFormatException, so the caller gets no
 * half-filled record.
 */
using System.Text.Json;

namespace Corvath;

/// <summary>Maps parsed JSON elements onto the content records, raising errors that name the file and member.</summary>
internal sealed class ContentJsonReader
{
    private readonly string _fileName;

    public ContentJsonReader(string fileName) => _fileName = fileName;

    public static VersionData ReadVersionData(JsonElement root, ContentJsonReader r)
    {
        r.ExpectObject(root, "(root)");
        var data = new VersionData();
        // Members absent from the JSON keep what the VersionData constructor gave them. If a name
        // occurs twice, the later value wins.
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "LV": data.LV = r.String(member.Value, "LV"); break;
                case "SV": data.SV = r.String(member.Value, "SV"); break;
                case "RV": data.RV = r.Int32(member.Value, "RV"); break;
                case "luaInfo": data.luaInfo = r.String(member.Value, "luaInfo"); break;
                case "assetsInfo": data.assetsInfo = r.String(member.Value, "assetsInfo"); break;
            }
        }
        return data;
    }

    public static UpdateItmeList ReadUpdateItmeList(JsonElement root, ContentJsonReader r)
    {
        r.ExpectObject(root, "(root)");
        var list = new UpdateItmeList();
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "version": list.version = r.Int32(member.Value, "version"); break;
                case "platform": list.platform = r.String(member.Value, "platform"); break;
                case "size": list.size = r.Int64(member.Value, "size"); break;
                case "itemDic": list.itemDic = r.ItemDic(member.Value); break;
            }
        }
        return list;
    }

    public static BundleItemList ReadBundleItemList(JsonElement root, ContentJsonReader r)
    {
        r.ExpectObject(root, "(root)");
        var list = new BundleItemList();
        foreach (var member in root.EnumerateObject())
        {
            if (member.Name != "itemList")
            {
                continue;
            }
            // A null list counts as absent, so the record keeps the empty list it was made with.
            if (member.Value.ValueKind == JsonValueKind.Null)
            {
                continue;
            }
            if (member.Value.ValueKind != JsonValueKind.Array)
            {
                throw r.Misfit("itemList", "an array", member.Value);
            }
            // The index serves the error path alone, as in "itemList[2].suffix". A repeated
            // "itemList" member appends its items to those already read and counts from 0 again.
            var index = 0;
            foreach (var element in member.Value.EnumerateArray())
            {
                list.itemList.Add(r.BundleItem(element, $"itemList[{index++}]"));
            }
        }
        return list;
    }

    private Dictionary<string, UpdateItemData> ItemDic(JsonElement element)
    {
        var items = new Dictionary<string, UpdateItemData>(StringComparer.Ordinal);
        if (element.ValueKind == JsonValueKind.Null)
        {
            return items;
        }
        ExpectObject(element, "itemDic");
        foreach (var member in element.EnumerateObject())
        {
            // Two names that differ only in outer white space, such as "a.lua" and " a.lua",
            // become one key, and the later entry replaces the earlier one.
            var key = member.Name.Trim();
            if (key.Length == 0)
            {
                continue;
            }
            // The path shows the name as written, untrimmed and JSON-escaped, so that it can be
            // found in the document.
            items[key] = UpdateItem(member.Value, $"itemDic[\"{JsonEncodedText.Encode(member.Name)}\"]");
        }
        return items;
    }

    private UpdateItemData UpdateItem(JsonElement element, string path)
    {
        ExpectObject(element, path);
        var item = new UpdateItemData();
        foreach (var member in element.EnumerateObject())
        {
            switch (member.Name)
            {
                case "name": item.name = String(member.Value, path + ".name"); break;
                case "path": item.path = String(member.Value, path + ".path"); break;
                case "md5": item.md5 = String(member.Value, path + ".md5"); break;
                case "length": item.length = String(member.Value, path + ".length"); break;
            }
        }
        return item;
    }

    private BundleItemData BundleItem(JsonElement element, string path)
    {
        ExpectObject(element, path);
        var item = new BundleItemData();
        foreach (var member in element.EnumerateObject())
        {
            switch (member.Name)
            {
                case "name": item.name = String(member.Value, path + ".name"); break;
                case "path": item.path = String(member.Value, path + ".path"); break;
                case "suffix":
                    var value = Int32(member.Value, path + ".suffix");
                    // A cast from int to an enum accepts undefined numbers, so 9 would pass
                    // silently without this check. The range in the message is plain text and has
                    // to be kept in step with SuffixEnum.
                    if (!Enum.IsDefined((SuffixEnum)value))
                    {
                        throw new ContentFormatException(_fileName, path + ".suffix", $"expected a file kind 0 to 5, found {value}");
                    }
                    item.suffix = (SuffixEnum)value;
                    break;
            }
        }
        return item;
    }

    /// <summary>
    /// Must run before EnumerateObject, which throws InvalidOperationException on other kinds;
    /// ContentJson would then report that as invalid UTF-8 text.
    /// </summary>
    private void ExpectObject(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Misfit(path, "an object", element);
        }
    }

    // A JSON null reads as empty text, as a mapper would leave a missing member.
    private string String(JsonElement element, string path) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString()!,
        JsonValueKind.Null => string.Empty,
        _ => throw Misfit(path, "a string", element),
    };

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number instead of returning
    /// false. Null, the quoted "12", 1.5 and 2147483648 all end in Misfit; unlike String, null has
    /// no default here.
    /// </summary>
    private int Int32(JsonElement element, string path) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var value)
            ? value
            : throw Misfit(path, "an integer from -2147483648 to 2147483647", element);

    private long Int64(JsonElement element, string path) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out var value)
            ? value
            : throw Misfit(path, "a 64-bit integer", element);

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can use it in throw expressions.
    /// An RV of "12" gives "expected an integer ..., found "12"", quotes included, since scalars
    /// are shown as raw JSON.
    /// </summary>
    private ContentFormatException Misfit(string path, string expected, JsonElement found)
    {
        var shown = found.ValueKind is JsonValueKind.Object or JsonValueKind.Array
            ? found.ValueKind.ToString().ToLowerInvariant()
            : found.GetRawText();
        // Keeps a long string from flooding the log: 50 raw characters become the first 40 plus
        // "...".
        if (shown.Length > 40)
        {
            shown = shown[..40] + "...";
        }
        return new ContentFormatException(_fileName, path, $"expected {expected}, found {shown}");
    }
}
