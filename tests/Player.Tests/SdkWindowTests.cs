/*
 * Runs the built player in a real X window and judges it by screenshot pixels, printed lines and
 * its analytics log. Each test packs the sample with a Main.lua from MainLua, whose per-frame
 * snippet decides when the game quits. The two tests that send input run the player on a task,
 * wait for its window and then for a logged event, act through xdotool, and only then collect the
 * result. Where the display or xdotool is absent, a test is skipped.
 */
namespace Player.Tests;

/// <summary>The test-ad panel and the analytics debug view drawn over the sample's title screen in a real window.</summary>
[Collection(XDisplayCollection.Name)]
public sealed class SdkWindowTests : IDisposable
{
    /// <summary>Watches a rewarded test video as soon as one loads.</summary>
    private const string WatchWhenLoaded = """
        if not asked and sdk:IsVideoLoadAd() then
          asked = true
          sdk:ShowGoogleVideoAds("coins", function(tag) rewarded = true print("reward for " .. tag) end)
        end
        """;

    /// <summary>The sample's title screen with <paramref name="everyFrame"/> run on each frame; it may call quitIn(frames).</summary>
    private static string MainLua(string everyFrame) => $$"""
        Main = function()
          local resources = Corvath.LuaHelper.GetResManager()
          resources:LoadPrefab("main", { "Title" }, function(objs)
            resources:CreateObject(objs[0], "Title", "UIRoot", function(go) end)
          end)
          sdk = Corvath.LuaHelper.GetSDKManager()
          local frames, quitAt = 0, nil
          local function quitIn(n) quitAt = quitAt or frames + n end
          UpdateBeat:Add(function()
            frames = frames + 1
            {{everyFrame}}
            if quitAt and frames >= quitAt then Engine.Application.Quit() end
          end)
        end
        """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veldmark-sdk-window", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A skipped test creates no folder, and Directory.Delete throws on a missing one, hence the
    /// check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [SkippableFact]
    public void A_rewarded_test_ad_is_drawn_over_the_game_with_its_label_and_countdown()
    {
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "No X display and no Xvfb: the window test needs one (apt-get install xvfb).");
        // The snippet calls quitIn on every frame once the ad was asked for, but `quitAt or` keeps
        // the first value: asked at frame 50, the game quits at frame 80 and not ever later.
        var content = SamplePackage.CopyWithMain(Path.Combine(_folder, "content"), MainLua(WatchWhenLoaded + "\nif asked then quitIn(30) end"));
        var shot = Path.Combine(_folder, "test-ad.png");

        // The ad is set to show for 60 s, longer than the run's limit of 40 s, so its reward
        // cannot fall due before the player exits.
        var run = PlayerProcess.Run(
            ["--seconds", "40", "--ads", "test", "--content", content, "--data-path", Path.Combine(_folder, "data"), "--web-url", "http://127.0.0.1:9/game/plumquiver/", "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["VELDMARK_ADSLOADDELAY"] = "0.3", ["VELDMARK_ADSSHOWSECONDS"] = "60" });

        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Assert.Contains("\"name\":\"RewardedVoideAd_Open\"", run.Output);
        Assert.DoesNotContain("reward for", run.Output); // the countdown is still running
        var image = FixtureScreenshot.Load(shot);
        // The slate card in the middle; around it the shade lets at most 22% of the game through, whatever the game draws.
        Assert.True(FixtureScreenshot.Pixel(image, 60, 480) is { R: > 25 and < 45, G: > 40 and < 58, B: > 52 and < 72 }, $"card: {FixtureScreenshot.Pixel(image, 60, 480)}");
        // Samples every twelfth pixel and leaves out rows 280 to 660, where the card lies. A white
        // game pixel seen through 22% gives about 56, so the limit of 60 leaves a little room for
        // rounding. The `var (r, g, b)` pattern only names the channels for the check and its
        // message.
        for (var y = 0; y < 960; y += 12)
            for (var x = 0; x < 540; x += 12)
                if (y is < 280 or > 660 && FixtureScreenshot.Pixel(image, x, y) is var (r, g, b))
                    Assert.True(Math.Max(r, Math.Max(g, b)) <= 60, $"shade at ({x}, {y}): ({r}, {g}, {b})");
        var labelPixels = 0;
        // Counts strongly red and green pixels with little blue, that is yellow, in a 420 by 120
        // area. Requiring more than 500 of its 50,400 pixels proves that text is there without
        // depending on exact glyph shapes.
        for (var y = 300; y < 420; y++)
            for (var x = 60; x < 480; x++)
                if (FixtureScreenshot.Pixel(image, x, y) is { R: > 200, G: > 150, B: < 90 })
                    labelPixels++;
        Assert.True(labelPixels > 500, $"yellow \"Test ad\" label pixels: {labelPixels}");
    }

    [SkippableFact]
    public void The_close_button_ends_a_rewarded_test_ad_after_its_reward_in_the_window()
    {
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "No X display and no Xvfb: the window test needs one (apt-get install xvfb).");
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed (apt-get install xdotool).");
        // Once rewarded, the game quits when the next video has loaded, which begins when the ad closes.
        var content = SamplePackage.CopyWithMain(Path.Combine(_folder, "content"), MainLua(WatchWhenLoaded + "\nif rewarded and sdk:IsVideoLoadAd() then quitIn(1) end"));
        // The random part keeps WaitForWindow from finding the window of another run on the same
        // display.
        var title = "veldmark-ad-" + Guid.NewGuid().ToString("N")[..8];
        var data = Path.Combine(_folder, "data");
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["VELDMARK_ADSLOADDELAY"] = "0.2", ["VELDMARK_ADSSHOWSECONDS"] = "1" };

        // PlayerProcess.Run returns only when the player has ended, so it runs on a task while
        // this thread works the window.
        var player = Task.Run(() => PlayerProcess.Run(
            ["--seconds", "40", "--title", title, "--ads", "test", "--content", content, "--data-path", data, "--web-url", "http://127.0.0.1:9/game/plumquiver/"],
            environment));
        var window = display.WaitForWindow(title, player);
        // The click must come after the reward: closing the ad earlier would test a different
        // path, and the script's `rewarded` flag, which lets the game quit, might stay unset.
        WaitForEvent(data, "coins_win", player);
        // The close button sits at the card's top-right corner: (425, 310) in the 540x960 window.
        display.XdoTool("mousemove", "--window", window, "425", "310", "sleep", "0.3", "mousedown", "1", "sleep", "0.3", "mouseup", "1");
        var run = player.Result;

        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Assert.Contains("reward for coins", run.Output);
        Assert.Contains("\"name\":\"RewardedVideoAd_Closed\"", run.Output);
    }

    [SkippableFact]
    public void F9_shows_the_analytics_debug_view_over_the_game()
    {
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "No X display and no Xvfb: the window test needs one (apt-get install xvfb).");
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed (apt-get install xdotool).");
        var shot = Path.Combine(_folder, "debug-view.png");
        var title = "veldmark-f9-" + Guid.NewGuid().ToString("N")[..8];

        // Quitting is tied to the release of F9, and the 30 frames that follow give the debug view
        // time to be drawn before the run ends.
        var content = SamplePackage.CopyWithMain(Path.Combine(_folder, "content"), MainLua("if Engine.Input.Input.GetKeyUp('F9') then quitIn(30) end"));
        var data = Path.Combine(_folder, "data");

        var player = Task.Run(() => PlayerProcess.Run(
            ["--seconds", "40", "--title", title, "--content", content, "--data-path", data, "--web-url", "http://127.0.0.1:9/game/plumquiver/", "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name }));
        var window = display.WaitForWindow(title, player);
        // Input sent before the game is up could be lost, so the key waits for the start event and
        // for the further half second slept by xdotool.
        WaitForEvent(data, "MainInitialize", player);
        // The window reads held keys once a frame: the key stays down for a few frames.
        display.XdoTool("sleep", "0.5", "mousemove", "--window", window, "270", "480", "keydown", "F9", "sleep", "0.3", "keyup", "F9");
        var run = player.Result;

        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        var image = FixtureScreenshot.Load(shot);
        Assert.True(FixtureScreenshot.Pixel(image, 6, 300) is { R: < 20, G: < 25, B: < 35 }, $"view backdrop: {FixtureScreenshot.Pixel(image, 6, 300)}");
        var textPixels = 0;
        // Looks for light pixels in the 520 by 140 area near the top; the backdrop checked above
        // is far too dark to be counted as text.
        for (var y = 60; y < 200; y++)
            for (var x = 10; x < 530; x++)
                if (FixtureScreenshot.Pixel(image, x, y) is { R: > 180, G: > 180, B: > 180 })
                    textPixels++;
        Assert.True(textPixels > 300, $"event list text pixels: {textPixels}");
    }

    /// <summary>Waits until the run's analytics log holds an event named <paramref name="name"/>.</summary>
    private static void WaitForEvent(string data, string name, Task player)
    {
        var log = Path.Combine(data, "analytics", "events.jsonl");
        // 600 waits of 50 ms make 30 s. The loop also ends as soon as the player does, so a
        // crashed run fails here without waiting out the time.
        for (var wait = 0; wait < 600 && !player.IsCompleted; wait++)
        {
            // The quotes around the name make it match whole, so a longer event name that merely
            // begins with it does not count. The log must be written without a space after the
            // colon.
            if (File.Exists(log) && File.ReadAllText(log).Contains($"\"name\":\"{name}\"", StringComparison.Ordinal))
                return;
            Thread.Sleep(50);
        }
        Assert.Fail($"no \"{name}\" event in {log} within 30 s");
    }
}
