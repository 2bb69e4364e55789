/*
 * Replays a recorded round of the sample game in the real player process and compares what it
 * leaves behind: printed lines, analytics events, round history, preferences and screenshots.
 * `Play` builds the arguments and environment for a run and returns its exit code and output. Its
 * name argument picks a subfolder of the test's temp folder, so two runs within one test do not
 * share saved data. The window tests need an X display and are skipped without one.
 */
using System.Text.Json;

namespace Player.Tests;

/// <summary>
/// The sample game played by its recorded round (samples/plumquiver/tests/round.jsonl, seed 7): headless to
/// its result, and in the real window against the headless pictures at three moments of the round.
/// </summary>
[Collection(XDisplayCollection.Name)]
public sealed class PlumquiverReplayTests : IDisposable
{
    /// <summary>
    /// Plain http is accepted by the settings only for a loopback host and with a final slash, and
    /// this url meets both conditions.
    /// </summary>
    private const string NoServer = "http://127.0.0.1:9/game/plumquiver/";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder, removed by `Dispose`.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("veldmark-plumquiver-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Round => SampleSource.File("tests", "round.jsonl");

    /// <summary>A run on a fresh install with its own data folder, which holds its preferences too.</summary>
    private (int ExitCode, string Output, string Errors) Play(string name, int frames, bool headless, string? display = null, string? screenshot = null,
        string? replay = null, params string[] more)
    {
        // The run is bounded by --frames, so it ends by itself. Without a replay argument it plays
        // the sample's recorded round.
        var args = new List<string> { "--replay", replay ?? Round, "--frames", frames.ToString(), "--content", SamplePackage.Folder(),
            "--data-path", Path.Combine(_folder, name, "data"), "--web-url", NoServer };
        if (headless)
            args.Add("--headless");
        if (screenshot is not null)
            args.AddRange(["--screenshot", screenshot]);
        args.AddRange(more);
        // Test ads count down in real time: a short one is granted long before the replay ends.
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(_folder, name, "home"), ["VELDMARK_ADSSHOWSECONDS"] = "0.3" };
        // Set only for window runs, to send the window to the display the test acquired.
        if (display is not null)
            environment["DISPLAY"] = display;
        return PlayerProcess.Run(args, environment, timeoutMs: 120_000);
    }

    [Fact]
    public void The_recorded_round_replays_headless_to_its_score_history_and_analytics_events()
    {
        var run = Play("headless", 4400, headless: true);

        // The process's own output is the failure message, since an exit code alone would not tell
        // why the run stopped.
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Assert.Contains("Plumquiver: round 1 over: score 70185, best combo 5, 60 clears", run.Output);
        Assert.Contains("Plumquiver: clear chain 3 plums", run.Output);
        var data = Path.Combine(_folder, "headless", "data");
        // Turns each JSON line into text such as 'round_end score=70185' and drops events whose
        // names start with Lua_ or MainInitialize. What remains must match the expected list in
        // full and in order.
        var events = File.ReadLines(Path.Combine(data, "analytics", "events.jsonl"))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Select(e => $"{e.GetProperty("name").GetString()} {e.GetProperty("parameterName").GetString()}={e.GetProperty("parameterValue").GetString()}")
            .Where(e => !e.StartsWith("Lua_", StringComparison.Ordinal) && !e.StartsWith("MainInitialize", StringComparison.Ordinal))
            .ToList();
        // Ads are off by default, so the rewarded ad is reported as unavailable and play goes on
        // with round 2 instead of extending round 1.
        Assert.Equal(["round_start round=1", "round_end score=70185", "ad_rewarded_unavailable placement=extra_time", "round_start round=2"], events);
        using var history = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "plumquiver-history.json")));
        var round = history.RootElement.GetProperty("rounds")[0];
        Assert.Equal((70185, 5, 60), (round.GetProperty("score").GetInt32(), round.GetProperty("combo").GetInt32(), round.GetProperty("clears").GetInt32()));
        var preferences = File.ReadAllText(Path.Combine(_folder, "headless", "data", "preferences.json"));
        Assert.Contains("\"plumquiver.best\": 70185", preferences);
    }

    [Fact]
    public void With_test_ads_the_rewarded_ad_adds_ten_seconds_to_the_same_round()
    {
        // Runs 1000 frames longer than the test without ads, because the round continues after its
        // first end and has to reach a second one.
        var run = Play("ads", 5400, headless: true, more: ["--ads", "test"]);

        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        var data = Path.Combine(_folder, "ads", "data");
        var events = File.ReadLines(Path.Combine(data, "analytics", "events.jsonl"))
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString())
            .ToList();
        // There is one round_start but two round_end events: the granted ad continues the running
        // round and does not open a new one. The filter keeps only round, extra time and ad
        // events, so other analytics do not disturb the order.
        Assert.Equal(["round_start", "round_end", "ad_rewarded_show", "ad_rewarded_granted", "extra_time_win", "round_continue", "round_end"],
            events.Where(e => e is "round_start" or "round_end" or "round_continue" or "extra_time_win" || e!.StartsWith("ad_", StringComparison.Ordinal)));
        using var history = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "plumquiver-history.json")));
        var rounds = history.RootElement.GetProperty("rounds");
        // The extended round must be stored once, not once per ending. Its 70 seconds are 60 of
        // normal play plus the 10 from the ad.
        Assert.Equal(1, rounds.GetArrayLength());
        Assert.Equal(70, rounds[0].GetProperty("seconds").GetInt32());
    }

    [SkippableTheory]
    [InlineData(50, "the title")]
    [InlineData(300, "the first chain's particle burst")]
    [InlineData(1040, "a star plum's blast at combo 5, plums falling")]
    public void The_window_replays_the_round_like_the_headless_run(int frame, string moment)
    {
        // `Acquire` may return null, which a using declaration accepts; the skip below then ends
        // the test before the display is used.
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "No X display and no Xvfb: the window test needs one (apt-get install xvfb).");
        string headlessShot = Path.Combine(_folder, "headless.png"), windowShot = Path.Combine(_folder, "window.png");

        // Both runs stop at the same frame of the same replay under different names, so the way of
        // drawing is the only intended difference.
        var h = Play("headless", frame, headless: true, screenshot: headlessShot);
        var w = Play("window", frame, headless: false, display: display.Name, screenshot: windowShot);

        Assert.True(h.ExitCode == 0, h.Errors + h.Output);
        Assert.True(w.ExitCode == 0, w.Errors + w.Output);
        // The two pictures come from different renderers and need not agree pixel for pixel, so a
        // small mean difference is allowed.
        var difference = FixtureScreenshot.MeanDifference(FixtureScreenshot.Load(windowShot), FixtureScreenshot.Load(headlessShot));
        Assert.True(difference < 3.0, $"at frame {frame} ({moment}) the window and software pictures differ by {difference:0.00} per channel");
    }

    [SkippableFact]
    public void A_round_started_with_the_mouse_in_the_window_is_recorded_and_replays_headless_frame_for_frame()
    {
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "No X display and no Xvfb: the window test needs one (apt-get install xvfb).");
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed (apt-get install xdotool).");
        var record = Path.Combine(_folder, "mouse.jsonl");
        // The random ending lets the window be found by its title without mistaking another player
        // window for it.
        var title = "veldmark-plumquiver-" + Guid.NewGuid().ToString("N")[..8];
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["XDG_DATA_HOME"] = Path.Combine(_folder, "mouse", "home") };

        // `PlayerProcess.Run` returns only when the player has exited, so it runs on another
        // thread while this one moves the mouse.
        var player = Task.Run(() => PlayerProcess.Run(
            ["--fixed-step", "--seed", "7", "--record", record, "--frames", "900", "--title", title, "--content", SamplePackage.Folder(),
             "--data-path", Path.Combine(_folder, "mouse", "data"), "--web-url", NoServer], environment, timeoutMs: 120_000));
        var window = display.WaitForWindow(title, player, attempts: 400);
        // "Tap to start" is at (270, 660) in the 540x960 window; later clicks there tap plums of the round.
        display.XdoTool("mousemove", "--window", window, "270", "660");
        // Waits 2 seconds, then holds the button for 0.2 seconds so that a frame can see it
        // pressed. Four turns take about 8.8 seconds, and the loop stops early if the player has
        // ended.
        for (var i = 0; i < 4 && !player.IsCompleted; i++)
            display.XdoTool("sleep", "2", "mousedown", "1", "sleep", "0.2", "mouseup", "1");
        // Waits for the player to exit. The replay must come after this, since the recording is
        // complete only then.
        var played = player.Result;
        // No seed is passed here: the replay takes it from the recording.
        var replayed = Play("mouse-replay", 900, headless: true, replay: record);

        Assert.True(played.ExitCode == 0, played.Errors + played.Output);
        Assert.True(replayed.ExitCode == 0, replayed.Errors + replayed.Output);
        Assert.Contains("Plumquiver: event round_start round=1", played.Output);
        // Without a recorded press the final comparison could pass on two runs in which nobody
        // played.
        Assert.Contains(File.ReadLines(record), line => line.Contains("\"kind\":\"down\"", StringComparison.Ordinal));
        // Only the game's own lines are compared, as the player's other output may differ between
        // a window and a headless run. Trimming the end removes a carriage return, if there is
        // one.
        static List<string> Game(string output) => output.Split('\n').Where(l => l.StartsWith("Plumquiver: ", StringComparison.Ordinal)).Select(l => l.TrimEnd()).ToList();
        Assert.Equal(Game(played.Output), Game(replayed.Output));
    }
}
