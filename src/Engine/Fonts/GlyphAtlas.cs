using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Fonts;

/// <summary>
/// Glyph bitmaps of one font at one pixel size, packed on demand into RGBA pages (white, alpha =
/// coverage) in shelves. A full page starts another, so any number of glyphs fit.
/// </summary>
internal sealed class GlyphAtlas(string name, int pageSize = 1024)
{
    private const int Padding = 1;
    private readonly List<TextureData> _pages = [];
    private readonly Dictionary<int, GlyphImage> _glyphs = [];
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    /// <summary>The pages made so far.</summary>
    public IReadOnlyList<TextureData> Pages => _pages;

    /// <summary>Looks a glyph up by key, rasterizing and packing it on first use.</summary>
    public GlyphImage GetOrAdd(int key, Func<GlyphBitmap> rasterize)
    {
        if (_glyphs.TryGetValue(key, out var image))
            return image;
        image = Pack(rasterize());
        _glyphs[key] = image;
        return image;
    }

    private GlyphImage Pack(GlyphBitmap bitmap)
    {
        if (bitmap.Width == 0 || bitmap.Height == 0)
            return new GlyphImage(CurrentPage(), 0, 0, 0, 0, bitmap.OffsetX, bitmap.OffsetY, 0, 0);
        var width = Math.Min(bitmap.Width, pageSize - 2 * Padding);
        var height = Math.Min(bitmap.Height, pageSize - 2 * Padding);
        if (_shelfX + width + Padding > pageSize)
        {
            _shelfY += _shelfHeight + Padding;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_pages.Count == 0 || _shelfY + height + 2 * Padding > pageSize)
            AddPage();
        var page = _pages[^1];
        var x = _shelfX + Padding;
        var y = _shelfY + Padding;
        Blit(page, bitmap, x, y, width, height);
        _shelfX = x + width;
        _shelfHeight = Math.Max(_shelfHeight, height + Padding);
        page.MarkChanged();
        return new GlyphImage(page, (float)x / pageSize, (float)y / pageSize,
            (float)(x + width) / pageSize, (float)(y + height) / pageSize,
            bitmap.OffsetX, bitmap.OffsetY, width, height);
    }

    private TextureData CurrentPage()
    {
        if (_pages.Count == 0)
            AddPage();
        return _pages[^1];
    }

    private void AddPage()
    {
        // White with no coverage yet, one RGBA pixel at a time: a vectorised fill, where a byte loop over the 4 MB
        // of a page would run for milliseconds before the compiler optimises it.
        var pixels = new byte[pageSize * pageSize * 4];
        MemoryMarshal.Cast<byte, uint>(pixels.AsSpan()).Fill(BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u);
        _pages.Add(new TextureData($"{name} glyphs {_pages.Count}", pageSize, pageSize, pixels));
        _shelfX = 0;
        _shelfY = 0;
        _shelfHeight = 0;
    }

    private void Blit(TextureData page, GlyphBitmap bitmap, int x, int y, int width, int height)
    {
        var pixels = page.Pixels;
        for (var row = 0; row < height; row++)
        {
            var src = row * bitmap.Width;
            var dst = ((y + row) * pageSize + x) * 4 + 3;
            for (var col = 0; col < width; col++, dst += 4)
                pixels[dst] = bitmap.Coverage[src + col];
        }
    }
}
