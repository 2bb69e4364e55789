namespace Player.Tests;

/// <summary>Drives the real window (under Xvfb when no desktop is there); skipped when no display can be had.</summary>
public sealed class WindowTests
{
    [SkippableFact]
    public void The_window_draws_the_scene_like_the_headless_run_with_the_same_layout()
    {
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "No X display and no Xvfb: the window test needs one (apt-get install xvfb).");
        using var fixture = new PreviewFixture();
        string headless = fixture.File_("headless.json"), windowed = fixture.File_("window.json");
        string headlessShot = fixture.File_("headless.png"), windowShot = fixture.File_("window.png");

        var h = PlayerProcess.Run(["--headless", "--fixed-step", "--frames", "3", "--scene", fixture.ScenePath, "--layout", headless, "--screenshot", headlessShot]);
        var w = PlayerProcess.Run(["--fixed-step", "--frames", "10", "--scene", fixture.ScenePath, "--layout", windowed, "--screenshot", windowShot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });

        Assert.True(h.ExitCode == 0, h.Errors);
        Assert.True(w.ExitCode == 0, w.Errors + w.Output);
        Assert.Equal(LayoutWriter.Read(headless), LayoutWriter.Read(windowed));
        // Without a sound card (as under Xvfb) the run says so once and goes on silently.
        var soundLines = (w.Output + w.Errors).Split('\n').Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("ALSA")).ToList();
        Assert.True(soundLines.Count <= 1, string.Join("\n", soundLines));
        var window = FixtureScreenshot.Load(windowShot);
        FixtureScreenshot.AssertShowsFixture(window);
        var difference = FixtureScreenshot.MeanDifference(window, FixtureScreenshot.Load(headlessShot));
        Assert.True(difference < 2.0, $"window and software pictures differ by {difference:0.00} per channel");
    }
}
