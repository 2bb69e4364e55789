/*
 * Boots the whole host on temporary folders and a local server, and checks what gets installed,
 * updated and run. Packaged content is extracted into the data folder, updated from the server and
 * then started through the Lua function Main. Most tests prepare the packaged or served content,
 * call Boot, and read the Lua global `started`, the version file or the log. Calling Boot twice
 * imitates restarting the application, because the data folder survives while world, registry and
 * Lua state are replaced.
 */
using Corvath;
using Engine;
using Host.Tests.Support;
using KeLua;
using static Host.Tests.Support.ContentFixture;

namespace Host.Tests.Core;

[Collection(HostStateCollection.Name)]
public sealed class HostBootTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly LoopbackServer _server = new();
    private readonly LogRecorder _log = new();
    private readonly string _data;
    private readonly string _packaged;

    /// <summary>
    /// Main copies Game.version into `started`, so that global tells which Game.lua actually ran: 1
    /// for this set, 2 where a test swaps in a changed script.
    /// </summary>
    private static readonly Dictionary<string, byte[]> ThreeScripts = new()
    {
        ["lua/Main.lua"] = Bytes("require 'logic.Game' function Main() started = Game.version end"),
        ["lua/logic/Game.lua"] = Bytes("Game = { version = 1 }"),
        ["lua/view/Title.lua"] = Bytes("return {}"),
    };

    public HostBootTests()
    {
        _data = _temp.Path + "/data/";
        _packaged = _temp.Path + "/packaged/";
        PackagedContent.Write(_packaged, ThreeScripts);
        // The server offers the same version file as the package, so by default the update finds
        // nothing to fetch. Tests that want an update serve other files over it.
        _server.Serve("ver.json", File.ReadAllText(_packaged + "ver.json"));
        HostOptions.Current = new HostOptions { DataPath = _data, ContentPath = _packaged, WebUrl = _server.BaseUrl };
    }

    public void Dispose()
    {
        // A test that failed before booting may have no world. Teardown comes before the options,
        // server and folder are released, since the running game uses them.
        if (World.Current is { } world)
            HostTeardown.Run(world);
        HostOptions.Current = new HostOptions();
        _log.Dispose();
        _server.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Set by Boot and replaced on each call, so it is usable only after the first Boot.
    /// </summary>
    private FrameDriver _driver = null!;

    /// <summary>Boots a new world on the first scene and runs frames until Lua was started; returns the panel.</summary>
    private UpdatePanel Boot()
    {
        Lua()?.Close();
        AppFacade.ResetForNewWorld();
        _driver = new FrameDriver();
        var panel = BootScene.Build(_driver.World);
        // The log keeps the lines of earlier boots, so waiting for the mere presence of the start
        // line would end a second boot at once. The count is taken before stepping, and the wait
        // ends when it has grown.
        var starts = StartCount();
        _driver.StepUntil(() => StartCount() > starts);
        return panel;
    }

    private int StartCount() => _log.Lines.Count(line => line.Text == "GameManager Initialize OK!!!");

    private static LuaManager? Lua() => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);

    [Fact]
    public void A_fresh_install_extracts_updates_loads_the_manifest_and_calls_Main()
    {
        var panel = Boot();

        Assert.Equal(1L, Lua()!.State!.GetValue("started"));
        Assert.True(_log.Has(LogKind.Info, "开始解压文件"));
        Assert.True(_log.Has(LogKind.Info, "GameManager Initialize OK!!!"));
        Assert.Equal("100%", panel.PercentumTXT.Value);
        Assert.Equal(1f, panel.ProcessingImg.FillAmount);
        Assert.All(new[] { panel.LoadingImg.SceneObject, panel.LoadingTXT.SceneObject, panel.ProcessingBg, panel.PercentumTXT.SceneObject, panel.SizeTXT.SceneObject }, o => Assert.False(o.ActiveSelf));
        // A single request for the version file shows that equal versions lead to no further
        // downloads.
        Assert.Equal(new[] { "ver.json" }, _server.Requests);

        var carrier = AppFacade.Instance.AppGameManager;
        // Compares the managers in component order, so adding, removing or reordering one in the
        // start-up code requires a change here.
        Assert.Equal(
            new[] { "LuaManager", "ResourceManager", "GameManager", "SoundManager", "TimerManager", "ThreadManager", "ObjectPoolManager", "SceneManager", "InputManager", "SDKManager" },
            carrier.Components.OfType<Manager>().Select(m => m.GetType().Name));
        Assert.True(carrier.IsPersistent);
        // The start-up command is gone once the boot has finished, while the socket command stays
        // registered.
        Assert.False(AppFacade.Instance.HasCommand(NotiConst.START_UP));
        Assert.True(AppFacade.Instance.HasCommand(NotiConst.DISPATCH_MESSAGE));
        Assert.Equal(AppConst.GameFrameRate, Application.TargetFrameRate);
    }

    [Fact]
    public void A_second_start_skips_extraction()
    {
        Boot();
        // Counted rather than checked for presence, because the first boot has already logged this
        // line.
        var before = _log.Lines.Count(line => line.Text == "开始解压文件");

        Boot();

        Assert.Equal(before, _log.Lines.Count(line => line.Text == "开始解压文件"));
        Assert.Equal(1L, Lua()!.State!.GetValue("started"));
    }

    private int Extractions() => _log.Lines.Count(line => line.Text == "开始解压文件");

    // The first start installs the packaged content at installedRv; the application then ships content at packagedRv,
    // with Game.lua at version 2 when changed, or another LV.
    [Theory]
    [InlineData(1, 2, "1.0.0", true, "packaged content RV 2 is newer than installed RV 1: extracting again")]
    [InlineData(1, 1, "1.0.0", true, "packaged content at RV 1 has another lua.json than the installed: extracting again")]
    [InlineData(1, 1, "1.1.0", false, "packaged content LV 1.1.0 SV 1.0 differs from installed LV 1.0.0 SV 1.0: extracting again")]
    [InlineData(1, 1, "1.0.0", false, null)]
    [InlineData(2, 1, "1.0.0", false, null)]
    [InlineData(2, 1, "1.0.0", true, null)]
    public void Packaged_content_newer_than_the_installed_is_extracted_again(int installedRv, int packagedRv, string packagedLv, bool changed, string? line)
    {
        // The first boot installs this content; the package is then rewritten before the second
        // boot to play the part of a newer or older application.
        PackagedContent.Write(_packaged, ThreeScripts, installedRv);
        // The server is at the higher of the two versions, so the update after either start changes nothing.
        _server.Serve("ver.json", Json(new VersionData("1.0.0", "1.0", Math.Max(installedRv, packagedRv), "lua.json", "_gameassets.json")));
        Boot();
        var before = Extractions();
        var files = new Dictionary<string, byte[]>(ThreeScripts);
        if (changed)
        {
            files["lua/logic/Game.lua"] = Bytes("Game = { version = 2 }");
        }

        PackagedContent.Write(_packaged, files, packagedRv);
        // The version file is loaded and saved again only to change LV, leaving the other values
        // as the package writer made them.
        var ver = ContentJson.LoadVersionData(_packaged + "ver.json");
        ver.LV = packagedLv;
        File.WriteAllText(_packaged + "ver.json", Json(ver));

        Boot();

        var extracted = line != null;
        Assert.Equal(before + (extracted ? 1 : 0), Extractions());
        // Version 2 runs only if the script was changed and also extracted. With installed RV 2,
        // packaged RV 1 and a changed script, nothing is extracted and `started` stays 1.
        Assert.Equal(extracted && changed ? 2L : 1L, Lua()!.State!.GetValue("started"));
        Assert.Equal(extracted ? packagedRv : installedRv, ContentJson.LoadVersionData(_data + "ver.json").RV);
        if (extracted)
        {
            Assert.True(_log.Has(LogKind.Info, line!));
        }
    }

    [Fact]
    public void Content_the_update_installed_above_the_packaged_version_is_kept()
    {
        var newGame = Bytes("Game = { version = 2 }");
        // Copies the three scripts and replaces only Game.lua, so the served list differs from the
        // installed one in a single file, and that script is the only one served.
        var files = new Dictionary<string, byte[]>(ThreeScripts) { ["lua/logic/Game.lua"] = newGame };
        _server.Serve("ver.json", Json(new VersionData("1.0.0", "1.0", 2, "lua.json", "_gameassets.json")));
        _server.Serve("lua.json", Json(List(2, files)));
        _server.Serve("_gameassets.json", Json(List(1, new Dictionary<string, byte[]>())));
        _server.Serve("lua/logic/Game.lua", newGame);
        Boot();
        var before = Extractions();

        // The package is still older than what the update installed, so this boot must neither
        // extract again nor fall back to version 1.
        Boot();

        Assert.Equal(before, Extractions());
        Assert.Equal(2L, Lua()!.State!.GetValue("started"));
        Assert.Equal(2, ContentJson.LoadVersionData(_data + "ver.json").RV);
    }

    [Fact]
    public void A_data_folder_with_lua_but_no_lua_json_is_extracted_again()
    {
        // A bare lua folder resembles an interrupted installation; its presence alone must not
        // count as installed content.
        Directory.CreateDirectory(_data + "lua");

        Boot();

        Assert.True(_log.Has(LogKind.Info, "开始解压文件"));
        Assert.True(File.Exists(_data + "lua.json"));
    }

    [Fact]
    public void Content_published_on_the_server_is_running_at_the_first_start()
    {
        var newGame = Bytes("Game = { version = 2 }");
        var files = new Dictionary<string, byte[]>(ThreeScripts) { ["lua/logic/Game.lua"] = newGame };
        _server.Serve("ver.json", Json(new VersionData("1.0.0", "1.0", 2, "lua.json", "_gameassets.json")));
        _server.Serve("lua.json", Json(List(2, files)));
        _server.Serve("_gameassets.json", Json(List(1, new Dictionary<string, byte[]>())));
        _server.Serve("lua/logic/Game.lua", newGame);

        // One boot has to be enough: the update must be in place before Main runs, or `started`
        // would be 1.
        Boot();

        Assert.Equal(2L, Lua()!.State!.GetValue("started"));
        Assert.Equal(2, ContentJson.LoadVersionData(_data + "ver.json").RV);
    }

    [Fact]
    public void A_failing_Main_is_reported_as_an_unhandled_Lua_error()
    {
        PackagedContent.Write(_packaged, new Dictionary<string, byte[]> { ["lua/Main.lua"] = Bytes("function Main() error('no title') end") });
        // The counter is static and may already be above zero from other tests, so only its
        // increase is checked.
        var before = LuaErrors.UnhandledCount;

        Boot();

        Assert.Equal(before + 1, LuaErrors.UnhandledCount);
        Assert.True(_log.Has(LogKind.Error, "no title"));
    }

    [Fact]
    public void Scripts_get_a_repeating_call_and_keep_the_first_focus_and_quit_functions()
    {
        Boot();
        var world = _driver.World;
        var state = Lua()!.State!;
        // The repeating call is due at 0.5, 1.5 and 2.5 seconds. The second AddApplicationFunc
        // must not replace the focus function, but its quit function is taken because the first
        // call passed nil for it.
        state.DoString("""
            calls = 0
            local gm = Corvath.LuaHelper.GetGameManagerManager()
            gm:InvokeRepeat(0.5, 1, function() calls = calls + 1 end)
            gm:AddApplicationFunc(function(focus) seen = focus end, nil)
            gm:AddApplicationFunc(function() seen = "replaced" end, function() quit = true end)
            """);

        // Elapsed time runs 0.45, 0.55 and 2.55 seconds, giving 0, 1 and 3 calls. After
        // cancelling, two more seconds must add none.
        Step(world, 0.45f);
        Assert.Equal(0L, state.GetValue("calls"));
        Step(world, 0.1f);
        Assert.Equal(1L, state.GetValue("calls"));
        Step(world, 2f);
        Assert.Equal(3L, state.GetValue("calls"));
        state.DoString("Corvath.LuaHelper.GetGameManagerManager():CanceInvokeRepeat()");
        Step(world, 2f);
        Assert.Equal(3L, state.GetValue("calls"));

        world.SendApplicationFocus(false);
        world.SendApplicationQuit();
        Assert.Equal(false, state.GetValue("seen"));
        Assert.Equal(true, state.GetValue("quit"));
    }

    [Fact]
    public void A_restart_asked_from_Lua_replaces_the_state_and_keeps_one_beat_per_frame()
    {
        PackagedContent.Write(_packaged, new Dictionary<string, byte[]>
        {
            ["lua/Main.lua"] = Bytes("function Main() beats = 0 UpdateBeat:Add(function() beats = beats + 1 end) end"),
        });
        Boot();
        var first = Lua()!.State!;
        first.DoString("Corvath.LuaHelper.GetGameManagerManager():ReStartScene()");
        // Both conditions are needed: the old state also counts as started until it is replaced,
        // and the new one exists before it has started.
        _driver.StepUntil(() => Lua()!.State != first && Lua()!.IsStarted);

        var state = Lua()!.State!;
        var before = (long)state.GetValue("beats")!;
        for (var i = 0; i < 5; i++)
        {
            _driver.World.Step(1 / 60f);
        }

        // Five frames must add exactly five beats. A looper left over from before the restart and
        // still driving this state would add more.
        Assert.Equal(before + 5, state.GetValue("beats"));
        Assert.Single(AppFacade.Instance.AppGameManager.Components.OfType<KeLua.Running.LuaLooper>(), l => l.LuaState != null);
    }

    /// <summary>
    /// Advances the world in slices of at most 0.05 seconds, so 0.45 becomes nine frames and timers
    /// see ordinary frame lengths. The tolerance of 1e-4 keeps float rounding from adding a tiny
    /// extra frame at the end.
    /// </summary>
    private static void Step(World world, float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
        {
            world.Step(Math.Min(0.05f, seconds - t));
        }
    }
}
