/*
 * Boots the game from the first scene: Start brings up the facade, then InitFirebaseApp, whose
 * dependency check finishes in a continuation that nobody awaits. Start can therefore return
 * before AppConst.IsFirebaseInit is true, and that flag marks analytics as ready. Each StartTrace
 * mark follows the stage it names, so the order of marks and calls belongs together.
 */
using Engine;

namespace Corvath;

/// <summary>The entry component of the first scene: starts the facade and analytics once before its first frame.</summary>
public sealed class Main : Behaviour
{
    public override void Start()
    {
        StartTrace.Mark("first frame");
        AppFacade.Instance.StartUp();
        StartTrace.Mark("managers");
        Engine.Log.Info("GetNetStart:" + (Util.NetAvailable ? "True" : "False"));
        InitFirebaseApp();
        World.Time.TimeScale = 1f;
        StartTrace.Mark("analytics");
    }

    /// <summary>Starts analytics: once its dependency check succeeds, the initialised flag is set and "Lua_Firebase_Init" is sent.</summary>
    public void InitFirebaseApp()
    {
        Engine.Log.Info("Analytics: initialising; network available: " + (Util.NetAvailable ? "True" : "False"));
        var options = HostOptions.Current;
        // An Sdk that is already set is kept; the folder and collector options here take effect
        // only when none exists.
        var sdk = Analytics.Sdk ??= new DesktopAnalytics(new AnalyticsOptions { Folder = Util.DataPath + "analytics", CollectorUrl = options.AnalyticsUrl });
        if (sdk is DesktopAnalytics desktop)
        {
            AnalyticsDebugView.Create(World, desktop, options.AnalyticsDebugView);
        }

        sdk.CheckAndFixDependenciesAsync().ContinueWith(
            check =>
            {
                // Result is read only after success, since a faulted or cancelled check would
                // throw here; such a check gives null, which is not Available and so ends in the
                // error branch.
                var status = check.IsCompletedSuccessfully ? check.Result : (DependencyStatus?)null;
                if (status != DependencyStatus.Available)
                {
                    Engine.Log.Error("Analytics: could not resolve all dependencies: " + (status?.ToString() ?? check.Exception?.GetBaseException().Message));
                    return;
                }

                sdk.GetDefaultInstance();
                AppConst.IsFirebaseInit = true;
                Engine.Log.Info("Analytics: initialised");
                Analytics.Send("Lua_Firebase_Init", "Lua_Firebase_Init", "Lua_Firebase_Init");
            },
            TaskContinuationOptions.ExecuteSynchronously);
    }
}
