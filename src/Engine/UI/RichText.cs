using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Reads the tags of simple rich text: &lt;color=#rrggbb&gt;, &lt;color=#rrggbbaa&gt; or a colour
/// name up to &lt;/color&gt; (nested), and drops &lt;b&gt;, &lt;i&gt; and &lt;size=n&gt; with their
/// closing tags. A tag that is not one of these stays in the text as typed.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color32> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new(0, 0, 0, 255), ["white"] = new(255, 255, 255, 255), ["red"] = new(255, 0, 0, 255),
        ["green"] = new(0, 128, 0, 255), ["lime"] = new(0, 255, 0, 255), ["blue"] = new(0, 0, 255, 255),
        ["yellow"] = new(255, 255, 0, 255), ["cyan"] = new(0, 255, 255, 255), ["aqua"] = new(0, 255, 255, 255),
        ["magenta"] = new(255, 0, 255, 255), ["grey"] = new(128, 128, 128, 255), ["gray"] = new(128, 128, 128, 255),
        ["orange"] = new(255, 165, 0, 255), ["purple"] = new(128, 0, 128, 255), ["brown"] = new(165, 42, 42, 255),
        ["navy"] = new(0, 0, 128, 255), ["olive"] = new(128, 128, 0, 255), ["teal"] = new(0, 128, 128, 255),
        ["silver"] = new(192, 192, 192, 255), ["maroon"] = new(128, 0, 0, 255),
    };

    /// <summary>Splits text into code points with their colours; without <paramref name="rich"/> tags are plain text.</summary>
    public static void Parse(string text, Color32 baseColor, bool rich, List<StyledChar> output)
    {
        ArgumentNullException.ThrowIfNull(text);
        output.Clear();
        var colors = new Stack<Color32>();
        var color = baseColor;
        for (var i = 0; i < text.Length; i++)
        {
            if (rich && text[i] == '<' && TryReadTag(text, i, ref color, colors, out var end))
            {
                i = end;
                continue;
            }
            var codepoint = (int)text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                codepoint = char.ConvertToUtf32(text[i], text[++i]);
            output.Add(new StyledChar(codepoint, color));
        }
    }

    /// <summary>The text with every recognised tag removed.</summary>
    public static string Strip(string text)
    {
        var chars = new List<StyledChar>(text.Length);
        Parse(text, Color32.White, true, chars);
        var builder = new System.Text.StringBuilder(chars.Count);
        foreach (var c in chars)
            builder.Append(char.ConvertFromUtf32(c.Codepoint));
        return builder.ToString();
    }

    /// <summary>Reads a colour value: "#rgb", "#rrggbb", "#rrggbbaa" or a colour name.</summary>
    public static bool TryParseColor(string value, out Color32 color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length == 3)
                hex = string.Concat(hex.Select(c => new string(c, 2)));
            return Color32.TryParseHex(hex, out color);
        }
        return NamedColors.TryGetValue(value, out color);
    }

    private static bool TryReadTag(string text, int start, ref Color32 color, Stack<Color32> colors, out int end)
    {
        end = text.IndexOf('>', start + 1);
        if (end < 0)
            return false;
        var tag = text.AsSpan(start + 1, end - start - 1);
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count == 0)
                return false;
            color = colors.Pop();
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim().Trim('"').ToString();
            if (!TryParseColor(value, out var parsed))
                return false;
            colors.Push(color);
            color = parsed;
            return true;
        }
        if (tag is "b" or "/b" or "i" or "/i" or "/size")
            return true;
        return tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && int.TryParse(tag[5..], out _);
    }
}
