/*
 * Replaces a real ad provider with one that only takes notes: each request adds a line to Calls,
 * in order, and availability comes from two settable flags. No request raises an event by itself;
 * the test does that through the inherited Raise methods.
 */
using Corvath;

namespace Host.Tests.Sdk;

/// <summary>An ad-mediation agent driven by the test: it records requests and raises whatever event the test asks for.</summary>
public sealed class ScriptedAdMediation : AdMediationAgent
{
    public const string ProviderName = "scripted";

    public List<string> Calls { get; } = [];

    public bool RewardedAvailable { get; set; }

    public bool InterstitialReady { get; set; }

    public override void Init(string appKey, IReadOnlyList<string> adUnits) => Calls.Add($"Init({appKey}, {string.Join(",", adUnits)})");

    public override void OnApplicationPause(bool isPaused) => Calls.Add($"Pause({isPaused})");

    /// <summary>
    /// Showing leaves RewardedAvailable as it is, so a test that wants it false must set it.
    /// </summary>
    public override void ShowRewardedVideo() => Calls.Add("ShowRewardedVideo");

    public override bool IsRewardedVideoAvailable() => RewardedAvailable;

    public override void LoadInterstitial() => Calls.Add("LoadInterstitial");

    public override void ShowInterstitial() => Calls.Add("ShowInterstitial");

    public override bool IsInterstitialReady() => InterstitialReady;
}
