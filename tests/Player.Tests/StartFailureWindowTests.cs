/*
 * Builds a tiny game whose script lacks the global function the player starts, runs it in a window
 * and inspects the exit code and the final screenshot. Content is built by a separate process
 * first, because the fault has to pass the build and show only at the start. The screenshot must
 * have lost the loading panel's colour in the middle and gained reddish text at the top left.
 */
using System.Diagnostics;

namespace Player.Tests;

/// <summary>A start that fails in the window: its error is drawn where the loading panel was, and the exit code is 1.</summary>
[Collection(XDisplayCollection.Name)]
public sealed class StartFailureWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veldmark-start-failure-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void A_Main_lua_without_Main_shows_its_error_instead_of_the_loading_panel()
    {
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "No X display and no Xvfb: the window test needs one (apt-get install xvfb).");
        // CreateDirectory returns the lua folder, so its parent is the source folder; one call
        // makes both.
        var source = Directory.CreateDirectory(Path.Combine(_folder, "source", "lua")).Parent!.FullName;
        File.WriteAllText(Path.Combine(source, "content.json"), """{ "name": "lower-case-main", "LV": "1.0.0", "SV": "1.0" }""");
        // Lua names are case-sensitive: this is valid code that defines main but leaves Main
        // undefined, so it compiles and fails only when started.
        File.WriteAllText(Path.Combine(source, "lua", "Main.lua"), "function main() end");
        var content = Path.Combine(_folder, "content");
        Build(source, content);
        var shot = Path.Combine(_folder, "failed.png");

        var run = PlayerProcess.Run(["--fixed-step", "--frames", "180", "--content", content, "--data-path", Path.Combine(_folder, "data"), "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });

        Assert.True(run.ExitCode == 1, run.Errors + run.Output);
        var image = FixtureScreenshot.Load(shot);
        // The start panel's #1B2740 is gone, and the message's reddish text is in the top left corner.
        var (r, g, b) = FixtureScreenshot.Pixel(image, 270, 480);
        // The panel counts as still shown only when all three channels lie within 7 of its colour,
        // so a clear change in one of them is enough.
        Assert.False(Math.Abs(r - 0x1B) < 8 && Math.Abs(g - 0x27) < 8 && Math.Abs(b - 0x40) < 8, "the loading panel is still shown");
        // Red must pass 150 and exceed green by more than 40: with red at 200, green at 100 counts
        // and green at 170 does not. White or grey text is left out that way.
        var reddish = 0;
        for (var y = 5; y < 60; y++)
            for (var x = 5; x < 500; x++)
                if (FixtureScreenshot.Pixel(image, x, y) is { R: > 150 } p && p.R > p.G + 40)
                    reddish++;
        Assert.True(reddish > 200, $"{reddish} reddish text pixels");
    }

    private static void Build(string source, string output)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "veldmark-content.dll"), "build", source, "--out", output })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both streams are read while the tool runs. Waiting first could hang, with the tool
        // blocked on a full pipe and the test waiting for its exit.
        var text = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit(60_000);
        Assert.True(process.ExitCode == 0, "veldmark-content build failed:\n" + text.Result + errors.Result);
    }
}
