namespace Player.Tests;

/// <summary>Drives the real window (under Xvfb when no desktop is there); skipped when no display can be had.</summary>
[Collection(XDisplayCollection.Name)]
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

    private const string ToggleScene = """
    {
      "name": "Click",
      "objects": [
        { "name": "Canvas", "rect": {}, "components": [ { "type": "Canvas" } ],
          "children": [
            { "name": "Box", "rect": { "sizeDelta": [600, 600] },
              "components": [
                { "type": "Image", "fields": { "Color": "#404040FF" } },
                { "type": "Toggle", "fields": { "Graphic": { "ref": "Canvas/Box/Check" } } } ],
              "children": [
                { "name": "Check", "rect": { "sizeDelta": [400, 400] },
                  "components": [ { "type": "Image", "fields": { "Color": "#20E020FF", "RaycastTarget": false } } ] } ] }
          ] }
      ]
    }
    """;

    [SkippableFact]
    public void A_click_in_the_window_reaches_the_widget_under_it_and_resizing_refits_the_canvas()
    {
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "No X display and no Xvfb: the window test needs one (apt-get install xvfb).");
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed (apt-get install xdotool).");
        using var fixture = new PreviewFixture(ToggleScene);
        string shot = fixture.File_("clicked.png"), layout = fixture.File_("clicked.json");
        var title = "veldmark-click-" + Guid.NewGuid().ToString("N")[..8];
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Name };

        var player = Task.Run(() => PlayerProcess.Run(
            ["--frames", "180", "--title", title, "--scene", fixture.ScenePath, "--screenshot", shot, "--layout", layout], environment));
        var window = display.WaitForWindow(title, player);
        // Events queued before the frame loop polls would arrive in one frame: let it run, then hold the button a few frames.
        display.XdoTool("sleep", "0.5", "mousemove", "--window", window, "270", "480", "sleep", "0.3", "mousedown", "1", "sleep", "0.5", "mouseup", "1",
            "sleep", "0.2", "windowsize", window, "800", "600");
        var run = player.Result;

        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        var image = FixtureScreenshot.Load(shot);
        Assert.Equal((800, 600), (image.Width, image.Height));
        Assert.True(FixtureScreenshot.Pixel(image, 400, 300) is { R: < 80, G: > 180, B: < 80 }, $"the toggle's check after the click: {FixtureScreenshot.Pixel(image, 400, 300)}");
        Assert.True(FixtureScreenshot.Pixel(image, 265, 300) is { R: > 40 and < 90, G: > 40 and < 90, B: > 40 and < 90 }, $"the box around it: {FixtureScreenshot.Pixel(image, 265, 300)}");
        // 800x600 scales the 1080x1920 layout by sqrt(800/1080 * 600/1920): the 600-unit box is 288.68 pixels.
        var box = LayoutWriter.Read(layout).Single(r => r.Path == "Canvas/Box");
        Assert.Equal((255.66f, 155.66f, 288.68f, 288.68f), (box.X, box.Y, box.Width, box.Height));
    }
}
