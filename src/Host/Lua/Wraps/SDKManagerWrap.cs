/*
 * Exposes the ad, banner and analytics calls of SDKManager to scripts. Each entry fetches the
 * manager from self and forwards a single call. The Is... queries push their answer to the script,
 * and the other entries return nothing.
 */
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.SDKManager.</summary>
internal static class SDKManagerWrap
{
    /// <summary>
    /// The two Show calls with a callback differ in their first argument: ShowGoogleVideoAds reads
    /// a string at 2, ShowGoogleInterstAds an integer. Both hand the function reference to the
    /// manager and do not release it here. ShowFirebaseAnalytics turns null strings into "",
    /// whereas ShowGoogleVideoAds passes its string on unchanged, null included.
    /// </summary>
    public static void Register(LuaBinder binder)
    {
        binder.BeginClass<SDKManager>(typeof(Manager))
            .Method("IsVideoLoadAd", c => c.Push(c.Self<SDKManager>().IsVideoLoadAd()))
            .Method("IsInterstLoadAd", c => c.Push(c.Self<SDKManager>().IsInterstLoadAd()))
            .Method("ShowGoogleVideoAds", c => { c.Self<SDKManager>().ShowGoogleVideoAds(c.String(2), c.Function(3)); return 0; }, LuaArg.String, LuaArg.Function)
            .Method("ShowGoogleInterstAds", c => { c.Self<SDKManager>().ShowGoogleInterstAds(c.Int(2), c.Function(3)); return 0; }, LuaArg.Integer, LuaArg.Function)
            .Method("LoadRewardedAd", c => { c.Self<SDKManager>().LoadRewardedAd(); return 0; })
            .Method("RequestInterstitial", c => { c.Self<SDKManager>().RequestInterstitial(); return 0; })
            .Method("LoadBannerAd", c => { c.Self<SDKManager>().LoadBannerAd(); return 0; })
            .Method("ShowBanner", c => { c.Self<SDKManager>().ShowBanner(); return 0; })
            .Method("HideBanner", c => { c.Self<SDKManager>().HideBanner(); return 0; })
            .Method("DesBanner", c => { c.Self<SDKManager>().DesBanner(); return 0; })
            .Method("IsBannerShow", c => c.Push(c.Self<SDKManager>().IsBannerShow()))
            .Method("OpenAPPinMarket", c => { c.Self<SDKManager>().OpenAPPinMarket(); return 0; })
            .Method("ShowFirebaseAnalytics", c => { c.Self<SDKManager>().ShowFirebaseAnalytics(c.String(2) ?? "", c.String(3) ?? "", c.String(4) ?? ""); return 0; }, LuaArg.String, LuaArg.String, LuaArg.String)
            .End();
    }
}
