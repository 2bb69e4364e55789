/*
 * Turns a string into positioned, coloured glyph boxes, or only measures it. Populate parses the
 * text into a character list, settles the size, breaks the characters into lines and emits the
 * boxes; the preferred-size methods stop after line breaking. The steps pass their results on
 * through shared lists and totals, so their order is fixed and an instance can serve one call at a
 * time. Measuring replaces the lines and text totals but leaves the boxes, visible line count and
 * used size of the last Populate.
 */
using Engine.Fonts;

namespace Engine.UI;

/// <summary>
/// Lays text out in a rectangle: rich-text colours, line breaks at spaces and between CJK
/// characters (or anywhere when a word is longer than the line), alignment, vertical truncation and
/// optional best fit. Positions are in layout units from the rectangle's top-left, y down.
/// </summary>
public sealed class TextGenerator
{
    /// <summary>
    /// The lines store index ranges into this list, so they mean something only until the next
    /// parse refills it.
    /// </summary>
    private readonly List<StyledChar> _chars = [];
    private readonly List<TextLine> _lines = [];
    /// <summary>
    /// Quads exposes this same list, so the next Populate changes what a caller still holds.
    /// </summary>
    private readonly List<TextQuad> _quads = [];

    /// <summary>The glyph boxes of the last layout, in reading order.</summary>
    public IReadOnlyList<TextQuad> Quads => _quads;

    /// <summary>The size the last layout used (differs from the setting under best fit).</summary>
    public int FontSizeUsed { get; private set; }

    /// <summary>Lines of the last layout, including truncated ones.</summary>
    public int LineCount => _lines.Count;

    /// <summary>Lines of the last layout that are shown.</summary>
    public int VisibleLineCount { get; private set; }

    /// <summary>Width of the widest line of the last layout.</summary>
    public float TextWidth { get; private set; }

    /// <summary>Height of all lines of the last layout.</summary>
    public float TextHeight { get; private set; }

    /// <summary>Lays out <paramref name="text"/>; the result is in <see cref="Quads"/>.</summary>
    public void Populate(string text, TextSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        RichText.Parse(text ?? string.Empty, settings.Color, settings.RichText, _chars);
        FontSizeUsed = settings.BestFit ? FindBestFit(settings) : Math.Max(1, settings.FontSize);
        // The best-fit search leaves the lines of its last probe, which may not be the size it
        // returned, so they are broken again here. An infinite width leaves newlines as the only
        // breaks.
        BreakLines(settings, FontSizeUsed, settings.HorizontalOverflow == HorizontalWrapMode.Wrap ? settings.Width : float.PositiveInfinity);
        EmitQuads(settings, FontSizeUsed);
    }

    /// <summary>Width the text needs without wrapping (the widest line).</summary>
    public float GetPreferredWidth(string text, TextSettings settings)
    {
        RichText.Parse(text ?? string.Empty, settings.Color, settings.RichText, _chars);
        // Best fit plays no part in measuring: the set size is used, raised to at least 1.
        BreakLines(settings, Math.Max(1, settings.FontSize), float.PositiveInfinity);
        return TextWidth;
    }

    /// <summary>Height the text needs when wrapped to the settings' width.</summary>
    public float GetPreferredHeight(string text, TextSettings settings)
    {
        RichText.Parse(text ?? string.Empty, settings.Color, settings.RichText, _chars);
        var width = settings.HorizontalOverflow == HorizontalWrapMode.Wrap ? settings.Width : float.PositiveInfinity;
        BreakLines(settings, Math.Max(1, settings.FontSize), width);
        return TextHeight;
    }

    /// <summary>
    /// Binary search that relies on larger sizes fitting no better than smaller ones. When nothing
    /// fits, it returns the lower bound.
    /// </summary>
    private int FindBestFit(TextSettings settings)
    {
        int low = Math.Max(1, settings.BestFitMinSize), high = Math.Max(low, settings.BestFitMaxSize);
        var wrap = settings.HorizontalOverflow == HorizontalWrapMode.Wrap;
        while (low < high)
        {
            // Rounding up keeps the loop moving: with 10 and 11 left it probes 11, whereas
            // rounding down would probe 10 and, if that fits, repeat forever.
            var mid = (low + high + 1) / 2;
            BreakLines(settings, mid, wrap ? settings.Width : float.PositiveInfinity);
            // Wrapped lines keep to the width by cutting long words, so a cut word is what counts
            // as too wide; unwrapped text compares its widest line.
            var fits = TextHeight <= settings.Height + 0.01f && (wrap ? !_lines.Any(l => l.Forced) : TextWidth <= settings.Width + 0.01f);
            if (fits)
                low = mid;
            else
                high = mid - 1;
        }
        return low;
    }

    /// <summary>
    /// Greedy breaking in one pass that remembers the latest break point. With advances of 10 and a
    /// width of 50, "ab cdef" overflows at "e" (50 + 10), goes back to the space, stores "ab" with
    /// width 20 and restarts at "c" with width 20 before adding "e".
    /// </summary>
    private void BreakLines(TextSettings settings, int size, float maxWidth)
    {
        _lines.Clear();
        var font = settings.Font;
        var lineStart = 0;
        var width = 0f;
        var lastBreak = -1;
        var widthAtBreak = 0f;
        var forced = false;
        for (var i = 0; i < _chars.Count; i++)
        {
            var c = _chars[i].Codepoint;
            if (c == '\n')
            {
                AddLine(lineStart, i, width, forced, settings, size);
                lineStart = i + 1;
                width = 0f;
                lastBreak = -1;
                forced = false;
                continue;
            }
            var advance = font.GetAdvanceEm(c) * size;
            if (c == ' ')
            {
                // A space never starts a new line itself, even past the edge. The width is noted
                // before it is added because the line would end in front of it.
                lastBreak = i;
                widthAtBreak = width;
                width += advance;
                continue;
            }
            if (i > lineStart && CanBreakBetween(_chars[i - 1].Codepoint, c))
            {
                lastBreak = i - 1;
                widthAtBreak = width;
            }
            // A line takes at least one character, so one wider than the rectangle still gets
            // placed. The small tolerance absorbs float rounding.
            if (width + advance > maxWidth + 0.01f && i > lineStart)
            {
                if (lastBreak >= lineStart)
                {
                    var breakAtSpace = _chars[lastBreak].Codepoint == ' ';
                    // A space at the break is dropped from both lines, while a CJK character there
                    // stays on the finished one.
                    var endExclusive = breakAtSpace ? lastBreak : lastBreak + 1;
                    AddLine(lineStart, endExclusive, widthAtBreak, forced, settings, size);
                    lineStart = lastBreak + 1;
                }
                else
                {
                    AddLine(lineStart, i, width, forced, settings, size);
                    lineStart = i;
                    // The mark lands on the line after the cut, which is certain to be added, so
                    // best fit finds it.
                    forced = true;
                }
                width = MeasureRange(font, size, lineStart, i);
                lastBreak = -1;
                if (lineStart < i && CanBreakBetween(_chars[i - 1].Codepoint, c))
                {
                    lastBreak = i - 1;
                    widthAtBreak = width;
                }
            }
            width += advance;
        }
        // Runs even with nothing left, so empty text has one line and a final newline adds an
        // empty one.
        AddLine(lineStart, _chars.Count, width, forced, settings, size);
        TextWidth = _lines.Count == 0 ? 0f : _lines.Max(l => l.Width);
        TextHeight = _lines.Count * LineHeight(settings, size);
    }

    private void AddLine(int start, int end, float width, bool forced, TextSettings settings, int size)
    {
        // Spaces at the end of a line take no room when it is aligned.
        while (end > start && _chars[end - 1].Codepoint == ' ')
        {
            end--;
            width -= settings.Font.GetAdvanceEm(' ') * size;
        }
        _lines.Add(new TextLine(start, end, Math.Max(0f, width), forced));
    }

    private float MeasureRange(Font font, int size, int start, int end)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
            width += font.GetAdvanceEm(_chars[i].Codepoint) * size;
        return width;
    }

    private void EmitQuads(TextSettings settings, int size)
    {
        _quads.Clear();
        var font = settings.Font;
        var lineHeight = LineHeight(settings, size);
        var visible = _lines.Count;
        // Only whole lines count: a height of 50 with lines of 16 shows 3, and a height of 15
        // shows none.
        if (settings.VerticalOverflow == VerticalWrapMode.Truncate)
            visible = Math.Min(visible, (int)MathF.Floor((settings.Height + 0.01f) / lineHeight));
        VisibleLineCount = Math.Max(0, visible);
        var blockHeight = VisibleLineCount * lineHeight;
        // Needs TextAnchor numbered row by row with three columns each: 5 gives column 2 and row
        // 1, right-aligned and vertically centred.
        var column = (int)settings.Alignment % 3;
        var row = (int)settings.Alignment / 3;
        var top = row switch { 0 => 0f, 1 => (settings.Height - blockHeight) / 2f, _ => settings.Height - blockHeight };
        var ppu = settings.PixelsPerUnit > 0 ? settings.PixelsPerUnit : 1f;
        var pixelSize = Math.Max(1, (int)MathF.Round(size * ppu));
        // Glyphs are rasterized at whole pixel sizes, and this scale undoes the rounding: size 13
        // at 1.25 pixels per unit is 16.25, rasterized at 16 and scaled by 1.015625.
        var glyphScale = size * ppu / pixelSize;
        var inkHeight = (font.AscentEm - font.DescentEm) * size;
        for (var l = 0; l < VisibleLineCount; l++)
        {
            var line = _lines[l];
            var x = column switch { 0 => 0f, 1 => (settings.Width - line.Width) / 2f, _ => settings.Width - line.Width };
            // Centres the ascent-to-descent span in the line height, so extra line spacing is
            // split evenly above and below.
            var baseline = top + l * lineHeight + (lineHeight - inkHeight) / 2f + font.AscentEm * size;
            for (var i = line.Start; i < line.End; i++)
            {
                var styled = _chars[i];
                var image = font.GetGlyphImage(styled.Codepoint, pixelSize);
                if (!image.IsEmpty)
                {
                    var x0 = x + image.OffsetX * glyphScale / ppu;
                    var y0 = baseline + image.OffsetY * glyphScale / ppu;
                    _quads.Add(new TextQuad(image.Texture, x0, y0,
                        x0 + image.Width * glyphScale / ppu, y0 + image.Height * glyphScale / ppu,
                        image.U0, image.V0, image.U1, image.V1, styled.Color));
                }
                // Advances by the same amount that line breaking summed, even without an image, so
                // alignment matches the measured width.
                x += font.GetAdvanceEm(styled.Codepoint) * size;
            }
        }
    }

    private static float LineHeight(TextSettings settings, int size) => settings.Font.LineHeightEm * size * settings.LineSpacing;

    // CJK text breaks between any two characters, except before closing and after opening punctuation.
    private static bool CanBreakBetween(int previous, int next) =>
        (IsCjk(previous) || IsCjk(next)) && !NoBreakBefore.Contains(next) && !NoBreakAfter.Contains(previous);

    private static readonly HashSet<int> NoBreakBefore = [.. "，。、．！？；：）」』】》〉”’·…—～%,.!?;:)]}".Select(c => (int)c)];

    private static readonly HashSet<int> NoBreakAfter = [.. "（「『【《〈“‘([{".Select(c => (int)c)];

    /// <summary>
    /// Tests whole code points, so ideographs beyond the 16-bit range match too.
    /// </summary>
    private static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;
}
