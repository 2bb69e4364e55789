using StbImageSharp;

namespace Player.Tests;

/// <summary>The presentation showcase built with the content tool and booted by the player, headless and in a window.</summary>
[Collection(XDisplayCollection.Name)]
public sealed class ShowcaseTests : IDisposable
{
    private readonly ShowcaseFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_showcase_runs_headless_and_its_screenshot_shows_every_component()
    {
        var shot = Path.Combine(_fixture.Root, "headless.png");

        var run = PlayerProcess.Run(["--headless", "--fixed-step", "--frames", "300", "--screenshot", shot, .. _fixture.BootArguments("data-headless")]);

        AssertRan(run);
        AssertShowsShowcase(FixtureScreenshot.Load(shot));
    }

    [SkippableFact]
    public void The_showcase_runs_in_the_window_and_its_screenshot_shows_every_component()
    {
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "No X display and no Xvfb: the window test needs one (apt-get install xvfb).");
        var shot = Path.Combine(_fixture.Root, "window.png");

        var run = PlayerProcess.Run(
            ["--fixed-step", "--frames", "300", "--screenshot", shot, .. _fixture.BootArguments("data-window")],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });

        AssertRan(run);
        AssertShowsShowcase(FixtureScreenshot.Load(shot));
    }

    private static void AssertRan((int ExitCode, string Output, string Errors) run)
    {
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Assert.Contains("showcase: ready 3", run.Output);
        Assert.Contains("showcase: hit", run.Output);
        Assert.Contains("showcase: landed", run.Output);
        Assert.Contains("animator controller 'hero' has no state 'NoSuchState'", run.Output + run.Errors);
    }

    // The 540x960 window shows the canvas at half size: (x, y) below are window pixels, y down.
    private static void AssertShowsShowcase(ImageResult image)
    {
        Assert.Equal((540, 960), (image.Width, image.Height));
        (int R, int G, int B) Pixel(int x, int y) => FixtureScreenshot.Pixel(image, x, y);

        // The gradient title: red on the left of each character, blue on the right, yellow between.
        int red = Count(image, 20, 330, 520, 410, p => p is { R: > 180, G: < 110, B: < 110 });
        int blue = Count(image, 20, 330, 520, 410, p => p is { R: < 110, B: > 180 });
        int yellow = Count(image, 20, 330, 520, 410, p => p is { R: > 180, G: > 180, B: < 110 });
        Assert.True(red > 100 && blue > 100 && yellow > 100, $"title red {red}, blue {blue}, yellow {yellow}");

        // The coin shows one of its frames.
        var coin = Pixel(120, 605);
        Assert.True(coin.R > 200 || coin.G > 200 || coin.B > 200, $"coin {coin}");

        // The plane landed on the goal (the white plane covers the green goal's centre).
        Assert.True(Pixel(270, 830) is { R: > 200, G: > 200, B: > 200 }, $"plane on the goal: {Pixel(270, 830)}");

        // Sparks fly above the UI around the emitter.
        int sparks = Count(image, 170, 600, 370, 760, p => p is { R: > 200, G: > 180, B: < 140 });
        Assert.True(sparks > 30, $"spark pixels: {sparks}");

        // The on-screen log: red lines at the top left.
        int logRed = Count(image, 0, 0, 540, 120, p => p is { R: > 200, G: < 60, B: < 60 });
        Assert.True(logRed > 200, $"red log pixels: {logRed}");

        // Debug outlines: blue edges around the coin (its left edge at x = 60).
        int outline = Count(image, 58, 550, 63, 660, p => p is { R: < 60, G: < 60, B: > 200 });
        Assert.True(outline > 50, $"outline pixels: {outline}");
    }

    private static int Count(ImageResult image, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> match)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(FixtureScreenshot.Pixel(image, x, y)))
                    count++;
        return count;
    }
}
