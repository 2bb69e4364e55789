/*
 * Drives TestAdMediation by hand through Tick, so that load delays, countdowns and failures run on
 * simulated seconds. Start subscribes handlers that append one text per event to _events before it
 * calls Init, and the tests compare that list to check both which events came and their order.
 */
using Corvath;

namespace Host.Tests.Sdk;

public sealed class TestAdMediationTests
{
    private readonly List<string> _events = [];

    private TestAdMediation Start(TestAdOptions options)
    {
        var ads = new TestAdMediation(options);
        ads.RewardedVideoAvailabilityChangedEvent += available => _events.Add("available " + available);
        ads.RewardedVideoAdClickedEvent += () => _events.Add("clicked");
        ads.RewardedVideoAdRewardedEvent += reward => _events.Add($"rewarded {reward.RewardAmount} {reward.RewardName}");
        ads.RewardedVideoAdClosedEvent += () => _events.Add("closed");
        ads.InterstitialAdShowFailedEvent += error => _events.Add($"interstitial show failed {error.Code}");
        ads.Init("key", [AdUnits.RewardedVideo]);
        ads.Init("key", [AdUnits.Interstitial]);
        return ads;
    }

    [Fact]
    public void A_video_closes_only_after_its_countdown_and_the_pause_stops_the_countdown()
    {
        // The first tick covers the whole load delay of 1 second, so the video is ready to show
        // before the countdown of 2 seconds begins.
        var ads = Start(new TestAdOptions { LoadDelaySeconds = 1, ShowSeconds = 2 });
        ads.Tick(1);
        Assert.True(ads.IsRewardedVideoAvailable());
        ads.ShowRewardedVideo();
        ads.Tick(0.5);

        // Only 0.5 of 2 seconds have run, so this close has no effect, while the click is still
        // recorded.
        ads.Close();
        ads.Click();
        ads.OnApplicationPause(true);
        ads.Tick(5);
        Assert.False(ads.Showing!.CanClose);
        ads.OnApplicationPause(false);
        // The 5 paused seconds do not count: 0.5 + 1.6 = 2.1 passes the 2 seconds needed.
        ads.Tick(1.6);

        Assert.True(ads.Showing!.RewardGranted);
        ads.Close();
        ads.Tick(0);
        Assert.Null(ads.Showing);
        Assert.Equal(["available True", "available False", "clicked", "rewarded 1 Reward", "closed"], _events);
        Assert.False(ads.IsRewardedVideoAvailable());
        ads.Tick(1);
        Assert.True(ads.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Nothing_loads_with_a_failure_rate_of_one_and_a_show_without_an_ad_fails_with_no_ads_to_show()
    {
        var ads = Start(new TestAdOptions { FailRate = 1, LoadDelaySeconds = 0.5 });
        ads.LoadInterstitial();
        // Ten ticks of 0.5 seconds give the load ten times its delay, so the ad is missing because
        // of the failure rate and not for lack of time.
        for (var i = 0; i < 10; i++)
        {
            ads.Tick(0.5);
        }

        Assert.False(ads.IsRewardedVideoAvailable());
        Assert.False(ads.IsInterstitialReady());
        ads.ShowInterstitial();
        Assert.Empty(_events); // raised on the next tick, not inside the request
        ads.Tick(0);
        Assert.Equal([$"interstitial show failed {TestAdMediation.NoAdsToShowCode}"], _events);
    }
}
