/*
 * Checks what Lua scripts see of AppConst, Util, LuaHelper and the preloaded JSON modules: value
 * types, overloads, nil results and exact error texts. The constructor points the data path and
 * the preferences into a temporary folder and then starts the host. Tests run short scripts and
 * compare the returned values, in which Lua integers arrive as long.
 */
using Corvath;
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Lua;

[Collection(HostStateCollection.Name)]
public sealed class LuaApiTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly LuaHost _host;

    public LuaApiTests()
    {
        HostOptions.Current = new HostOptions { DataPath = _temp.Path + "/data/" };
        Preferences.Shared = new Preferences(_temp.Path + "/prefs.json");
        _host = new LuaHost();
    }

    /// <summary>
    /// The host goes first and the folder last, because the data path and the preferences file lie
    /// inside that folder.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        HostOptions.Current = new HostOptions();
        _temp.Dispose();
    }

    [Fact]
    public void The_switches_of_AppConst_are_numbers()
    {
        // The switches must be numbers, not booleans. In Lua 0 counts as true, so a script has to
        // compare LuaBundleMode with a number instead of testing it directly.
        var results = _host.Run("local c = Corvath.AppConst return type(c.UpdateMode), c.UpdateMode, c.LuaBundleMode, c.GameFrameRate, c.ExtName");

        Assert.Equal(new object?[] { "number", 1L, 0L, 60L, ".abx" }, results);
    }

    [Fact]
    public void IsFirebaseInit_is_read_and_written_from_Lua()
    {
        try
        {
            var results = _host.Run("local before = Corvath.AppConst.IsFirebaseInit; Corvath.AppConst.IsFirebaseInit = true; return before");

            Assert.Equal(new object?[] { false }, results);
            Assert.True(AppConst.IsFirebaseInit);
        }
        finally
        {
            // The flag is static and outlives the host, and the test expects false at its start,
            // so it is reset even on failure.
            AppConst.IsFirebaseInit = false;
        }
    }

    [Fact]
    public void GetPlayerPrefsInt_takes_one_or_two_arguments_and_refuses_three()
    {
        // The key 'k' is never set: one argument gives 0 and two give the default. Three arguments
        // match no overload and raise an error instead of ignoring the extra one.
        var results = _host.Run("local U = Corvath.Util; U.SetPlayerPrefsInt('n', 7); return U.GetPlayerPrefsInt('k'), U.GetPlayerPrefsInt('k', 5), U.GetPlayerPrefsInt('n')");

        Assert.Equal(new object?[] { 0L, 5L, 7L }, results);
        Assert.Equal("invalid arguments to method: Corvath.Util.GetPlayerPrefsInt", _host.ErrorOf("Corvath.Util.GetPlayerPrefsInt('k', 5, 6)"));
    }

    [Fact]
    public void GetPlayerPrefsString_without_a_default_gives_nil_for_an_absent_key()
    {
        // Without a default an absent string is nil, unlike the int version, which gives 0.
        var results = _host.Run("local U = Corvath.Util; U.SetPlayerPrefsString('s', 'v'); return U.GetPlayerPrefsString('absent'), U.GetPlayerPrefsString('absent', 'd'), U.GetPlayerPrefsString('s')");

        Assert.Equal(new object?[] { null, "d", "v" }, results);
    }

    [Fact]
    public void Util_functions_are_reachable_with_their_results()
    {
        // CallMethod on a module that does not exist gives nil and raises no error.
        var results = _host.Run("local U = Corvath.Util return U.ByteConversionGBMBKB(1024), U.Uid('ab_cd_12'), U.md5('abc'), U.DataPath, U.CallMethod('Nothing', 'Here')");

        Assert.Equal(new object?[] { "1KB", "12", "900150983cd24fb0d6963f7d28e17f72", _temp.Path + "/data/", null }, results);
    }

    [Fact]
    public void The_timer_getter_finds_the_manager_registered_as_TimeManager()
    {
        var timer = AppFacade.Instance.AddManager<TimerManager>(ManagerName.Timer);

        var results = _host.Run("return Corvath.LuaHelper.GetTimerManager(), Corvath.LuaHelper.GetSoundManager()");

        // The getter returns the very instance that was added. A manager that was not added comes
        // back as nil, so scripts must check for it.
        Assert.Same(timer, results[0]);
        Assert.Null(results[1]);
    }

    [Fact]
    public void A_method_called_with_a_point_fails_the_argument_check()
    {
        AppFacade.Instance.AddManager<ResourceManager>(ManagerName.Resource);

        // Calling with a point instead of a colon passes no self, so 'a' lands in its place and
        // the check fails with the method's name.
        var message = _host.ErrorOf("Corvath.LuaHelper.GetResManager().UnloadAssetBundle('a', false)");

        Assert.Contains("Corvath.ResourceManager.UnloadAssetBundle", message);
    }

    [Fact]
    public void OnJsonCallFunc_without_a_function_only_logs()
    {
        using var log = new LogRecorder();

        _host.Run("Corvath.LuaHelper.OnJsonCallFunc('abc', nil)");

        // The logged 3 is the length of 'abc'. The misspelt word is part of the expected message.
        Assert.True(log.Has(LogKind.Warning, "OnJsonCallback data:>>abc lenght:>>3"));
    }

    [Fact]
    public void The_json_codecs_are_preloaded()
    {
        // '[' is an unfinished array. The cjson.safe module answers malformed input with nil where
        // plain cjson raises an error.
        var results = _host.Run("local a = require 'cjson' local b = require 'cjson.safe' return a.encode({1, 2}), b.decode('[')");

        Assert.Equal("[1,2]", results[0]);
        Assert.Null(results[1]);
    }

    [Fact]
    public void CallMethod_needs_a_module_and_a_function_name()
    {
        Assert.Equal("invalid arguments to method: Corvath.Util.CallMethod", _host.ErrorOf("Corvath.Util.CallMethod(1)"));
    }
}
