/*
 * Runs the player as a process with a real X window and compares what it draws and writes with
 * known values. One test renders the same scene headlessly and in the window and expects equal
 * layouts and nearly equal pictures. The other plays a user: it waits for the box to appear,
 * clicks it, resizes the window and closes it, polling the screen between steps so that each input
 * meets a running frame loop. The screenshot and layout file are read after the player has exited.
 */
using System.Diagnostics;
using System.Globalization;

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

        // Both runs use the fixed step and the same scene, so that drawing is the main thing left
        // to differ.
        var h = PlayerProcess.Run(["--headless", "--fixed-step", "--frames", "3", "--scene", fixture.ScenePath, "--layout", headless, "--screenshot", headlessShot]);
        var w = PlayerProcess.Run(["--fixed-step", "--frames", "10", "--scene", fixture.ScenePath, "--layout", windowed, "--screenshot", windowShot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });

        Assert.True(h.ExitCode == 0, h.Errors);
        Assert.True(w.ExitCode == 0, w.Errors + w.Output);
        // The layouts must agree exactly, whereas the pictures below are allowed a small mean
        // difference because two renderers drew them.
        Assert.Equal(LayoutWriter.Read(headless), LayoutWriter.Read(windowed));
        // Without a sound card (as under Xvfb) the run says so once and goes on silently.
        var soundLines = (w.Output + w.Errors).Split('\n').Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("ALSA")).ToList();
        Assert.True(soundLines.Count <= 1, string.Join("\n", soundLines));
        var window = FixtureScreenshot.Load(windowShot);
        FixtureScreenshot.AssertShowsFixture(window);
        var difference = FixtureScreenshot.MeanDifference(window, FixtureScreenshot.Load(headlessShot));
        Assert.True(difference < 2.0, $"window and software pictures differ by {difference:0.00} per channel");
    }

    /// <summary>
    /// A grey 600-unit box carries the toggle and a green 400-unit check lies on its centre. The
    /// check is no raycast target, so a click on the centre reaches the box. At half scale in the
    /// 540x960 window the box covers x 120 to 420 and y 330 to 630.
    /// </summary>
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
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed (apt-get install xdotool).");
        using var fixture = new PreviewFixture(ToggleScene);
        var framebuffer = Directory.CreateDirectory(fixture.File_("screen")).FullName;
        // Xvfb keeps its screen in a file in this folder, so pixels can be read while the player
        // is still running.
        using var display = XDisplay.StartXvfb("-fbdir", framebuffer);
        Skip.If(display is null, "No Xvfb: the click test watches the screen of an Xvfb server it starts (apt-get install xvfb).");
        string shot = fixture.File_("clicked.png"), layout = fixture.File_("clicked.json");
        var title = "veldmark-click-" + Guid.NewGuid().ToString("N")[..8];

        // The run ends when the test closes the window; the frame count only bounds a run that is never closed.
        using var player = PlayerProcess.Start(["--frames", "36000", "--title", title, "--scene", fixture.ScenePath, "--screenshot", shot, "--layout", layout],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });
        // Started at once and awaited later, so the player cannot block on a full output pipe
        // during the test.
        var (output, errors) = (player.StandardOutput.ReadToEndAsync(), player.StandardError.ReadToEndAsync());
        try
        {
            var window = display.WaitForWindow(title, player.WaitForExitAsync());
            // Lines such as X=120 become entries; X and Y shift window positions to screen
            // positions in At.
            var geometry = display.XdoTool("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(line => line.Split('=')).ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
            var screen = new XvfbScreen(framebuffer);
            (byte R, byte G, byte B) At(int x, int y) => screen.Read(geometry["X"] + x, geometry["Y"] + y, 1, 1)[0];
            // The box's #404040 is 64 in each channel, inside 40 to 90, and the check's #20E020 is
            // 32, 224, 32. The ranges leave room for small drawing differences and cannot both
            // match one pixel.
            bool IsBox((byte R, byte G, byte B) p) => p is { R: > 40 and < 90, G: > 40 and < 90, B: > 40 and < 90 };
            bool IsCheck((byte R, byte G, byte B) p) => p is { R: < 80, G: > 180, B: < 80 };

            // Input sent before the frame loop polls would arrive in one frame: the box on screen says the loop runs.
            Assert.True(WaitUntil(() => IsBox(At(270, 480))), "the box was never drawn:\n" + Describe(player, output, errors));
            // The pause after the move gives the player time to see the pointer in place before
            // the button goes down.
            display.XdoTool("mousemove", "--window", window, "270", "480", "sleep", "0.3");
            // A frame must see the button held; should a stalled one miss it, the click is repeated.
            for (var click = 0; click < 3 && !IsCheck(At(270, 480)); click++)
            {
                // Holding the button for half a second spans many frames at a normal rate. The
                // loop clicks again only while the check is missing, as a second click on a
                // switched-on toggle would turn it off.
                display.XdoTool("mousedown", "1", "sleep", "0.5", "mouseup", "1");
                // The result is not needed here: the loop condition and the assertion after it
                // look at the pixel again.
                WaitUntil(() => IsCheck(At(270, 480)), TimeSpan.FromSeconds(10));
            }
            Assert.True(IsCheck(At(270, 480)), "the click did not turn the toggle on:\n" + Describe(player, output, errors));
            display.XdoTool("windowsize", window, "800", "600");
            // At 800x600 the refitted box reaches x 265 at y 300, which the 540x960 layout leaves black.
            Assert.True(WaitUntil(() => IsBox(At(265, 300)) && IsCheck(At(400, 300))), "the resized window was not refitted:\n" + Describe(player, output, errors));
            // Asks the window to close instead of killing the process, so the player ends normally
            // and its exit code, screenshot and layout can be checked.
            display.RequestClose(window);
            Assert.True(player.WaitForExit(60_000), "the player did not end after its window was closed:\n" + Describe(player, output, errors));
        }
        finally
        {
            // Only a failed step leaves the player running at this point.
            if (!player.HasExited)
                player.Kill(entireProcessTree: true);
        }

        // The process has ended, so the output tasks can complete and reading their results does
        // not wait on a live player.
        Assert.True(player.ExitCode == 0, errors.Result + output.Result);
        var image = FixtureScreenshot.Load(shot);
        Assert.Equal((800, 600), (image.Width, image.Height));
        Assert.True(FixtureScreenshot.Pixel(image, 400, 300) is { R: < 80, G: > 180, B: < 80 }, $"the toggle's check after the click: {FixtureScreenshot.Pixel(image, 400, 300)}");
        Assert.True(FixtureScreenshot.Pixel(image, 265, 300) is { R: > 40 and < 90, G: > 40 and < 90, B: > 40 and < 90 }, $"the box around it: {FixtureScreenshot.Pixel(image, 265, 300)}");
        // 800x600 scales the 1080x1920 layout by sqrt(800/1080 * 600/1920): the 600-unit box is 288.68 pixels.
        var box = LayoutWriter.Read(layout).Single(r => r.Path == "Canvas/Box");
        // The box is centred, so its left edge is (800 - 288.68) / 2 = 255.66 and its top (600 -
        // 288.68) / 2 = 155.66.
        Assert.Equal((255.66f, 155.66f, 288.68f, 288.68f), (box.X, box.Y, box.Width, box.Height));
    }

    /// <summary>Polls <paramref name="condition"/>; a minute (or <paramref name="timeout"/>) leaves a loaded machine room.</summary>
    private static bool WaitUntil(Func<bool> condition, TimeSpan? timeout = null)
    {
        // The condition is tried before the clock is looked at, so it is evaluated at least once
        // however short the timeout.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > (timeout ?? TimeSpan.FromSeconds(60)))
                return false;
            Thread.Sleep(20);
        }
        return true;
    }

    /// <summary>
    /// The output is read only after the player has ended. Both tasks finish when their streams
    /// close, so asking for them earlier would block the failing test.
    /// </summary>
    private static string Describe(Process player, Task<string> output, Task<string> errors) =>
        player.HasExited ? $"the player ended with {player.ExitCode}:\n{output.Result}{errors.Result}" : "the player is still running";
}
