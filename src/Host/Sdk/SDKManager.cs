using Engine;
using KeLua;

namespace Corvath;

/// <summary>
/// The SDK facade, registered as "SDKManager": the scripts' way to ads, the store page and analytics. Once
/// before its first frame it creates the object "Admob" with the bridge and from then on forwards to it;
/// a call that comes before does nothing and answers false.
/// </summary>
public sealed class SDKManager : Manager
{
    private AndroidSDK? baseSDK;

    /// <summary>The bridge, or null before the facade's first frame.</summary>
    public AndroidSDK? Bridge => baseSDK;

    public override void Start()
    {
        if (baseSDK is null)
        {
            baseSDK = new SceneObject("Admob", World).AddComponent<AndroidSDK>();
        }
    }

    public bool IsVideoLoadAd() => baseSDK?.IsVideoLoadAd() ?? false;

    public bool IsInterstLoadAd() => baseSDK?.IsInterstLoadAd() ?? false;

    /// <summary>Shows a rewarded video; <paramref name="callback"/> gets <paramref name="adsTag"/> when the reward is granted.</summary>
    public void ShowGoogleVideoAds(string? adsTag, LuaFunctionRef? callback) => baseSDK?.ShowGoogleVideoAds(adsTag, callback);

    /// <summary>Shows an interstitial if one is ready; both arguments are accepted and not used.</summary>
    public void ShowGoogleInterstAds(int adsIndex, LuaFunctionRef? callback) => baseSDK?.ShowGoogleInterstAds(adsIndex, callback);

    /// <summary>Does nothing: rewarded videos load by themselves.</summary>
    public void LoadRewardedAd()
    {
    }

    public void RequestInterstitial() => baseSDK?.RequestInterstitial();

    public void LoadBannerAd() => baseSDK?.LoadBannerAd();

    public void ShowBanner() => baseSDK?.ShowBanner();

    public void HideBanner() => baseSDK?.HideBanner();

    public void DesBanner() => baseSDK?.DesBanner();

    /// <summary>Always true; the bridge is not asked.</summary>
    public bool IsBannerShow() => true;

    public void OpenAPPinMarket() => baseSDK?.OpenAPPinMarket();

    public void ShowFirebaseAnalytics(string name, string parameterName, string parameterValue) =>
        baseSDK?.ShowFirebaseAnalytics(name, parameterName, parameterValue);
}
