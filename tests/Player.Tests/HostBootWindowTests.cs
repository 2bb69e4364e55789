namespace Player.Tests;

/// <summary>The default run in the real window: the host boots the sample and its title screen is drawn.</summary>
[Collection(XDisplayCollection.Name)]
public sealed class HostBootWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veldmark-boot-window", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [SkippableFact]
    public void A_fresh_install_shows_the_sample_title_screen_in_the_window()
    {
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "No X display and no Xvfb: the window test needs one (apt-get install xvfb).");
        var shot = Path.Combine(_folder, "boot.png");

        var run = PlayerProcess.Run(
            ["--fixed-step", "--frames", "240", "--content", SamplePackage.Folder(), "--data-path", Path.Combine(_folder, "data"), "--web-url", "http://127.0.0.1:9/game/plumquiver/", "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });

        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Assert.Contains("title screen shown", run.Output);
        // The title's gold start button (about #FABB43) is drawn over the start panel's #1B2740 once Main has run.
        var (r, g, b) = FixtureScreenshot.Pixel(FixtureScreenshot.Load(shot), 270, 660);
        Assert.True(Math.Abs(r - 0xFA) < 8 && Math.Abs(g - 0xBB) < 8 && Math.Abs(b - 0x43) < 8, $"pixel (270, 660) is ({r}, {g}, {b})");
    }
}
