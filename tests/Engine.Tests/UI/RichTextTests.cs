/*
 * Checks which rich text tags are recognised, how colour values parse, and how parsing splits text
 * into code points.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RichTextTests
{
    [Theory]
    [InlineData("<color=#00ff00>go</color>", "go")]
    [InlineData("<b>bold</b> <i>it</i> <size=20>big</size>", "bold it big")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<color=nocolour>x</color>", "<color=nocolour>x</color>")]
    [InlineData("</color>x", "</color>x")]
    [InlineData("<color=#12>x", "<color=#12>x")]
    [InlineData("open <color=red", "open <color=red")]
    public void Recognised_tags_vanish_and_others_stay_as_typed(string text, string shown)
    {
        // A tag with a bad value, a missing bracket or no opening partner stays in the text, and
        // so does the closing tag of a rejected opening one.
        Assert.Equal(shown, RichText.Strip(text));
    }

    [Theory]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("#ff800080", 255, 128, 0, 128)]
    [InlineData("#f80", 255, 136, 0, 255)]
    [InlineData("Yellow", 255, 255, 0, 255)]
    public void Colour_values_parse(string value, byte r, byte g, byte b, byte a)
    {
        // Short hex doubles its digits, so 8 becomes 0x88, 136. Alpha is 255 when omitted, and
        // names ignore case.
        Assert.True(RichText.TryParseColor(value, out var color));
        Assert.Equal(new Color32(r, g, b, a), color);
    }

    [Fact]
    public void Plain_mode_keeps_tags_and_surrogate_pairs_become_one_code_point()
    {
        var chars = new List<StyledChar>();
        RichText.Parse("<b>😀", Color32.White, false, chars);
        // Three characters of the tag plus one for the emoji, which takes two UTF-16 units in the
        // string.
        Assert.Equal(4, chars.Count);
        Assert.Equal(0x1F600, chars[^1].Codepoint);
    }
}
