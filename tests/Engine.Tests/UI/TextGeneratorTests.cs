using Engine.Fonts;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Layout with the built-in font: every mark 0.6 em wide, a space 0.25 em, lines 1 em apart.</summary>
public sealed class TextGeneratorTests
{
    private static TextSettings Box(float width, float height = 1000, TextAnchor alignment = TextAnchor.UpperLeft) => new()
    {
        Font = Font.BuiltIn, FontSize = 10, Width = width, Height = height, Alignment = alignment,
    };

    /// <summary>
    /// Relies on the generator giving one quad per visible character, in text order, and none for
    /// spaces or line breaks; otherwise the index into the stripped text would drift.
    /// </summary>
    private static List<string> Lines(TextGenerator g, string text)
    {
        // Group the quads' characters by their line (top edge) to read the lines back.
        var plain = RichText.Strip(text).Replace(" ", "").Replace("\n", "");
        return g.Quads.Select((q, i) => (q.Y0, c: plain[i])).GroupBy(p => MathF.Round(p.Y0))
            .Select(l => new string(l.Select(p => p.c).ToArray())).ToList();
    }

    [Theory]
    [InlineData("aaa bbb ccc", 35f, "aaa|bbb|ccc")]
    [InlineData("aaa bbb ccc", 40f, "aaabbb|ccc")]
    [InlineData("aaa bbb ccc", 60f, "aaabbbccc")]
    [InlineData("aaaaaaaaaa", 30f, "aaaaa|aaaaa")]
    [InlineData("中文字符测试", 25f, "中文字符|测试")]
    [InlineData("ab中文", 20f, "ab中|文")]
    [InlineData("中文字，测试", 20f, "中文|字，测|试")]
    [InlineData("中文「字测试", 20f, "中文|「字测|试")]
    [InlineData("a\nb", 500f, "a|b")]
    public void Lines_break_at_spaces_between_cjk_characters_and_inside_long_words(string text, float width, string expected)
    {
        var g = new TextGenerator();
        g.Populate(text, Box(width));
        // "aaa bbb" needs 38.5 units, so it splits at 35 and fits at 40. At 20 units three Chinese
        // characters fit, but a comma may not start a line, so the character before it moves down
        // too; likewise an opening bracket may not end one.
        Assert.Equal(expected.Split('|'), Lines(g, text));
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_the_edge()
    {
        var g = new TextGenerator();
        // The box is narrower than two marks, so wrapping would have produced several lines.
        g.Populate("aaa bbb", Box(10) with { HorizontalOverflow = HorizontalWrapMode.Overflow });
        Assert.Equal(1, g.LineCount);
        Assert.Equal(6 * 6 + 2.5f, g.TextWidth, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 44f, 45f)]
    [InlineData(TextAnchor.LowerRight, 88f, 90f)]
    public void Alignment_places_the_block_and_its_lines(TextAnchor anchor, float left, float lineTop)
    {
        var g = new TextGenerator();
        g.Populate("ab", Box(100, 100, anchor));
        var first = g.Quads[0];
        // "ab" is 12 units wide and 10 high, so centring in 100 leaves 44 and 45, and the far
        // corner 88 and 90.
        Assert.Equal(left, first.X0, 2);
        // The mark's top edge lies somewhere inside its 10-unit line, so only a range is checked.
        Assert.InRange(first.Y0 - lineTop, 0f, 10f);
    }

    [Fact]
    public void Truncation_hides_lines_that_do_not_fit_and_overflow_keeps_them()
    {
        var g = new TextGenerator();
        g.Populate("a\nb\nc", Box(100, 25));
        // Two lines of 10 fit into 25. LineCount still includes the hidden third, while the quads
        // do not.
        Assert.Equal((3, 2, 2), (g.LineCount, g.VisibleLineCount, g.Quads.Count));

        g.Populate("a\nb\nc", Box(100, 25) with { VerticalOverflow = VerticalWrapMode.Overflow });
        Assert.Equal(3, g.Quads.Count);
    }

    [Theory]
    [InlineData("aaaa", 60f, 20f, 20)]
    [InlineData("aaaa aaaa", 60f, 40f, 20)]
    [InlineData("aaaaaaaaaaaaaaaaaaaa", 60f, 20f, 5)]
    public void Best_fit_picks_the_largest_size_that_fits(string text, float width, float height, int expected)
    {
        var g = new TextGenerator();
        g.Populate(text, Box(width, height) with { BestFit = true, BestFitMinSize = 5, BestFitMaxSize = 40 });
        // Height limits the first two cases: size 21 would need 21 or 42 units. Twenty marks at
        // size 5 fill 60 units exactly; size 10 would fit only by splitting the word over two
        // lines, which is not accepted.
        Assert.Equal(expected, g.FontSizeUsed);
        Assert.True(g.TextHeight <= height + 0.01f);
    }

    [Fact]
    public void Colour_tags_colour_their_characters_only()
    {
        var g = new TextGenerator();
        // Colours nest: closing blue returns to the enclosing red, and closing red to the base
        // colour.
        g.Populate("a<color=#ff0000>b<color=blue>c</color>d</color>e", Box(500) with { Color = Color32.White });
        Assert.Equal(
            [Color32.White, new(255, 0, 0, 255), new(0, 0, 255, 255), new(255, 0, 0, 255), Color32.White],
            g.Quads.Select(q => q.Color));
    }

    [Fact]
    public void Glyphs_are_rasterized_at_screen_scale_but_placed_in_layout_units()
    {
        var g = new TextGenerator();
        g.Populate("a", Box(100) with { PixelsPerUnit = 2f });
        var q = g.Quads[0];
        Assert.Equal(5f, q.X1 - q.X0, 2); // 0.5 em at size 10, drawn from a 20 px bitmap
    }

    [Fact]
    public void Preferred_size_measures_the_longest_line_and_the_wrapped_height()
    {
        var g = new TextGenerator();
        // The preferred width ignores the box and breaks only at the newline, so the longest line
        // gives 3 x 6. The preferred height does wrap at the box width, giving three lines.
        Assert.Equal(18f, g.GetPreferredWidth("aa\naaa", Box(10)), 3);
        Assert.Equal(30f, g.GetPreferredHeight("aaa bbb ccc", Box(35)), 3);
    }
}
