/*
 * Builds the first-game sample with the content tool and runs the result in separate player
 * processes, so the tests see only exit codes, output and screenshots. The constructor builds into
 * a temporary folder that Dispose deletes; xUnit creates an instance per test, so each test gets
 * its own build. Two tests run headless for a fixed number of frames. The window test compares a
 * screenshot of an unclicked run with one taken after clicking the button through xdotool, and
 * polls the player's output to know when to go on.
 */
using System.Diagnostics;

namespace Player.Tests;

/// <summary>
/// The README's "Your first game" (samples/first-game) as a new user runs it: built with the content tool, run
/// headless, and clicked in the real window (under Xvfb when no desktop is there).
/// </summary>
[Collection(XDisplayCollection.Name)]
public sealed class FirstGameTests : IDisposable
{
    /// <summary>
    /// The tests pass this local address as the web URL so that the runs do not depend on a real
    /// game server.
    /// </summary>
    private const string NoServer = "http://127.0.0.1:9/game/first-game/";
    /// <summary>Fixed steps wait for each load, so Main is reached in the same frame on any machine; these leave it plenty.</summary>
    private const string BootFrames = "600";

    private readonly string _folder = Directory.CreateTempSubdirectory("veldmark-first-game-").FullName;
    private readonly string _content;

    public FirstGameTests()
    {
        _content = Path.Combine(_folder, "content");
        var (code, output) = BuildContent(Path.Combine(RepositoryRoot(), "samples", "first-game"), _content);
        Assert.True(code == 0, "veldmark-content build failed:\n" + output);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_walkthrough_game_builds_and_binds_its_button_headless()
    {
        var run = PlayerProcess.Run(["--headless", "--fixed-step", "--frames", BootFrames, "--content", _content, "--data-path", Path.Combine(_folder, "data"), "--web-url", NoServer]);

        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Assert.Contains("counter ready", run.Output);
    }

    [Fact]
    public void A_verbose_start_logs_where_the_time_to_Main_went_before_Main_runs()
    {
        var run = PlayerProcess.Run(["--headless", "--verbose", "--fixed-step", "--frames", BootFrames, "--content", _content, "--data-path", Path.Combine(_folder, "data"), "--web-url", NoServer]);

        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        var lines = run.Output.Split('\n');
        // Single also fails when the trace is logged twice. The checks that follow read this one
        // line: its opening, its named steps and its total.
        var trace = Assert.Single(lines, line => line.StartsWith("debug: start: ", StringComparison.Ordinal));
        Assert.Matches(@"^debug: start: runtime to entry ~\d+ ms, command line \+[\d.]+ ms \(\d+ jitted in [\d.]+ ms\), settings \+", trace);
        foreach (var step in new[] { "backend", "first scene", "first frame", "Lua state", "managers", "update", "manifest", "Main.lua" })
            Assert.Contains($" {step} +", trace);
        // Output is split on '\n' only, so a line may still end in '\r', which the pattern has to
        // allow.
        Assert.Matches(@": [\d.]+ ms from entry to Main\r?$", trace);
        // If "counter ready" is missing, FindIndex gives -1 and the comparison fails, because the
        // trace was found at index 0 or later.
        Assert.True(Array.IndexOf(lines, trace) < Array.FindIndex(lines, line => line.Contains("counter ready")), run.Output);
    }

    [SkippableFact]
    public void A_click_in_the_window_raises_the_counter_on_screen()
    {
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "No X display and no Xvfb: the window test needs one (apt-get install xvfb).");
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed (apt-get install xdotool).");
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        string before = Path.Combine(_folder, "before.png"), after = Path.Combine(_folder, "after.png");

        // This run gives the reference picture with the counter untouched. It has its own data
        // folder, so nothing it stores can reach the clicked run.
        var unclicked = PlayerProcess.Run(["--fixed-step", "--frames", "120", "--content", _content, "--data-path", Path.Combine(_folder, "data-before"), "--web-url", NoServer, "--screenshot", before], environment);
        Assert.True(unclicked.ExitCode == 0, unclicked.Errors + unclicked.Output);

        // A random suffix keeps the window search from finding a window of another run on the same
        // display.
        var title = "veldmark-first-game-" + Guid.NewGuid().ToString("N")[..8];
        // The run ends when the test closes the window; the frame count only bounds a run that is never closed.
        using var player = PlayerProcess.Start(
            ["--frames", "36000", "--title", title, "--content", _content, "--data-path", Path.Combine(_folder, "data-after"), "--web-url", NoServer, "--screenshot", after], environment);
        var output = new System.Text.StringBuilder();
        // The output and error handlers run on background threads while the test reads the text,
        // so both sides take the same lock. At the end of a stream the line is null and adds just
        // a line break.
        void Add(string? line)
        {
            lock (output)
                output.Append(line).Append('\n');
        }
        string Output()
        {
            lock (output)
                return output.ToString();
        }
        player.OutputDataReceived += (_, e) => Add(e.Data);
        player.ErrorDataReceived += (_, e) => Add(e.Data);
        player.BeginOutputReadLine();
        player.BeginErrorReadLine();
        try
        {
            var window = display.WaitForWindow(title, player.WaitForExitAsync());
            // The wait also ends when the player exits, so a crash fails at once instead of after
            // 60 s; the second HasExited check then turns that early end into a failure.
            Assert.True(WaitUntil(() => Output().Contains("counter ready") || player.HasExited, TimeSpan.FromSeconds(60)) && !player.HasExited,
                "the game did not bind its button:\n" + Output());
            // The button's centre: the 1080x1920 layout is drawn at half size in the 540x960 window. A frame must see
            // the button held; should a stalled one miss it, the click is repeated.
            display.XdoTool("mousemove", "--window", window, "270", "555", "sleep", "0.3");
            // Each round holds the button for 0.5 s and then waits up to 10 s for the log line.
            // The loop stops at the first logged click, so a further click is sent only when none
            // was seen.
            for (var click = 0; click < 3 && !Output().Contains("clicked Button"); click++)
            {
                display.XdoTool("mousedown", "1", "sleep", "0.5", "mouseup", "1");
                WaitUntil(() => Output().Contains("clicked Button"), TimeSpan.FromSeconds(10));
            }
            display.RequestClose(window);
            Assert.True(player.WaitForExit(60_000), "the player did not end after its window was closed:\n" + Output());
            // WaitForExit with a timeout can return before the redirected output has been fully
            // delivered. The overload without one waits for the end of both streams, so the
            // assertions below see the last lines.
            player.WaitForExit(); // the rest of its output
        }
        finally
        {
            // Reached with a live process when an assertion or a wait failed above; killing the
            // whole tree keeps the window from outliving the test.
            if (!player.HasExited)
                player.Kill(entireProcessTree: true);
        }

        Assert.True(player.ExitCode == 0, Output());
        Assert.Contains("clicked Button 1", Output());
        var (first, second) = (FixtureScreenshot.Load(before), FixtureScreenshot.Load(after));
        // The region holds 140 x 130 = 18,200 pixels, so a mean above 3 needs about 214 of them to
        // change by the full 255, or more pixels to change by less.
        Assert.True(CountDifference(first, second) > 3, $"the counter's pixels did not change: {CountDifference(first, second):0.0}");
        // A pixel away from the counter must stay identical, which rules out a difference caused
        // by the whole screen changing.
        Assert.True(FixtureScreenshot.Pixel(second, 10, 900) == FixtureScreenshot.Pixel(first, 10, 900), "the panel's background changed");
    }

    /// <summary>
    /// Polls every 20 ms and tests the condition before the clock, so it is evaluated at least once
    /// even with a zero timeout.
    /// </summary>
    private static bool WaitUntil(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > timeout)
                return false;
            Thread.Sleep(20);
        }
        return true;
    }

    /// <summary>Mean channel difference over the counter's text (centred at 270, 405 in the window).</summary>
    private static double CountDifference(StbImageSharp.ImageResult a, StbImageSharp.ImageResult b)
    {
        double sum = 0;
        int count = 0;
        for (int y = 340; y < 470; y++)
        {
            for (int x = 200; x < 340; x++, count++)
            {
                var (p, q) = (FixtureScreenshot.Pixel(a, x, y), FixtureScreenshot.Pixel(b, x, y));
                // Dividing by 3 turns the summed channel differences into a per-channel value from
                // 0 to 255; alpha is ignored.
                sum += (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B)) / 3.0;
            }
        }
        return sum / count;
    }

    private static (int Code, string Output) BuildContent(string source, string output)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "veldmark-content.dll"), "build", source, "--out", output })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both streams are read while the tool runs. Were one left unread, a full pipe could block
        // the tool and the wait with it.
        var text = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit(60_000);
        return (process.ExitCode, text.Result + errors.Result);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a parent holds the solution file, so the
        // result does not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Veldmark.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Veldmark.sln above " + AppContext.BaseDirectory);
    }
}
