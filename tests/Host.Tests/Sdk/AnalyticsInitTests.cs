/*
 * Tests how the static Analytics entry point switches on, or stays off, after the SDK's dependency
 * check. Init installs a stub SDK with a fixed check result, runs InitFirebaseApp on a Main
 * component and waits for one of the two outcomes. The SDK and the flag are static, so the class
 * belongs to the host-state collection and resets Analytics on dispose.
 */
using Corvath;
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Sdk;

[Collection(HostStateCollection.Name)]
public sealed class AnalyticsInitTests : IDisposable
{
    private readonly LogRecorder _log = new();
    private readonly World _world = new(new ManualClock());

    public void Dispose()
    {
        Analytics.Reset();
        _log.Dispose();
    }

    private sealed class CheckedAnalytics(DependencyStatus status) : IAnalyticsSdk
    {
        public RecordingAnalytics Recorded { get; } = new();

        /// <summary>
        /// Runs on a pool thread, so the result can arrive after InitFirebaseApp has returned; that
        /// is why Init polls.
        /// </summary>
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => status);

        public void GetDefaultInstance()
        {
        }

        public void LogEvent(string name, string parameterName, string parameterValue) => Recorded.LogEvent(name, parameterName, parameterValue);

        public void Dispose()
        {
        }
    }

    private CheckedAnalytics Init(DependencyStatus status)
    {
        var sdk = new CheckedAnalytics(status);
        Analytics.Sdk = sdk;
        new SceneObject("GameManager", _world).AddComponent<Main>().InitFirebaseApp();
        // The return value is ignored: after a timeout the test's own assertions fail instead.
        SpinWait.SpinUntil(() => AppConst.IsFirebaseInit || _log.Has(LogKind.Error, "Analytics"), TimeSpan.FromSeconds(5));
        return sdk;
    }

    [Fact]
    public void A_successful_check_sets_the_flag_and_sends_Lua_Firebase_Init_once()
    {
        var sdk = Init(DependencyStatus.Available);
        // Init waits for the flag, not for the event, so the event needs its own wait.
        SpinWait.SpinUntil(() => sdk.Recorded.Events.Count > 0, TimeSpan.FromSeconds(5));

        Assert.True(AppConst.IsFirebaseInit);
        Assert.Equal([("Lua_Firebase_Init", "Lua_Firebase_Init", "Lua_Firebase_Init")], sdk.Recorded.Events);
        Assert.True(_log.Has(LogKind.Info, "Analytics: initialising; network available: "));
    }

    [Fact]
    public void A_failed_check_leaves_analytics_off_so_every_later_event_is_dropped_unless_a_script_sets_the_flag()
    {
        var sdk = Init(DependencyStatus.UnavailableLogFolder);

        Assert.True(_log.Has(LogKind.Error, "could not resolve all dependencies: UnavailableLogFolder"));
        Assert.False(AppConst.IsFirebaseInit);
        Analytics.Send("MainInitialize", "MainInitialize", "MainInitialize");
        Assert.Empty(sdk.Recorded.Events);

        // The flag alone opens the gate; "MainInitialize" was dropped, not queued, so only "late"
        // arrives.
        AppConst.IsFirebaseInit = true;
        Analytics.Send("late", "", "");
        Assert.Equal([("late", "", "")], sdk.Recorded.Events);
    }
}
