using Engine;
using KeLua;

namespace Corvath;

/// <summary>
/// The platform bridge on the object "Admob": starts the ad-mediation SDK, shows rewarded videos and
/// interstitials on request, hands a granted reward to the Lua function of the request, retries failed
/// interstitials, reports every ad event to analytics, and carries the native actions.
/// </summary>
public sealed partial class AndroidSDK : BaseSDK
{
    /// <summary>The ad-mediation SDK's application key used when none is configured.</summary>
    public const string DefaultAppKey = "e40a9d2f7";

    /// <summary>The store identifier used when none is configured.</summary>
    public const string DefaultStoreId = "com.veldmark.plumquiver";

    /// <summary>Immediate interstitial retries before a failure is reported.</summary>
    public const int InterstitialRetries = 3;

    private int _InterLoadCount;
    private LuaFunctionRef? luaFunc;
    private string? _adsTag;
    private bool _videoInFlight;
    private BannerStateType bannerState = BannerStateType.UnLoad;
    private AdMediationAgent agent = null!;

    /// <summary>The application key the ad-mediation SDK is started with (the setting AdAppKey).</summary>
    public string AppKey { get; } = HostOptions.Current.AdAppKey;

    /// <summary>The ad-mediation SDK's agent this bridge talks to.</summary>
    public AdMediationAgent Agent => agent;

    /// <summary>The banner state; only the banner handlers change it.</summary>
    public BannerStateType BannerState => bannerState;

    /// <summary>Immediate interstitial retries made since the last reset.</summary>
    public int InterLoadCount => _InterLoadCount;

    /// <summary>The tag of the pending rewarded video, or null.</summary>
    public string? PendingTag => _adsTag;

    /// <summary>True while a rewarded video is pending with a callback.</summary>
    public bool HasPendingCallback => luaFunc is not null;

    public override void Awake()
    {
        agent = AdMediationProviders.Create(World, HostOptions.Current);
        agent.Init(AppKey, [AdUnits.RewardedVideo]);
        agent.Init(AppKey, [AdUnits.Interstitial]);
    }

    public override void Start()
    {
        World.MarkPersistent(SceneObject);
        InitRewarded();
        InitInterstitialAd();
    }

    public override void OnApplicationPause(bool pause) => agent.OnApplicationPause(pause);

    public override bool IsVideoLoadAd() => agent.IsRewardedVideoAvailable();

    /// <summary>
    /// Shows a rewarded video for <paramref name="adsTag"/>; <paramref name="callback"/> gets the tag when the
    /// reward is granted. While an earlier video is still in flight (asked to show, not yet failed, closed or
    /// rewarded) the request is refused with a warning, so the earlier request keeps its callback.
    /// </summary>
    public override void ShowGoogleVideoAds(string? adsTag, LuaFunctionRef? callback)
    {
        if (_videoInFlight)
        {
            Log.Warning($"videoReward: rewarded video '{_adsTag}' is still showing; request '{adsTag}' is ignored and its callback will not be called");
            callback?.Dispose();
            return;
        }

        _adsTag = adsTag;
        if (callback is not null)
        {
            if (luaFunc is not null)
            {
                Log.Info($"videoReward: request '{adsTag}' replaces the callback of an earlier request whose video failed to show");
                luaFunc.Dispose();
            }

            luaFunc = callback;
        }

        _videoInFlight = true;
        agent.ShowRewardedVideo();
    }

    public override void LoadRewardedAd()
    {
    }

    public override bool IsInterstLoadAd() => agent.IsInterstitialReady();

    public override void RequestInterstitial()
    {
        if (!agent.IsInterstitialReady())
        {
            agent.LoadInterstitial();
        }
    }

    /// <summary>Shows an interstitial if one is ready; both arguments are ignored and the callback is never called.</summary>
    public override void ShowGoogleInterstAds(int adsIndex, LuaFunctionRef? callback)
    {
        if (agent.IsInterstitialReady())
        {
            agent.ShowInterstitial();
        }
    }

    public override void LoadBannerAd(bool isHide)
    {
    }

    /// <summary>The facade's banner load, which takes no argument.</summary>
    public void LoadBannerAd()
    {
    }

    public override bool IsBannerShow() => false;

    public override void ShowBanner()
    {
    }

    public override void HideBanner()
    {
    }

    public override void DesBanner()
    {
    }
}
