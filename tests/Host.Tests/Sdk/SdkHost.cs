using Corvath;
using Host.Tests.Support;

namespace Host.Tests.Sdk;

/// <summary>A Lua host with the SDK facade registered, analytics recorded and initialised, and the ad provider the test names.</summary>
public sealed class SdkHost : IDisposable
{
    private readonly TempFolder _temp = new();

    public SdkHost(string ads = ScriptedAdMediation.ProviderName, TestAdOptions? testAds = null)
    {
        AdMediationProviders.Register(ScriptedAdMediation.ProviderName, (_, _) => new ScriptedAdMediation());
        HostOptions.Current = new HostOptions { DataPath = _temp.Path + "/data/", Ads = ads, TestAds = testAds ?? new TestAdOptions() };
        Log = new LogRecorder();
        Lua = new LuaHost();
        Analytics.Sdk = Recorded;
        AppConst.IsFirebaseInit = true;
        Facade = AppFacade.Instance.AddManager<SDKManager>(ManagerName.SDK);
        Step(); // the facade's Start creates "Admob"; the bridge's Start subscribes on the next frame
        Step();
    }

    public RecordingAnalytics Recorded { get; } = new();

    public LogRecorder Log { get; }

    public LuaHost Lua { get; }

    public SDKManager Facade { get; }

    public AndroidSDK Bridge => Facade.Bridge!;

    public ScriptedAdMediation Agent => (ScriptedAdMediation)Bridge.Agent;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Lua.Driver.World.Step(1 / 60f);
        }
    }

    /// <summary>Runs a chunk with the facade in the local "sdk".</summary>
    public object?[] Run(string source) => Lua.Run("local sdk = Corvath.LuaHelper.GetSDKManager() " + source);

    public void Dispose()
    {
        Lua.Dispose();
        Log.Dispose();
        Analytics.Reset();
        HostOptions.Current = new HostOptions();
        _temp.Dispose();
    }
}
