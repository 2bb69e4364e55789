/*
 * Declares the calls a bridge must answer and holds no behaviour or state of its own. As a
 * Behaviour, a bridge lives as a component on a scene object, which is how SDKManager creates
 * AndroidSDK before forwarding script calls to it. A member added here must also be overridden
 * there.
 */
using Engine;
using KeLua;

namespace Corvath;

/// <summary>The names and signatures every SDK bridge offers; <see cref="AndroidSDK"/> implements it.</summary>
public abstract class BaseSDK : Behaviour
{
    protected BaseSDK()
    {
    }

    public abstract void ShowAd(AdType adType, string adId, string placement);

    public abstract void HideAd(AdType adType);

    public abstract void DoCustomerService();

    public abstract void DoStatisticsEvent(string id, string name, string value);

    public abstract void DoStatisticsLevel(int level, LevelStatus status, string objs);

    public abstract void DoLogin();

    public abstract void DoVibration(int time);

    public abstract void DoShare(string msgs);

    public abstract void DoPay(string payId);

    public abstract void DoRate();

    public abstract bool IsVideoLoadAd();

    /// <summary>
    /// The bridge takes over the callback and disposes it once it is refused, replaced or used.
    /// </summary>
    public abstract void ShowGoogleVideoAds(string? adsTag, LuaFunctionRef? callback);

    public abstract void LoadRewardedAd();

    public abstract bool IsInterstLoadAd();

    public abstract void ShowGoogleInterstAds(int adsIndex, LuaFunctionRef? callback);

    public abstract void RequestInterstitial();

    public abstract void ShowFirebaseAnalytics(string name, string parameterName, string parameterValue);

    public abstract void LoadBannerAd(bool isHide);

    public abstract bool IsBannerShow();

    public abstract void ShowBanner();

    public abstract void HideBanner();

    public abstract void DesBanner();

    /// <summary>
    /// Being internal and abstract, it keeps assemblies without access to this one's internals from
    /// deriving a concrete bridge.
    /// </summary>
    internal abstract void OpenAPPinMarket();
}
