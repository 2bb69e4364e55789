using StbImageSharp;

namespace Player.Tests;

/// <summary>Drives the real window (under Xvfb when no desktop is there); skipped when no display can be had.</summary>
public sealed class WindowTests
{
    [SkippableFact]
    public void The_window_draws_the_scene_with_the_layout_of_the_headless_run()
    {
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "No X display and no Xvfb: the window test needs one (apt-get install xvfb).");
        using var fixture = new PreviewFixture();
        string headless = fixture.File_("headless.json"), windowed = fixture.File_("window.json"), shot = fixture.File_("shot.png");

        var h = PlayerProcess.Run(["--headless", "--fixed-step", "--frames", "3", "--scene", fixture.ScenePath, "--layout", headless]);
        var w = PlayerProcess.Run(["--fixed-step", "--frames", "10", "--scene", fixture.ScenePath, "--layout", windowed, "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });

        Assert.True(h.ExitCode == 0, h.Errors);
        Assert.True(w.ExitCode == 0, w.Errors + w.Output);
        Assert.Equal(LayoutWriter.Read(headless), LayoutWriter.Read(windowed));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((540, 960), (image.Width, image.Height));

        (int R, int G, int B) Pixel(int x, int y)
        {
            var i = (y * image.Width + x) * 4;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
        Assert.True(Pixel(200, 330) is { R: > 150, G: < 80, B: < 80 }, $"filled part of the health bar: {Pixel(200, 330)}");
        Assert.True(Pixel(420, 330) is { R: < 50, G: < 50, B: < 50 }, $"empty part of the health bar: {Pixel(420, 330)}");
        Assert.True(Pixel(80, 740) is { R: < 100, G: > 150, B: < 100 }, $"vertical bar: {Pixel(80, 740)}");
        Assert.True(Pixel(80, 640) is { G: < 150 }, $"vertical bar above its fill: {Pixel(80, 640)}");
        Assert.True(Pixel(250, 560) is { R: < 100, B: > 200 }, $"radial bar: {Pixel(250, 560)}");
        Assert.True(Pixel(10, 500) is { B: > 90, R: < 80 }, $"background sprite: {Pixel(10, 500)}");
        var yellowText = 0;
        for (var y = 40; y < 220; y++)
            for (var x = 30; x < 510; x++)
                if (Pixel(x, y) is { R: > 200, G: > 200, B: < 190 })
                    yellowText++;
        Assert.True(yellowText > 2000, $"title text pixels: {yellowText}");
    }
}
