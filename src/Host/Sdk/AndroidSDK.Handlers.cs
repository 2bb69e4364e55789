/*
 * Turns the ad agent's events into analytics reports, Lua reward calls and interstitial retries.
 * Start subscribes the rewarded and interstitial handlers once Awake has created the agent.
 * ShowGoogleVideoAds sets the tag, callback and in-flight flag; the closed, rewarded and
 * show-failed handlers clear the flag, but only the rewarded one also clears the tag and callback.
 * Interstitial load and show failures draw on one shared retry count.
 */
using System.Globalization;
using Engine;
using KeLua;

namespace Corvath;

public sealed partial class AndroidSDK
{
    /// <summary>
    /// Call it once per agent: subscriptions add up, so a second call would run every handler twice
    /// for each event.
    /// </summary>
    private void InitRewarded()
    {
        agent.RewardedVideoAdOpenedEvent += RewardedVideoAdOpenedEvent;
        agent.RewardedVideoAdClickedEvent += RewardedVideoAdClickedEvent;
        agent.RewardedVideoAdClosedEvent += RewardedVideoAdClosedEvent;
        agent.RewardedVideoAvailabilityChangedEvent += RewardedVideoAvailabilityChangedEvent;
        agent.RewardedVideoAdStartedEvent += RewardedVideoAdStartedEvent;
        agent.RewardedVideoAdEndedEvent += RewardedVideoAdEndedEvent;
        agent.RewardedVideoAdRewardedEvent += RewardedVideoAdRewardedEvent;
        agent.RewardedVideoAdShowFailedEvent += RewardedVideoAdShowFailedEvent;
    }

    private void InitInterstitialAd()
    {
        agent.InterstitialAdReadyEvent += InterstitialAdReadyEvent;
        agent.InterstitialAdLoadFailedEvent += InterstitialAdLoadFailedEvent;
        agent.InterstitialAdShowSucceededEvent += InterstitialAdShowSucceededEvent;
        agent.InterstitialAdShowFailedEvent += InterstitialAdShowFailedEvent;
        agent.InterstitialAdClickedEvent += InterstitialAdClickedEvent;
        agent.InterstitialAdOpenedEvent += InterstitialAdOpenedEvent;
        agent.InterstitialAdClosedEvent += InterstitialAdClosedEvent;
        // Comes after the subscriptions, so that the outcome of this first load reaches the
        // handlers above.
        RequestInterstitial();
    }

    /// <summary>Subscribes the banner handlers; start-up does not call it, as the banner unit is not started.</summary>
    internal void InitBannerAd()
    {
        agent.BannerAdLoadedEvent += BannerAdLoadedEvent;
        agent.BannerAdLoadFailedEvent += BannerAdLoadFailedEvent;
        agent.BannerAdClickedEvent += BannerAdClickedEvent;
        agent.BannerAdScreenPresentedEvent += BannerAdScreenPresentedEvent;
        agent.BannerAdScreenDismissedEvent += BannerAdScreenDismissedEvent;
        agent.BannerAdLeftApplicationEvent += BannerAdLeftApplicationEvent;
    }

    private void RewardedVideoAdOpenedEvent() => Report("RewardedVoideAd_Open");

    private void RewardedVideoAdClickedEvent() => Report("RewardedVideoAd_Clicked");

    private void RewardedVideoAdClosedEvent()
    {
        // Only the flag is cleared, which lets the next video be requested; the tag and callback
        // stay, so a reward raised after the close still finds them.
        _videoInFlight = false;
        Report("RewardedVideoAd_Closed");
    }

    private void RewardedVideoAvailabilityChangedEvent(bool available)
    {
    }

    private void RewardedVideoAdStartedEvent() => Report("RewardedVideoAd_Started");

    private void RewardedVideoAdEndedEvent() => Report("RewardedVideoAd_Ended");

    /// <summary>Hands the reward to the request's Lua function with its tag, reports it, and returns to idle even when the function fails.</summary>
    private void RewardedVideoAdRewardedEvent(AdPlacement placement)
    {
        _videoInFlight = false;
        // The tag and callback are copied first, so the report and the disposal below work on this
        // request's values. Tag "double" gives the event "double_win".
        var tag = _adsTag;
        var callback = luaFunc;
        var eventName = tag + "_win";
        try
        {
            if (callback is { HoldsFunction: true })
            {
                LuaCallbacks.Call(callback, tag);
            }
        }
        finally
        {
            // Runs even when the Lua function throws, and the exception still goes on to the
            // caller afterwards. A reward of 5 named "coin" is sent as "5 coin".
            ShowFirebaseAnalytics(eventName, eventName, Decimal(placement.RewardAmount) + " " + placement.RewardName);
            luaFunc = null;
            _adsTag = null;
            callback?.Dispose();
        }
    }

    private void RewardedVideoAdShowFailedEvent(AdError error)
    {
        _videoInFlight = false;
        Log.Info("videoReward...加载广告失败:[" + Decimal(error.Code) + "]:" + error.Description);
        // The callback is kept and not called; a later request that brings its own callback
        // disposes it. Tag "double" gives "double_lose".
        var eventName = _adsTag + "_lose";
        ShowFirebaseAnalytics(eventName, eventName, eventName);
    }

    private void InterstitialAdReadyEvent() => Report("InterAd_Ready");

    private void InterstitialAdLoadFailedEvent(AdError error) => RetryOrReport(error, "InterAd_Load_Failed", RequestInterstitial);

    private void InterstitialAdShowSucceededEvent()
    {
        Report("InterAd_ShowSucceeded");
        RequestInterstitial();
        // A successful show gives the next failures their full three retries; an ad merely
        // becoming ready does not reset the count.
        _InterLoadCount = 0;
    }

    /// <summary>
    /// Retries the show itself rather than a load, on the same count as load failures: two failed
    /// loads and one failed show use up all three retries.
    /// </summary>
    private void InterstitialAdShowFailedEvent(AdError error) => RetryOrReport(error, "InterAd_Show_Failed", agent.ShowInterstitial);

    private void InterstitialAdClickedEvent() => Report("InterAd_AdClicked");

    private void InterstitialAdOpenedEvent() => Report("InterAd_Opened");

    private void InterstitialAdClosedEvent() => Report("InterAd_Closed");

    private void BannerAdLoadedEvent()
    {
        // A loaded banner counts as hidden, not shown; a failed load puts the state back to
        // UnLoad, its starting value.
        bannerState = BannerStateType.Hide;
        Report("BannerAd_Loaded");
    }

    private void BannerAdLoadFailedEvent(AdError error)
    {
        bannerState = BannerStateType.UnLoad;
        ShowFirebaseAnalytics("BannerAd_LoadedFailed", Decimal(error.Code), error.Description);
    }

    private void BannerAdClickedEvent() => Report("BannerAd_Click");

    private void BannerAdScreenPresentedEvent() => Report("BannerAd_Open");

    private void BannerAdScreenDismissedEvent() => Report("BannerAd_Dismissed");

    private void BannerAdLeftApplicationEvent()
    {
    }

    /// <summary>Retries at once while fewer than three retries were made in a row; otherwise reports the failure and starts counting again.</summary>
    private void RetryOrReport(AdError error, string eventName, Action retry)
    {
        // With the count at 0, 1 and 2 a failure retries; the fourth in a row finds 3, is logged
        // and reported without a retry, and sets the count back to 0.
        if (_InterLoadCount < InterstitialRetries)
        {
            retry();
            _InterLoadCount++;
            return;
        }

        Log.Error(Decimal(error.Code) + ": " + error.Description);
        ShowFirebaseAnalytics(eventName, Decimal(error.Code), error.Description);
        _InterLoadCount = 0;
    }

    /// <summary>An ad event whose analytics name, parameter name and value are the same text.</summary>
    private void Report(string eventName) => ShowFirebaseAnalytics(eventName, eventName, eventName);

    /// <summary>
    /// The invariant culture keeps codes and amounts the same text under any system locale,
    /// including the minus sign of negative codes.
    /// </summary>
    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
