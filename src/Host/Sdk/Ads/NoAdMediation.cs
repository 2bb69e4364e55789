namespace Corvath;

/// <summary>The ad-mediation SDK without a native side (the setting Ads=none): nothing is ever available, requests are ignored.</summary>
public sealed class NoAdMediation : AdMediationAgent
{
    public override void Init(string appKey, IReadOnlyList<string> adUnits)
    {
    }

    public override void OnApplicationPause(bool isPaused)
    {
    }

    public override void ShowRewardedVideo()
    {
    }

    public override bool IsRewardedVideoAvailable() => false;

    public override void LoadInterstitial()
    {
    }

    public override void ShowInterstitial()
    {
    }

    public override bool IsInterstitialReady() => false;
}
