namespace Player.Tests;

public sealed class NoDisplayTests
{
    [Theory]
    [InlineData("")]
    [InlineData(":59999")]
    public void Without_a_reachable_display_the_window_run_exits_1_and_says_so(string display)
    {
        var run = PlayerProcess.Run(["--frames", "1"], new Dictionary<string, string> { ["DISPLAY"] = display });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--headless", run.Errors);
        Assert.Contains("could not be opened", run.Errors);
    }
}
