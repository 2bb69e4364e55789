using Corvath;
using Host.Tests.Support;
using KeLua;
using KeLua.Running;

namespace Host.Tests.Lua;

[Collection(HostStateCollection.Name)]
public sealed class LuaManagerTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly LuaHost _host;

    public LuaManagerTests()
    {
        HostOptions.Current = new HostOptions { DataPath = _temp.Path + "/data/" };
        _host = new LuaHost();
    }

    public void Dispose()
    {
        _host.Dispose();
        HostOptions.Current = new HostOptions();
        _temp.Dispose();
    }

    [Fact]
    public void InitStart_runs_Main_lua_from_the_data_folder_calls_Main_and_attaches_the_looper()
    {
        _temp.Write("data/lua/Main.lua", "require 'logic.Game' function Main() started = Game.name end");
        _temp.Write("data/lua/logic/Game.lua", "Game = { name = 'plum' }");

        _host.Lua.InitStart();

        Assert.Equal("plum", _host.State.GetValue("started"));
        Assert.NotNull(_host.Carrier.GetComponent<LuaLooper>());
    }

    [Fact]
    public void Without_Main_lua_InitStart_fails_and_no_looper_is_attached()
    {
        Directory.CreateDirectory(_temp.Path + "/data/lua");

        var error = Assert.Throws<LuaException>(_host.Lua.InitStart);

        Assert.Contains("cannot open Main.lua", error.LuaMessage);
        Assert.Null(_host.Carrier.GetComponent<LuaLooper>());
    }

    [Fact]
    public void An_error_in_Main_carries_the_file_path_of_the_chunk()
    {
        _temp.Write("data/lua/Main.lua", "function Main() error('boom') end");

        var error = Assert.Throws<LuaException>(_host.Lua.InitStart);

        Assert.EndsWith("/data/lua/Main.lua:1: boom", error.LuaMessage);
        Assert.Contains("stack traceback:", error.Message);
    }

    [Fact]
    public void CallFunction_passes_its_arguments_as_one_list_and_returns_the_first_result_as_a_list()
    {
        _host.Run("Net = { Count = function(args) return { args.Count, 'ok' } end }");

        var result = _host.Lua.CallFunction("Net.Count", 1, "two", 3.5);

        Assert.NotNull(result);
        Assert.Equal(new object?[] { 3L, "ok" }, result);
        Assert.Null(_host.Lua.CallFunction("Missing.Table.Func"));
    }

    [Fact]
    public void Close_twice_leaves_the_manager_empty()
    {
        _host.Lua.Close();
        _host.Lua.Close();

        Assert.Null(_host.Lua.State);
        Assert.Null(_host.Lua.Loader);
    }

    [Fact]
    public void In_bundle_mode_AddBundle_reads_the_lower_case_file_and_keys_it_lower_case()
    {
        var bundle = new Engine.BundleWriter("lua/lua_logic.abx").AddAsset("Game.lua", "TextAsset", "Game = 1"u8.ToArray());
        Directory.CreateDirectory(_temp.Path + "/data/lua");
        bundle.WriteToFile(_temp.Path + "/data/lua/lua_logic.abx");
        var loader = _host.Lua.Loader!;

        loader.AddBundle("lua/lua_logic.abx");
        loader.AddBundle("LUA/LUA_LOGIC.ABX");
        loader.AddBundle("lua/absent.abx");

        Assert.Equal(new[] { "lua/lua_logic.abx", "lua_logic" }, loader.Bundles.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void An_error_in_a_frame_beat_is_reported_as_unhandled_and_the_frames_go_on()
    {
        _temp.Write("data/lua/Main.lua", "function Main() UpdateBeat:Add(function() ticks = (ticks or 0) + 1 if ticks == 2 then error('tick failed') end end) end");
        _host.Lua.InitStart();
        var before = LuaErrors.UnhandledCount;

        for (var i = 0; i < 4; i++)
        {
            _host.Driver.World.Step(1 / 60f);
        }

        Assert.Equal(before + 1, LuaErrors.UnhandledCount);
        Assert.Equal(4L, _host.State.GetValue("ticks"));
    }
}
