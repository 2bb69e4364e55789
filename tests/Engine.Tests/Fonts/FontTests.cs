/*
 * Checks that a Font can be measured and drawn whatever it was made from: a system font, broken
 * bytes, a missing file, the built-in boxes or an asset read through the registry. It also fills a
 * small GlyphAtlas to check how glyphs are packed and cached. Tests that need installed fonts skip
 * themselves when those are absent, so a machine without them reports a skip and no failure. Load
 * errors are expected in the log, not as exceptions, and are gathered with LogCapture.
 */
using Engine.Fonts;

namespace Engine.Tests.Fonts;

public sealed class FontTests
{
    [SkippableFact]
    public void Default_font_lays_out_latin_and_chinese_with_real_glyphs_when_installed()
    {
        var font = Font.Default;
        Skip.IfNot(font.HasFace, "No system font is installed (apt-get install fonts-dejavu-core); the built-in box font is covered below.");
        Skip.IfNot(font.HasOwnCharacter('中') || Font.SystemFallbacks.Any(f => f.HasOwnCharacter('中')),
            "No installed font covers Chinese characters (apt-get install fonts-wqy-microhei).");

        foreach (var c in "Ag中")
        {
            Assert.True(font.GetAdvanceEm(c) > 0.2f, $"advance of '{c}'");
            var image = font.GetGlyphImage(c, 32);
            Assert.False(image.IsEmpty, $"glyph of '{c}'");
            // The range is wide because fonts differ: at size 32, a glyph may be from 10 to 48
            // pixels high.
            Assert.InRange(image.Height, 10, 48);
        }
        Assert.True(font.GetGlyphImage(' ', 32).IsEmpty);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Corrupt_font_logs_its_name_and_still_draws(byte[] bytes)
    {
        // Must exist before the font is made, as the error is logged while the bytes are being
        // loaded and LogCapture only sees messages sent after its construction.
        using var log = new LogCapture();

        var font = Font.FromBytes("broken.ttf", bytes);

        Assert.Contains(log.Messages, m => m.Kind == LogKind.Error && m.Text.Contains("broken.ttf"));
        Assert.False(font.HasFace);
        // With no face there is still a positive advance and a visible glyph, so text in a broken
        // font keeps its place on screen.
        Assert.True(font.GetAdvanceEm('x') > 0);
        Assert.False(font.GetGlyphImage('x', 20).IsEmpty);
    }

    [Fact]
    public void Missing_font_file_gives_a_stand_in()
    {
        using var log = new LogCapture();
        var font = Font.FromFile("/nonexistent/dir/missing.ttf");
        Assert.Contains(log.Messages, m => m.Kind == LogKind.Error && m.Text.Contains("missing.ttf"));
        Assert.False(font.GetGlyphImage('q', 16).IsEmpty);
    }

    [Fact]
    public void Built_in_font_draws_boxes_and_blank_spaces()
    {
        var box = Font.BuiltIn.GetGlyphImage('Q', 20);
        // At size 20 the box is half the size wide (10) and 0.7 of it high (14).
        Assert.Equal((10, 14), (box.Width, box.Height));
        Assert.True(Font.BuiltIn.GetGlyphImage(' ', 20).IsEmpty);
        Assert.True(Font.BuiltIn.GetAdvanceEm(' ') < Font.BuiltIn.GetAdvanceEm('Q'));
    }

    [Fact]
    public void Atlas_starts_a_new_page_when_full_and_keeps_glyphs_apart()
    {
        var atlas = new GlyphAtlas("test", pageSize: 32);
        // A 32 pixel page holds at most 3 x 3 bitmaps of 10 x 10, so 12 keys need at least two
        // pages. The keys differ though the bitmap is shared, so each gets its own place.
        var bitmap = new GlyphBitmap(Enumerable.Repeat((byte)200, 100).ToArray(), 10, 10, 0, -10);

        var images = Enumerable.Range(0, 12).Select(i => atlas.GetOrAdd(i, () => bitmap)).ToList();

        Assert.True(atlas.Pages.Count > 1);
        foreach (var group in images.GroupBy(i => i.Texture))
        {
            var boxes = group.Select(i => (i.U0, i.V0, i.U1, i.V1)).ToList();
            // Boxes that only touch do not count as overlapping. Each box overlaps itself, so
            // exactly one match means it meets no other on its page.
            foreach (var a in boxes)
                Assert.Single(boxes, b => a.U0 < b.U1 && b.U0 < a.U1 && a.V0 < b.V1 && b.V0 < a.V1);
        }
        var first = images[0];
        var page = first.Texture;
        // Texture coordinates times the page size give the pixel; with 4 bytes a pixel, offset 3
        // is alpha, where the coverage of 200 must arrive.
        var x = (int)(first.U0 * 32);
        var y = (int)(first.V0 * 32);
        Assert.Equal(200, page.Pixels[(y * 32 + x) * 4 + 3]);
        // The last pixel of the page is not covered by a glyph and stays white with zero alpha.
        Assert.Equal([255, 255, 255, 0], page.Pixels[^4..]);
        // The factory throws when run, so key 3 can only come from the cache.
        Assert.Same(images[3].Texture, atlas.GetOrAdd(3, () => throw new InvalidOperationException("cached")).Texture);
    }

    [SkippableFact]
    public void Font_assets_read_through_the_registry_and_borrow_missing_characters_from_the_system()
    {
        const string file = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        Skip.IfNot(File.Exists(file), "DejaVu Sans is not installed (apt-get install fonts-dejavu-core).");
        Skip.IfNot(Font.SystemFallbacks.Any(f => f.HasOwnCharacter('中')),
            "No installed font covers Chinese characters (apt-get install fonts-wqy-microhei).");
        var info = AssetTypes.Find(AssetTypeNames.Font);
        Assert.NotNull(info);

        var font = Assert.IsType<Font>(info.Reader(new AssetReadContext("Body", AssetTypeNames.Font, File.ReadAllBytes(file), "fonts.abx")));

        Assert.Equal(("Body", true), (font.Name, font.HasFace));
        Assert.True(font.HasOwnCharacter('A'));
        // HasOwnCharacter answers for this font alone, while GetGlyphImage goes on to the system
        // fallbacks; that is why the image below is not empty.
        Assert.False(font.HasOwnCharacter('中'));
        var chinese = font.GetGlyphImage('中', 24);
        Assert.False(chinese.IsEmpty);
        Assert.NotSame(font.GetGlyphImage('A', 24).Texture, chinese.Texture); // drawn from the fallback font's atlas
    }
}
