/*
 * Checks LuaErrors.Shorten, which limits an error text by characters and by lines. The theory
 * covers a text that fits, one that is too long and one with too many lines, and a separate case
 * places an emoji on the cut.
 */
namespace KeLua.Tests;

public sealed class LuaErrorsTests
{
    public static TheoryData<string, int, bool> Texts => new()
    {
        { "short message\nstack traceback:\n\t[C]: in ?", 0, false },
        { new string('E', 100 * 1024), LuaErrors.MaxShownChars, true },
        { string.Join("\n", Enumerable.Range(1, 500).Select(i => "line " + i)), -1, true },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Unhandled_errors_are_shown_cut_to_a_size_the_screen_and_log_can_hold(string text, int keptChars, bool cut)
    {
        var shown = LuaErrors.Shorten(text);

        // The allowance of 64 characters and one line is for the closing notice.
        Assert.True(shown.Length <= LuaErrors.MaxShownChars + 64);
        Assert.True(shown.Split('\n').Length <= LuaErrors.MaxShownLines + 1);
        if (!cut)
        {
            Assert.Same(text, shown);
            return;
        }

        Assert.EndsWith(" more characters not shown]", shown);
        if (keptChars > 0)
        {
            Assert.StartsWith(text[..keptChars], shown);
        }
        else
        {
            Assert.StartsWith("line 1\n", shown);
            Assert.Contains("line 60\n[... ", shown);
        }
    }

    [Fact]
    public void A_cut_never_splits_a_surrogate_pair()
    {
        // The emoji takes two chars, and the limit falls between them. The kept text must
        // therefore stop one char short.
        var text = new string('x', LuaErrors.MaxShownChars - 1) + "😀" + new string('y', 10);

        var shown = LuaErrors.Shorten(text);

        Assert.StartsWith(new string('x', LuaErrors.MaxShownChars - 1) + "\n[... ", shown);
    }
}
