/*
 * Starts the player without --headless on displays it cannot use, and checks that it exits with
 * code 1, gives the reason on standard error and mentions --headless there.
 */
namespace Player.Tests;

[Collection(XDisplayCollection.Name)]
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData("")]
    [InlineData(":59999")]
    public void Without_a_reachable_display_the_window_run_exits_1_and_says_so(string display)
    {
        AssertRefused(display, "could not be opened");
    }

    [SkippableFact]
    public void A_display_without_OpenGL_is_refused_the_same_way()
    {
        // The -extension option turns GLX off, so the display accepts connections but offers no
        // OpenGL.
        using var display = XDisplay.StartXvfb("-extension", "GLX");
        Skip.If(display is null, "Xvfb is not installed.");
        AssertRefused(display.Name, "no OpenGL");
    }

    private static void AssertRefused(string display, string reason)
    {
        var run = PlayerProcess.Run(["--frames", "1"], new Dictionary<string, string> { ["DISPLAY"] = display });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--headless", run.Errors);
        Assert.Contains(reason, run.Errors);
    }
}
