/*
 * Converts input events to JSON lines and back. Format writes one event and Parse reads one, both
 * choosing the members by the event's kind, so a change to one switch needs the same change in the
 * other. Read runs Parse over a whole file and turns its errors into one exception type that
 * carries the line number. The event's single Position field travels under a different name
 * depending on the kind: "screen", "position" or "delta".
 */
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Input;

/// <summary>
/// The input log format: JSON lines, one <see cref="InputEvent"/> each, for example
/// <c>{"frame":42,"time":0.7,"kind":"down","position":[270,480],"button":0}</c>.
/// Members a kind does not use are left out.
/// </summary>
public static class InputLog
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>One event as its JSON line (without the line break).</summary>
    public static string Format(InputEvent e)
    {
        var buffer = new MemoryStream();
        // The writer buffers its output, so this block must end, which flushes it, before the
        // stream's bytes are read below.
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", e.Frame);
            // Six decimals keep microseconds and shorten the line: 0.01666666 is written as
            // 0.016667, so a time read back can differ slightly from the one recorded.
            json.WriteNumber("time", Math.Round(e.Time, 6));
            json.WriteString("kind", KindName(e.Kind));
            switch (e.Kind)
            {
                case InputEventKind.Start:
                    WritePair(json, "screen", e.Position);
                    // Left out when null; Parse gives null again for a missing seed.
                    if (e.Seed is { } seed)
                        json.WriteNumber("seed", seed);
                    break;
                case InputEventKind.Move:
                    WritePair(json, "position", e.Position);
                    // Written only when false, since Parse takes a missing member as true.
                    if (!e.Present)
                        json.WriteBoolean("present", false);
                    break;
                case InputEventKind.Down or InputEventKind.Up:
                    WritePair(json, "position", e.Position);
                    json.WriteNumber("button", e.Button);
                    break;
                case InputEventKind.KeyDown or InputEventKind.KeyUp:
                    json.WriteString("key", e.Key.ToString());
                    break;
                case InputEventKind.Scroll:
                    WritePair(json, "delta", e.Position);
                    break;
                case InputEventKind.Text:
                    json.WriteString("text", e.Text ?? "");
                    break;
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads an input log; blank lines are skipped.</summary>
    /// <exception cref="InvalidDataException">A line is not an input event; the message names the file and line.</exception>
    public static List<InputEvent> Read(string path)
    {
        var events = new List<InputEvent>();
        var number = 0;
        foreach (var line in File.ReadLines(path))
        {
            // Counted before blank lines are skipped, so the number in an error matches the line
            // in the file.
            number++;
            if (string.IsNullOrWhiteSpace(line))
                continue;
            try
            {
                // Parse reports bad values as FormatException, malformed JSON raises
                // JsonException, and a member of the wrong JSON type, such as a string for
                // "frame", raises InvalidOperationException. Errors in opening or reading the file
                // are not caught here and reach the caller as they are.
                events.Add(Parse(line));
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
            {
                throw new InvalidDataException($"{path}:{number}: not an input event ({e.Message}).", e);
            }
        }
        return events;
    }

    /// <summary>Parses one JSON line.</summary>
    public static InputEvent Parse(string line)
    {
        // The elements read below belong to this document and are invalid once it is disposed, so
        // the event takes only plain numbers and strings from them.
        using var document = JsonDocument.Parse(line);
        var root = document.RootElement;
        var kind = ParseKind(Member(root, "kind").GetString() ?? "");
        var e = new InputEvent(Member(root, "frame").GetInt32(), Member(root, "time").GetDouble(), kind);
        // The last arm stands for Text, the only kind left, because ParseKind lets through defined
        // kinds only. A new kind without its own arm would be read as text.
        return kind switch
        {
            InputEventKind.Start => e with
            {
                Position = ReadPair(root, "screen"),
                Seed = root.TryGetProperty("seed", out var seed) ? seed.GetInt32() : null,
            },
            InputEventKind.Move => e with
            {
                Position = ReadPair(root, "position"),
                Present = !root.TryGetProperty("present", out var present) || present.GetBoolean(),
            },
            InputEventKind.Down or InputEventKind.Up => e with
            {
                Position = ReadPair(root, "position"),
                Button = Member(root, "button").GetInt32(),
            },
            InputEventKind.KeyDown or InputEventKind.KeyUp => e with { Key = ParseKey(Member(root, "key").GetString() ?? "") },
            InputEventKind.Scroll => e with { Position = ReadPair(root, "delta") },
            _ => e with { Text = Member(root, "text").GetString() ?? "" },
        };
    }

    /// <summary>
    /// Throws FormatException for a missing member so that Read can add the file and line to it.
    /// </summary>
    private static JsonElement Member(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) ? value : throw new FormatException($"missing \"{name}\"");

    /// <summary>
    /// The log's names come straight from the enum members, so renaming one changes the format and
    /// makes older logs unreadable.
    /// </summary>
    private static string KindName(InputEventKind kind) => kind.ToString().ToLowerInvariant();

    /// <summary>
    /// Enum.TryParse also accepts numbers, so "2" would pass as Down; the int check turns such text
    /// away. Case is ignored because KindName writes lower case, as in "keydown" for KeyDown.
    /// </summary>
    private static InputEventKind ParseKind(string name) =>
        Enum.TryParse<InputEventKind>(name, ignoreCase: true, out var kind) && Enum.IsDefined(kind) && !int.TryParse(name, out _)
            ? kind
            : throw new FormatException($"unknown kind '{name}', expected start, move, down, up, keydown, keyup, scroll or text");

    /// <summary>
    /// Case matters here, unlike for kinds, because Format writes the key's name exactly as the
    /// enum spells it.
    /// </summary>
    private static KeyCode ParseKey(string name) =>
        Enum.TryParse<KeyCode>(name, ignoreCase: false, out var key) && Enum.IsDefined(key) && !int.TryParse(name, out _)
            ? key
            : throw new FormatException($"unknown key '{name}'");

    private static void WritePair(Utf8JsonWriter json, string name, Vector2 value)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(value.X);
        json.WriteNumberValue(value.Y);
        json.WriteEndArray();
    }

    private static Vector2 ReadPair(JsonElement root, string name)
    {
        var pair = Member(root, name);
        // The kind is tested first because GetArrayLength throws on anything but an array. Arrays
        // shorter or longer than two are refused, not padded or cut.
        if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
            throw new FormatException($"\"{name}\" must be [x, y]");
        return new Vector2(pair[0].GetSingle(), pair[1].GetSingle());
    }
}
