/*
 * Covers the path from a Lua script through the SDKManager facade and the AndroidSDK bridge to the
 * ad agent, and back from ad events to Lua callbacks, log lines and analytics reports. SdkHost
 * supplies a running Lua world whose agent is scripted and whose analytics are recorded. A test
 * usually issues a request in Lua, raises the ad event by hand, and then compares Agent.Calls,
 * Recorded.Events and the bridge's state. The bridge remembers one pending video request and
 * counts interstitial failures, so the order of the raised events matters.
 */
using Corvath;
using Engine;
using Host.Tests.Support;
using KeLua;

namespace Host.Tests.Sdk;

[Collection(HostStateCollection.Name)]
public sealed class AndroidSDKTests : IDisposable
{
    private readonly SdkHost _sdk = new();

    public void Dispose() => _sdk.Dispose();

    private ScriptedAdMediation Agent => _sdk.Agent;

    [Fact]
    public void The_facade_makes_one_persistent_Admob_bridge_that_starts_both_ad_units_and_preloads_an_interstitial()
    {
        var world = _sdk.Lua.Driver.World;
        var admob = world.Find("Admob")!;

        Assert.Single(admob.GetComponents<AndroidSDK>());
        Assert.Same(_sdk.Bridge, admob.GetComponent<AndroidSDK>());
        Assert.True(admob.IsPersistent);
        // The order counts too: both ad units are initialised before the first interstitial is
        // requested.
        Assert.Equal(["Init(e40a9d2f7, rewardedVideo)", "Init(e40a9d2f7, interstitial)", "LoadInterstitial"], Agent.Calls);
        Assert.Equal(BannerStateType.UnLoad, _sdk.Bridge.BannerState);
    }

    [Fact]
    public void Before_its_first_frame_the_facade_answers_false_and_does_nothing()
    {
        // This second facade is added without stepping the world, so it has no bridge yet and its
        // calls must cope with that.
        var early = new SceneObject("Other", _sdk.Lua.Driver.World).AddComponent<SDKManager>();

        Assert.Null(early.Bridge);
        Assert.False(early.IsVideoLoadAd());
        Assert.False(early.IsInterstLoadAd());
        early.ShowGoogleVideoAds("coins", null);
        early.ShowFirebaseAnalytics("a", "b", "c");
        Assert.Empty(_sdk.Recorded.Events);
    }

    [Fact]
    public void Lua_reaches_every_facade_operation_and_the_banner_answer_is_always_true()
    {
        // Only the rewarded flag is set; InterstitialReady keeps its default of false, which gives
        // the second answer below and blocks the interstitial show.
        Agent.RewardedAvailable = true;

        var results = _sdk.Run("""
            sdk:LoadRewardedAd() sdk:LoadBannerAd() sdk:ShowBanner() sdk:HideBanner() sdk:DesBanner()
            sdk:ShowGoogleInterstAds(2, nil) sdk:ShowFirebaseAnalytics("level", "id", "7")
            return sdk:IsVideoLoadAd(), sdk:IsInterstLoadAd(), sdk:IsBannerShow()
            """);

        // The third value is true even though HideBanner and DesBanner ran just before.
        Assert.Equal(new object?[] { true, false, true }, results);
        Assert.Equal([("level", "id", "7")], _sdk.Recorded.Events);
        Assert.DoesNotContain("ShowInterstitial", Agent.Calls);
    }

    [Fact]
    public void A_granted_reward_calls_the_request_function_once_with_its_tag_and_is_reported_with_amount_and_name()
    {
        _sdk.Run("calls = {} sdk:ShowGoogleVideoAds('coins', function(tag) calls[#calls + 1] = tag end)");

        // The first reward uses up both tag and function. The second finds neither, so the
        // function is not called again and the report is named from an empty tag: "" + "_win".
        Agent.RaiseRewardedVideoAdRewarded(new AdPlacement("Gems", 25));
        Agent.RaiseRewardedVideoAdRewarded(new AdPlacement("Gems", 25));

        Assert.Equal(new object?[] { 1L, "coins" }, _sdk.Run("return #calls, calls[1]"));
        Assert.Equal(("coins_win", "coins_win", "25 Gems"), _sdk.Recorded.Events[0]);
        Assert.Equal(("_win", "_win", "25 Gems"), _sdk.Recorded.Events[1]);
        Assert.Null(_sdk.Bridge.PendingTag);
        Assert.False(_sdk.Bridge.HasPendingCallback);
        Assert.Contains("ShowRewardedVideo", Agent.Calls);
    }

    [Fact]
    public void A_request_without_a_tag_hands_nil_to_the_function_and_reports_win_alone()
    {
        _sdk.Run("got = 'unset' sdk:ShowGoogleVideoAds(nil, function(tag) got = tag end)");

        // The amount is passed on unchecked, sign included, as "-3 Reward".
        Agent.RaiseRewardedVideoAdRewarded(new AdPlacement("Reward", -3));

        Assert.Equal(new object?[] { null }, _sdk.Run("return got"));
        Assert.Equal(("_win", "_win", "-3 Reward"), _sdk.Recorded.Events.Single());
    }

    [Fact]
    public void A_show_failure_is_logged_and_reported_and_leaves_the_request_pending_for_a_later_one_to_take_over()
    {
        _sdk.Run("got = {} sdk:ShowGoogleVideoAds('first', function(tag) got[#got + 1] = tag end)");
        // A failed show reports the tag with "_lose" and ends the in-flight state, but keeps tag
        // and function. That is why the 'second' request below is accepted here, while it would be
        // refused if the video were still showing.
        Agent.RaiseRewardedVideoAdShowFailed(new AdError(509, "No ads to show"));

        Assert.True(_sdk.Log.Has(LogKind.Info, "videoReward...加载广告失败:[509]:No ads to show"));
        Assert.Equal(("first_lose", "first_lose", "first_lose"), _sdk.Recorded.Events.Single());
        Assert.Equal("first", _sdk.Bridge.PendingTag);

        // A later request without a function keeps the first one's function and brings its own tag.
        _sdk.Run("sdk:ShowGoogleVideoAds('second', nil)");
        Agent.RaiseRewardedVideoAdRewarded(new AdPlacement("Reward", 1));

        Assert.Equal(new object?[] { 1L, "second" }, _sdk.Run("return #got, got[1]"));
    }

    [Fact]
    public void A_second_request_while_a_video_is_in_flight_is_refused_and_the_first_function_gets_the_reward()
    {
        _sdk.Run("got = {} sdk:ShowGoogleVideoAds('first', function(tag) got[#got + 1] = 'f:' .. tag end)");
        _sdk.Run("sdk:ShowGoogleVideoAds('second', function(tag) got[#got + 1] = 'g:' .. tag end)");

        // "f:first" shows that the refused request replaced neither the function nor the tag.
        Agent.RaiseRewardedVideoAdRewarded(new AdPlacement("Reward", 1));

        Assert.Equal(new object?[] { 1L, "f:first" }, _sdk.Run("return #got, got[1]"));
        Assert.True(_sdk.Log.Has(LogKind.Warning, "rewarded video 'first' is still showing; request 'second' is ignored"));
        Assert.Single(Agent.Calls, "ShowRewardedVideo");
    }

    [Fact]
    public void A_reward_function_that_raises_is_logged_with_its_traceback_and_the_request_still_returns_to_idle()
    {
        // The count is static and keeps growing over a run, so the test compares it with a
        // starting value instead of zero.
        var unhandled = LuaErrors.UnhandledCount;
        _sdk.Run("function broken(tag) error('no wallet for ' .. tag) end sdk:ShowGoogleVideoAds('coins', broken)");

        Agent.RaiseRewardedVideoAdRewarded(new AdPlacement("Reward", 1));

        Assert.Equal(unhandled + 1, LuaErrors.UnhandledCount);
        Assert.Contains(_sdk.Log.Lines, line => line.Kind == LogKind.Error && line.Text.Contains("no wallet for coins") && line.Text.Contains("stack traceback"));
        Assert.Null(_sdk.Bridge.PendingTag);
        Assert.False(_sdk.Bridge.HasPendingCallback);
        // The win is reported even though the function raised, so a script error does not cost the
        // analytics event.
        Assert.Equal("coins_win", _sdk.Recorded.Events.Single().Name);
    }

    /// <summary>
    /// Load and show failures share one counter. In "LSLL" the first three failures bring it to 3,
    /// each answered by repeating the operation that failed, and the fourth is reported instead of
    /// retried. In "LLKLLL" the success resets the counter after two failures, so three more
    /// retries follow without a report; in "LLLLL" the report itself resets it, so the fifth
    /// failure loads again.
    /// </summary>
    public static TheoryData<string, string[]> InterstitialFailures => new()
    {
        // L: load failed, S: show failed, K: show succeeded. Expected: what the agent was asked, then the reports.
        { "LLLL", ["LoadInterstitial", "LoadInterstitial", "LoadInterstitial", "report InterAd_Load_Failed"] },
        { "LSLL", ["LoadInterstitial", "ShowInterstitial", "LoadInterstitial", "report InterAd_Load_Failed"] },
        { "SSSS", ["ShowInterstitial", "ShowInterstitial", "ShowInterstitial", "report InterAd_Show_Failed"] },
        { "LLKLLL", ["LoadInterstitial", "LoadInterstitial", "LoadInterstitial", "report InterAd_ShowSucceeded", "LoadInterstitial", "LoadInterstitial", "LoadInterstitial"] },
        { "LLLLL", ["LoadInterstitial", "LoadInterstitial", "LoadInterstitial", "report InterAd_Load_Failed", "LoadInterstitial"] },
    };

    [Theory]
    [MemberData(nameof(InterstitialFailures))]
    public void Interstitial_failures_are_retried_three_times_in_a_row_then_reported_once(string events, string[] expected)
    {
        // The setup has already recorded two Init calls and one LoadInterstitial, which would
        // otherwise count as steps.
        Agent.Calls.Clear();
        var steps = new List<string>();
        foreach (var e in events)
        {
            // Marks where both lists stand before the event, so that only what this event caused
            // is added. Within one event the agent calls come before the reports, whatever their
            // real order was; the 'K' row relies on that.
            var callsBefore = Agent.Calls.Count;
            var eventsBefore = _sdk.Recorded.Events.Count;
            switch (e)
            {
                case 'L': Agent.RaiseInterstitialAdLoadFailed(new AdError(606, "no fill")); break;
                case 'S': Agent.RaiseInterstitialAdShowFailed(new AdError(607, "show broke")); break;
                case 'K': Agent.RaiseInterstitialAdShowSucceeded(); break;
            }

            steps.AddRange(Agent.Calls.Skip(callsBefore));
            steps.AddRange(_sdk.Recorded.Events.Skip(eventsBefore).Select(r => "report " + r.Name));
        }

        // The letters are raised directly, so a retry recorded by the agent does not by itself
        // cause another failure.
        Assert.Equal(expected, steps);
        if (events == "LLLL")
        {
            Assert.True(_sdk.Log.Has(LogKind.Error, "606: no fill"));
            // A failure report carries the error code and text as its two parameters, unlike
            // ordinary ad events, which repeat their name.
            Assert.Equal(("InterAd_Load_Failed", "606", "no fill"), _sdk.Recorded.Events.Single());
            Assert.Equal(0, _sdk.Bridge.InterLoadCount);
        }
    }

    [Fact]
    public void An_interstitial_is_shown_only_when_ready_and_its_function_is_never_called()
    {
        Agent.Calls.Clear();
        _sdk.Run("called = false sdk:ShowGoogleInterstAds(1, function() called = true end)");
        // The request is dropped, not remembered: setting InterstitialReady afterwards yields just
        // the one show asked for by the next script.
        Assert.Empty(Agent.Calls);

        Agent.InterstitialReady = true;
        _sdk.Run("sdk:ShowGoogleInterstAds(5, function() called = true end) sdk:RequestInterstitial()");
        Agent.RaiseInterstitialAdClosed();

        // Neither RequestInterstitial nor the close event adds a call while an interstitial is
        // ready.
        Assert.Equal(["ShowInterstitial"], Agent.Calls);
        Assert.Equal(new object?[] { false }, _sdk.Run("return called"));
    }

    /// <summary>
    /// Pairs the part of the agent's method name after "Raise" with the reported event name; null
    /// means the event must cause no report. The names are compared letter for letter, so a changed
    /// spelling fails here.
    /// </summary>
    public static TheoryData<string, string?> AdEvents => new()
    {
        { "RewardedVideoAdOpened", "RewardedVoideAd_Open" },
        { "RewardedVideoAdClicked", "RewardedVideoAd_Clicked" },
        { "RewardedVideoAdClosed", "RewardedVideoAd_Closed" },
        { "RewardedVideoAdStarted", "RewardedVideoAd_Started" },
        { "RewardedVideoAdEnded", "RewardedVideoAd_Ended" },
        { "RewardedVideoAvailabilityChanged", null },
        { "InterstitialAdReady", "InterAd_Ready" },
        { "InterstitialAdOpened", "InterAd_Opened" },
        { "InterstitialAdClicked", "InterAd_AdClicked" },
        { "InterstitialAdClosed", "InterAd_Closed" },
        { "BannerAdLoaded", "BannerAd_Loaded" },
        { "BannerAdClicked", "BannerAd_Click" },
        { "BannerAdScreenPresented", "BannerAd_Open" },
        { "BannerAdScreenDismissed", "BannerAd_Dismissed" },
        { "BannerAdLeftApplication", null },
    };

    [Theory]
    [MemberData(nameof(AdEvents))]
    public void Each_ad_event_is_reported_under_its_name(string adEvent, string? reported)
    {
        // Banner events reach the bridge only after this call; without it the rows for reported
        // banner events would fail.
        _sdk.Bridge.InitBannerAd();
        // The method is looked up by name, so renaming a Raise method breaks its row at run time,
        // not at compile time.
        var raise = typeof(AdMediationAgent).GetMethod("Raise" + adEvent, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;

        // An event that takes an argument gets `true`; the others are invoked with an empty list.
        raise.Invoke(Agent, raise.GetParameters().Length == 0 ? [] : [true]);

        // An ordinary event repeats its name in all three fields.
        Assert.Equal(reported is null ? [] : [(reported, reported, reported)], _sdk.Recorded.Events);
    }

    [Fact]
    public void Banner_events_arrive_only_after_InitBannerAd_and_set_the_banner_state()
    {
        Agent.RaiseBannerAdLoaded();
        Assert.Equal(BannerStateType.UnLoad, _sdk.Bridge.BannerState);
        Assert.Empty(_sdk.Recorded.Events);

        _sdk.Bridge.InitBannerAd();
        Agent.RaiseBannerAdLoaded();
        // Loading alone leads to Hide: the banner is available but not on screen. A later load
        // failure takes the state back to UnLoad.
        Assert.Equal(BannerStateType.Hide, _sdk.Bridge.BannerState);
        Agent.RaiseBannerAdLoadFailed(new AdError(-2, "offline"));

        Assert.Equal(BannerStateType.UnLoad, _sdk.Bridge.BannerState);
        Assert.Equal(("BannerAd_LoadedFailed", "-2", "offline"), _sdk.Recorded.Events[^1]);
    }

    [Fact]
    public void Ad_events_are_dropped_while_analytics_is_not_initialised_but_log_lines_are_written()
    {
        // Reports pass through this flag but log lines do not, so turning it off separates the
        // two.
        AppConst.IsFirebaseInit = false;
        _sdk.Run("sdk:ShowGoogleVideoAds('coins', nil) sdk:ShowFirebaseAnalytics('a', 'b', 'c')");

        Agent.RaiseRewardedVideoAdShowFailed(new AdError(1, "x"));

        Assert.Empty(_sdk.Recorded.Events);
        Assert.True(_sdk.Log.Has(LogKind.Info, "videoReward...加载广告失败:[1]:x"));
    }

    [Fact]
    public void Pause_and_resume_reach_the_ad_SDK()
    {
        _sdk.Lua.Driver.World.SendApplicationPause(true);
        _sdk.Lua.Driver.World.SendApplicationPause(false);

        // The filter removes the Init and load calls made by the setup.
        Assert.Equal(["Pause(True)", "Pause(False)"], Agent.Calls.Where(c => c.StartsWith("Pause", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_store_page_is_logged_then_opened_through_the_engine_for_the_configured_store_id()
    {
        // OpenedUrls is static and may already hold entries, so only those added after this point
        // are examined.
        var opened = Application.OpenedUrls.Count;

        _sdk.Run("sdk:OpenAPPinMarket()");

        Assert.True(_sdk.Log.Has(LogKind.Info, "开打点评"));
        Assert.Equal("https://play.google.com/store/apps/details?id=com.veldmark.plumquiver", Application.OpenedUrls.Skip(opened).Single());
    }

    /// <summary>
    /// The last case is all digits but exceeds the 32-bit maximum of 2147483647. It too must
    /// surface as a FormatException, not an OverflowException, with the rejected text in the
    /// message.
    /// </summary>
    [Theory]
    [InlineData("12a")]
    [InlineData("")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    public void DoPay_with_an_id_that_is_not_a_decimal_32_bit_integer_fails_with_a_format_error(string payId)
    {
        var error = Assert.Throws<FormatException>(() => _sdk.Bridge.DoPay(payId));

        Assert.Contains($"payId '{payId}'", error.Message);
    }

    [Fact]
    public void The_native_actions_log_what_they_were_asked()
    {
        // A leading minus sign is accepted, so negative ids are valid input.
        _sdk.Bridge.DoPay("-42");
        _sdk.Bridge.DoVibration(300);
        _sdk.Bridge.DoShare("look");
        _sdk.Bridge.DoCustomerService();

        foreach (var line in new[] { "DoPay(-42)", "DoVibration(300)", "DoShare(\"look\")", "暂无该接口" })
        {
            // Passing the line as the message makes a failure name the missing entry.
            Assert.True(_sdk.Log.Has(LogKind.Info, line), line);
        }
    }
}
