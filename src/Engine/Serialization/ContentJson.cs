using System.Numerics;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>Reading content JSON with errors that name the file, the place in it and what was expected.</summary>
public static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Parses <paramref name="bytes"/>; invalid JSON fails with the line and column.</summary>
    public static JsonDocument Parse(byte[] bytes, string source)
    {
        try
        {
            // Editors often save a byte-order mark; it is not part of the document.
            var json = bytes.AsMemory();
            if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
                json = json[3..];
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(
                $"{source}: invalid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {FirstSentence(e.Message)}", e);
        }
    }

    /// <summary>The member <paramref name="name"/> of <paramref name="obj"/>, which must be of <paramref name="kind"/>.</summary>
    public static JsonElement Require(JsonElement obj, string name, JsonValueKind kind, string where)
    {
        if (obj.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{where}: expected a JSON object, found {Describe(obj)}");
        if (!obj.TryGetProperty(name, out var value))
            throw new InvalidDataException($"{where}: member \"{name}\" is missing");
        if (value.ValueKind != kind && !(kind == JsonValueKind.True && value.ValueKind == JsonValueKind.False))
            throw new InvalidDataException($"{where}: member \"{name}\" must be {KindName(kind)}, found {Describe(value)}");
        return value;
    }

    /// <summary>The string member <paramref name="name"/>, or <paramref name="fallback"/> when absent.</summary>
    public static string OptionalString(JsonElement obj, string name, string fallback, string where) =>
        obj.TryGetProperty(name, out _) ? Require(obj, name, JsonValueKind.String, where).GetString()! : fallback;

    /// <summary>The boolean member <paramref name="name"/>, or <paramref name="fallback"/> when absent.</summary>
    public static bool OptionalBool(JsonElement obj, string name, bool fallback, string where) =>
        obj.TryGetProperty(name, out _) ? Require(obj, name, JsonValueKind.True, where).GetBoolean() : fallback;

    /// <summary>Reads an array of exactly <paramref name="count"/> numbers.</summary>
    public static float[] Numbers(JsonElement value, int count, string where)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
            throw new InvalidDataException($"{where}: expected an array of {count} numbers, found {Describe(value)}");
        // A plain loop: every scene reads its placements here, and LINQ over JSON elements is compiled at first use.
        var numbers = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (value[i].ValueKind != JsonValueKind.Number)
                throw new InvalidDataException($"{where}: expected an array of {count} numbers, found {Describe(value)}");
            numbers[i] = value[i].GetSingle();
        }
        return numbers;
    }

    /// <summary>Reads [x, y].</summary>
    public static Vector2 Vector2(JsonElement value, string where)
    {
        var n = Numbers(value, 2, where);
        return new Vector2(n[0], n[1]);
    }

    /// <summary>Reads [x, y, z].</summary>
    public static Vector3 Vector3(JsonElement value, string where)
    {
        var n = Numbers(value, 3, where);
        return new Vector3(n[0], n[1], n[2]);
    }

    /// <summary>Reads [x, y, width, height].</summary>
    public static Rect Rect(JsonElement value, string where)
    {
        var n = Numbers(value, 4, where);
        return new Rect(n[0], n[1], n[2], n[3]);
    }

    /// <summary>A short description of a JSON value for error messages.</summary>
    public static string Describe(JsonElement value)
    {
        string text = value.GetRawText();
        return text.Length <= 40 ? text : text[..37] + "...";
    }

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => kind.ToString(),
    };

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut].TrimEnd() : message;
    }
}
