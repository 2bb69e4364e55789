/*
 * Boots the whole game without a display and drives the SDK from Lua, using the built-in test ads
 * and the real analytics log. Each test calls Boot, advances time in fixed frames with Seconds,
 * and checks Lua results, the ad panel and the names written to the log file. Options, analytics
 * and the current world are static, so Dispose has to tear them down before the next test.
 */
using Corvath;
using Engine;
using Host.Tests.Support;
using KeLua;
using static Host.Tests.Support.ContentFixture;

namespace Host.Tests.Sdk;

/// <summary>The SDK through Lua in a booted game: headless, test ads, the desktop analytics log, no content server.</summary>
[Collection(HostStateCollection.Name)]
public sealed class SdkBootTests : IDisposable
{
    /// <summary>
    /// Main stores the SDK in the global `sdk`, which Boot waits for; `watch` collects the tag of
    /// each granted reward, so #rewards counts the callbacks.
    /// </summary>
    private const string MainLua = """
        rewards = {}
        function Main()
          sdk = Corvath.LuaHelper.GetSDKManager()
        end
        function watch(tag)
          sdk:ShowGoogleVideoAds(tag, function(t) rewards[#rewards + 1] = t end)
        end
        """;

    private readonly TempFolder _temp = new();
    private readonly LogRecorder _log = new();
    private readonly string _data;
    private FrameDriver _driver = null!;

    public SdkBootTests()
    {
        _data = _temp.Path + "/data/";
        PackagedContent.Write(_temp.Path + "/packaged/", new Dictionary<string, byte[]> { ["lua/Main.lua"] = Bytes(MainLua) });
    }

    public void Dispose()
    {
        // There is no world if a test failed before Boot created one.
        if (World.Current is { } world)
            HostTeardown.Run(world);
        // Comes before the folder is removed, because the analytics log lies below it.
        Analytics.Reset();
        HostOptions.Current = new HostOptions();
        _log.Dispose();
        _temp.Dispose();
    }

    private static LuaManager? Lua() => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);

    private LuaState State => Lua()!.State!;

    /// <summary>
    /// Ads load after 0.5 s and show for 2 s; a failRate of 1 makes each load and show fail. No
    /// content server listens at WebUrl, so the version download fails and the game starts from the
    /// packaged content.
    /// </summary>
    private void Boot(double failRate = 0)
    {
        HostOptions.Current = new HostOptions
        {
            DataPath = _data,
            ContentPath = _temp.Path + "/packaged/",
            WebUrl = "http://127.0.0.1:9/game/plumquiver/",
            Ads = AdMediationProviders.Test,
            TestAds = new TestAdOptions { FailRate = failRate, LoadDelaySeconds = 0.5, ShowSeconds = 2, CloseByItself = true },
        };
        // The options are set before this point, so that everything built for the new world reads
        // them.
        AppFacade.ResetForNewWorld();
        _driver = new FrameDriver();
        BootScene.Build(_driver.World);
        // Waits for the Lua global as well, since the tests use `sdk` straight after Boot.
        _driver.StepUntil(() => GameManager.Initialized && _log.Has(LogKind.Info, "GameManager Initialize OK!!!") && State.GetValue("sdk") is not null);
    }

    private void Seconds(double seconds)
    {
        // Rounds to whole frames at 60 per second: 0.6 s becomes 36 steps, just past the 0.5 s
        // load delay.
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            _driver.World.Step(1 / 60f);
        }
    }

    /// <summary>
    /// Reads the log from its beginning, so names from the boot are included and tests have to
    /// filter or take a prefix.
    /// </summary>
    private string[] LoggedNames() =>
        File.ReadAllLines(_data + "analytics/events.jsonl").Select(line => AnalyticsEvent.FromJson(System.Text.Encoding.UTF8.GetBytes(line))!.Name).ToArray();

    /// <summary>
    /// Yields the first returned value, or null for a chunk that returns nothing.
    /// </summary>
    private object? Lua(string source) => State.DoString(source).FirstOrDefault();

    [Fact]
    public void A_fresh_start_logs_the_init_the_failed_version_download_and_MainInitialize()
    {
        Boot();

        Assert.Equal(["Lua_Firebase_Init", "Lua_DownVerFailed", "MainInitialize"], LoggedNames().Take(3));
        Assert.True(AppConst.IsFirebaseInit);
    }

    [Fact]
    public void A_rewarded_test_video_loads_after_the_delay_and_calls_the_function_once_with_its_tag_after_the_countdown()
    {
        Boot();
        Assert.Equal(false, Lua("return sdk:IsVideoLoadAd()"));
        Seconds(0.6);
        Assert.Equal(true, Lua("return sdk:IsVideoLoadAd()"));

        Lua("watch('coins')");
        Seconds(1);
        Assert.Equal(0L, Lua("return #rewards"));
        var panel = _driver.World.Find("TestAdPanel")!.GetComponent<TestAdPanel>()!;
        // One of the two seconds has passed, so the countdown shows 1 and no reward has been
        // given.
        Assert.Equal(["Test ad", "Rewarded video\nplacement: DefaultRewardedVideo", "Reward in 1 s"], panel.Lines);
        // Brings the total to 2.1 s, just beyond the show time.
        Seconds(1.1);

        Assert.Equal(1L, Lua("return #rewards"));
        Assert.Equal("coins", Lua("return rewards[1]"));
        Assert.Empty(panel.Lines);
        // The order is part of the check: the reward is granted after the video ends but before it
        // closes.
        Assert.Equal(
            ["RewardedVoideAd_Open", "RewardedVideoAd_Started", "RewardedVideoAd_Ended", "coins_win", "RewardedVideoAd_Closed"],
            LoggedNames().Where(n => n.StartsWith("Rewarded", StringComparison.Ordinal) || n.StartsWith("coins", StringComparison.Ordinal)));
        // The next video loads without a request from Lua and is ready after another 0.5 s.
        Seconds(0.6);
        Assert.Equal(true, Lua("return sdk:IsVideoLoadAd()"));
    }

    [Fact]
    public void With_every_test_ad_failing_the_reward_never_comes_and_interstitial_loads_are_retried_three_times()
    {
        Boot(failRate: 1);
        Seconds(0.6);
        Assert.Equal(false, Lua("return sdk:IsVideoLoadAd()"));

        // The request goes through although no video is available; the show then fails with error
        // 509 and is reported as "coins_lose".
        Lua("watch('coins')");
        Seconds(0.1);
        // The start's interstitial load and its three retries take 0.5 s each.
        Seconds(2);

        Assert.Equal(0L, Lua("return #rewards"));
        Assert.True(_log.Has(LogKind.Info, "videoReward...加载广告失败:[509]:Show Fail - No ads to show"));
        Assert.True(_log.Has(LogKind.Error, "510: Test ad: load failed (AdsFailRate)"));
        var names = LoggedNames();
        Assert.Contains("coins_lose", names);
        // Four failed loads give a single report, as only the one after the last retry is
        // reported.
        Assert.Single(names, "InterAd_Load_Failed");
        Assert.DoesNotContain("coins_win", names);
        Seconds(2);
        Assert.Single(LoggedNames(), "InterAd_Load_Failed"); // no further load until the game asks
    }

    [Fact]
    public void An_interstitial_closes_by_itself_headless_and_Lua_learns_it_only_through_IsInterstLoadAd()
    {
        Boot();
        Seconds(0.6);
        Assert.Equal(true, Lua("return sdk:IsInterstLoadAd()"));

        Lua("called = false sdk:ShowGoogleInterstAds(0, function() called = true end)");
        // False at once, before any frame runs: showing uses up the loaded ad.
        Assert.Equal(false, Lua("return sdk:IsInterstLoadAd()"));
        Seconds(0.1);
        var panel = _driver.World.Find("TestAdPanel")!.GetComponent<TestAdPanel>()!;
        // Only the title and description are compared; any further panel lines are ignored.
        Assert.Equal(["Test ad", "Interstitial\nplacement: DefaultInterstitial"], panel.Lines.Take(2));
        Seconds(2);

        Assert.Empty(panel.Lines);
        Assert.Equal(false, Lua("return called"));
        // The shown ad asks for the next one, which loads while the first is still on screen.
        Assert.Equal(
            ["InterAd_Ready", "InterAd_Opened", "InterAd_ShowSucceeded", "InterAd_Ready", "InterAd_Closed"],
            LoggedNames().Where(n => n.StartsWith("InterAd", StringComparison.Ordinal)));
        // True again because of the second InterAd_Ready; the Lua function was never called, so
        // polling is how a script finds out.
        Assert.Equal(true, Lua("return sdk:IsInterstLoadAd()"));
    }
}
