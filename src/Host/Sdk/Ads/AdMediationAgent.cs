namespace Corvath;

/// <summary>
/// The ad-mediation SDK's shared agent: initialisation, requests, availability queries and the events it
/// reports. Providers derive from it and raise the events on the main thread.
/// </summary>
public abstract partial class AdMediationAgent
{
    /// <summary>Starts the SDK for the listed ad units with the application key.</summary>
    public abstract void Init(string appKey, IReadOnlyList<string> adUnits);

    /// <summary>Tells the SDK that the application was paused or resumed.</summary>
    public abstract void OnApplicationPause(bool isPaused);

    /// <summary>Shows a rewarded video; when none can be shown the show-failed event follows.</summary>
    public abstract void ShowRewardedVideo();

    public abstract bool IsRewardedVideoAvailable();

    public abstract void LoadInterstitial();

    /// <summary>Shows an interstitial; when none can be shown the show-failed event follows.</summary>
    public abstract void ShowInterstitial();

    public abstract bool IsInterstitialReady();
}
