using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.SDKManager.</summary>
internal static class SDKManagerWrap
{
    public static void Register(LuaBinder binder)
    {
        binder.BeginClass<SDKManager>(typeof(Manager))
            .Method("IsVideoLoadAd", c => c.Push(c.Self<SDKManager>().IsVideoLoadAd()))
            .Method("IsInterstLoadAd", c => c.Push(c.Self<SDKManager>().IsInterstLoadAd()))
            .Method("ShowGoogleVideoAds", c => LuaReturn.None(() => c.Self<SDKManager>().ShowGoogleVideoAds(c.String(2), c.Function(3))), LuaArg.String, LuaArg.Function)
            .Method("ShowGoogleInterstAds", c => LuaReturn.None(() => c.Self<SDKManager>().ShowGoogleInterstAds(c.Int(2), c.Function(3))), LuaArg.Integer, LuaArg.Function)
            .Method("LoadRewardedAd", c => LuaReturn.None(c.Self<SDKManager>().LoadRewardedAd))
            .Method("RequestInterstitial", c => LuaReturn.None(c.Self<SDKManager>().RequestInterstitial))
            .Method("LoadBannerAd", c => LuaReturn.None(c.Self<SDKManager>().LoadBannerAd))
            .Method("ShowBanner", c => LuaReturn.None(c.Self<SDKManager>().ShowBanner))
            .Method("HideBanner", c => LuaReturn.None(c.Self<SDKManager>().HideBanner))
            .Method("DesBanner", c => LuaReturn.None(c.Self<SDKManager>().DesBanner))
            .Method("IsBannerShow", c => c.Push(c.Self<SDKManager>().IsBannerShow()))
            .Method("OpenAPPinMarket", c => LuaReturn.None(c.Self<SDKManager>().OpenAPPinMarket))
            .Method("ShowFirebaseAnalytics", c => LuaReturn.None(() => c.Self<SDKManager>().ShowFirebaseAnalytics(c.String(2) ?? "", c.String(3) ?? "", c.String(4) ?? "")), LuaArg.String, LuaArg.String, LuaArg.String)
            .End();
    }
}
