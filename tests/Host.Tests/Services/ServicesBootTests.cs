/*
 * Boots a whole game whose Main.lua uses timers, an object pool, sound, scenes and the worker
 * thread, then checks what each of them left behind. The constructor writes the packaged content,
 * serves its version file from a loopback server and resets the facade before anything is built.
 * The test builds the first scene, steps until the game manager logs that it is ready, and runs
 * three more seconds of game time. Results come back through the Lua globals seen and coin and
 * through the log.
 */
using Corvath;
using Engine;
using Host.Tests.Support;
using static Host.Tests.Support.ContentFixture;

namespace Host.Tests.Services;

/// <summary>The services as a booted game's Main.lua reaches them, through the public Lua names only.</summary>
[Collection(HostStateCollection.Name)]
public sealed class ServicesBootTests : IDisposable
{
    /// <summary>
    /// seen and coin are globals because the test reads them from outside Main. No bundle is
    /// written for the scene 'Nowhere', so its callback is expected to record "scene0false".
    /// </summary>
    private const string MainLua = """
        function Main()
          seen = {}
          local function note(text) seen[#seen + 1] = text end
          local T = Corvath.TimerManager
          T.CountdownTimer(2, 'boot', function(s) note('count' .. s) end)
          T.VPInvoke(0.5, 'boot', function() note('call') end)

          local pools = Corvath.LuaHelper.GetObjectPoolManager()
          pools:CreatePool('coins', 2, 2, Engine.SceneObject.New('Coin'))
          coin = pools:Get('coins')

          Corvath.LuaHelper.GetSoundManager():Init()
          local scenes = Corvath.LuaHelper.GetSceneManager()
          scenes:ShowLog()
          scenes:LoadSceneAsync('Nowhere', function(code, ok) note('scene' .. code .. tostring(ok)) end)

          local worker = Engine.SceneObject.Find('GameManager'):GetComponent('ThreadManager')
          worker:AddEvent(Corvath.ThreadEvent.New('UpdateExtract', { 1 }), function(data) note(data.evName) end)
        end
        """;

    private readonly TempFolder _temp = new();
    private readonly LoopbackServer _server = new();
    private readonly LogRecorder _log = new();
    private readonly FrameDriver _driver = new();

    public ServicesBootTests()
    {
        var packaged = _temp.Path + "/packaged/";
        PackagedContent.Write(packaged, new Dictionary<string, byte[]> { ["lua/Main.lua"] = Bytes(MainLua) });
        // The server hands out the same version file as the package, so both sides describe the
        // same content.
        _server.Serve("ver.json", File.ReadAllText(packaged + "ver.json"));
        HostOptions.Current = new HostOptions { DataPath = _temp.Path + "/data/", ContentPath = packaged, WebUrl = _server.BaseUrl };
        AppFacade.ResetForNewWorld();
        // Main calls ShowLog once and the test expects "logCount:1", so a count left by an earlier
        // test would break it.
        SceneManager.logCount = 0;
    }

    public void Dispose()
    {
        // The manager may be missing if the boot failed early, hence the null check. Lua is closed
        // while the facade can still find it.
        AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)?.Close();
        AppFacade.ResetForNewWorld();
        HostOptions.Current = new HostOptions();
        _log.Dispose();
        _server.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void A_booted_game_uses_timers_pools_sound_scenes_and_the_worker_from_Main()
    {
        BootScene.Build(_driver.World);
        _driver.StepUntil(() => _log.Has(LogKind.Info, "GameManager Initialize OK!!!"));
        var state = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.State!;

        // 180 frames are 3 seconds, enough for the 2 second countdown and the 0.5 second call.
        for (var frame = 0; frame < 180; frame++)
        {
            _driver.World.Step(1 / 60f);
        }

        var seen = ((string)state.DoString("return table.concat(seen, ' ')")[0]!).Split(' ');
        // Entries from the other services fall between the counts, so only the order of the counts
        // is compared.
        Assert.Equal(["count2", "count1", "count0"], seen.Where(s => s.StartsWith("count", StringComparison.Ordinal)));
        Assert.Contains("call", seen);
        Assert.Contains("scene0false", seen);
        Assert.Contains(NotiConst.UPDATE_DOWNLOAD, seen);
        Assert.IsType<SceneObject>(state.GetValue("coin"));
        Assert.True(_log.Has(LogKind.Info, "logCount:1"));
        Assert.NotNull(AppFacade.Instance.AppGameManager.Transform.Find("MusicRoot"));
    }
}
