using StbTrueTypeSharp;

namespace Engine.Fonts;

/// <summary>One TrueType face parsed by stb_truetype: metrics, glyph lookup and rasterizing.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly StbTrueType.stbtt_fontinfo _info;
    private readonly Dictionary<int, int> _glyphIndex = [];

    private FontFace(StbTrueType.stbtt_fontinfo info)
    {
        _info = info;
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        // 1 unit of em in font units: the scale that maps the em square to one pixel.
        UnitsToEm = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f);
    }

    /// <summary>Ascent above the baseline in font units.</summary>
    public int Ascent { get; }

    /// <summary>Descent below the baseline in font units (negative).</summary>
    public int Descent { get; }

    /// <summary>Extra gap between lines in font units.</summary>
    public int LineGap { get; }

    /// <summary>Factor from font units to em.</summary>
    public float UnitsToEm { get; }

    /// <summary>Parses a TrueType/OpenType file or the first face of a collection; null with a reason when it is not one.</summary>
    public static FontFace? TryLoad(byte[] data, out string? error)
    {
        error = null;
        if (data.Length < 12)
        {
            error = $"{data.Length} bytes is too short for a TrueType font";
            return null;
        }
        try
        {
            int offset;
            fixed (byte* p = data)
                offset = StbTrueType.stbtt_GetFontOffsetForIndex(p, 0);
            if (offset < 0)
            {
                error = "no TrueType/OpenType signature";
                return null;
            }
            var info = StbTrueType.CreateFont(data, offset);
            if (info is null)
            {
                error = "font tables could not be read";
                return null;
            }
            return new FontFace(info);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or AccessViolationException or ArgumentException or NullReferenceException)
        {
            error = "font tables are corrupt (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>The glyph index of a code point, 0 when the face lacks it.</summary>
    public int FindGlyph(int codepoint)
    {
        if (!_glyphIndex.TryGetValue(codepoint, out var index))
        {
            index = StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);
            _glyphIndex[codepoint] = index;
        }
        return index;
    }

    /// <summary>Advance width of a glyph in font units.</summary>
    public int GetAdvance(int glyph)
    {
        int advance, bearing;
        StbTrueType.stbtt_GetGlyphHMetrics(_info, glyph, &advance, &bearing);
        return advance;
    }

    /// <summary>Rasterizes a glyph at <paramref name="scale"/> pixels per font unit into an 8-bit coverage bitmap.</summary>
    public GlyphBitmap Rasterize(int glyph, float scale)
    {
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(_info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        var width = x1 - x0;
        var height = y1 - y0;
        if (width <= 0 || height <= 0)
            return new GlyphBitmap([], 0, 0, 0, 0);
        var pixels = new byte[width * height];
        fixed (byte* p = pixels)
            StbTrueType.stbtt_MakeGlyphBitmap(_info, p, width, height, width, scale, scale, glyph);
        return new GlyphBitmap(pixels, width, height, x0, y0);
    }

    /// <inheritdoc />
    public void Dispose() => _info.Dispose();
}
