/*
 * Checks which game names are accepted as folder names, by character set, first and last
 * character, reserved names and length.
 */
using Corvath;

namespace Host.Tests.Core;

public sealed class GameNameTests
{
    /// <summary>
    /// CON, nul.txt and com1 are refused because Windows reserves these device names regardless of
    /// case or extension; "console" merely starts like one and passes.
    /// </summary>
    [Theory]
    [InlineData("plumquiver", true)]
    [InlineData("my-game_2.0", true)]
    [InlineData("A", true)]
    [InlineData("9lives", true)]
    [InlineData("", false)]
    [InlineData(".hidden", false)]
    [InlineData("-dash", false)]
    [InlineData("_under", false)]
    [InlineData("a/b", false)]
    [InlineData("..", false)]
    [InlineData("ends.", false)]
    [InlineData("two words", false)]
    [InlineData("名字", false)]
    [InlineData("name\n", false)]
    [InlineData("CON", false)]
    [InlineData("nul.txt", false)]
    [InlineData("com1", false)]
    [InlineData("console", true)]
    public void A_name_is_safe_only_as_a_plain_portable_folder_name(string name, bool safe) =>
        Assert.Equal(safe, GameName.IsSafe(name));

    /// <summary>
    /// Tests both sides of the limit in one tuple.
    /// </summary>
    [Fact]
    public void A_name_may_have_64_characters_but_not_65() =>
        Assert.Equal((true, false), (GameName.IsSafe(new string('a', 64)), GameName.IsSafe(new string('a', 65))));
}
