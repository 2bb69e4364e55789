using KeLua;
using KeLua.Running;

namespace Corvath;

/// <summary>
/// Owns the one Lua state: makes it with the host's loader and the native libraries, registers the
/// Lua-visible API, and once content is ready runs "Main.lua", calls its global Main and starts the
/// per-frame looper.
/// </summary>
public sealed class LuaManager : Manager
{
    /// <summary>The Lua bundles read in bundle mode, in order, relative to the data folder.</summary>
    internal static readonly string[] LuaBundleNames =
    [
        "lua/lua.abx",
        "lua/kelua.abx",
        "lua/lua_math.abx",
        "lua/lua_system.abx",
        "lua/lua_system_reflection.abx",
        "lua/lua_" + nameof(Engine).ToLowerInvariant() + ".abx",
        "lua/lua_common.abx",
        "lua/lua_logic.abx",
        "lua/lua_view.abx",
        "lua/lua_controller.abx",
        "lua/lua_misc.abx",
        "lua/lua_protobuf.abx",
        "lua/lua_3rd_cjson.abx",
        "lua/lua_3rd_luabitop.abx",
        "lua/lua_3rd_pbc.abx",
        "lua/lua_3rd_pblua.abx",
        "lua/lua_3rd_sproto.abx",
    ];

    private LuaState? lua;
    private LuaLoader? loader;
    private LuaLooper? loop;

    /// <summary>The Lua state, while the manager is not closed.</summary>
    public LuaState? State => lua;

    /// <summary>True once <see cref="InitStart"/> attached the looper, until the state is closed.</summary>
    public bool IsStarted => loop != null;

    /// <summary>The script loader, while the manager is not closed.</summary>
    public LuaLoader? Loader => loader;

    public override void Awake()
    {
        var prepared = LuaStatePrefetch.Take();
        (loader, lua) = (prepared.Loader, prepared.State);
        Engine.StartTrace.Mark("Lua state");
        ApplyLimits(lua);
        LuaThreadWaits.Register(lua, this);
    }

    private static void ApplyLimits(LuaState state)
    {
        var options = HostOptions.Current;
        state.Limits.MemoryLimit = options.LuaMemoryLimitBytes;
        state.Limits.Timeout = TimeSpan.FromSeconds(options.LuaTimeoutSeconds);
        if (options.LuaTimeoutSeconds > 0 && !LuaLimits.CanInterrupt)
        {
            Engine.Log.Warning("LuaTimeout: scripts cannot be interrupted on this processor; a script that does not return is not stopped");
        }
    }

    /// <summary>Sets the search path, runs the bootstrap and "Main.lua", calls Main and attaches the looper.</summary>
    public void InitStart()
    {
        var state = lua ?? throw new InvalidOperationException("LuaManager.InitStart: the manager is closed.");
        if (loop != null)
        {
            // One looper per state: a second start of the same state keeps beating once per frame.
            Engine.SceneObject.Destroy(loop);
            loop = null;
        }

        state.AddSearchPath(Util.DataPath + "lua");
        if (loader!.BundleMode)
        {
            foreach (var bundleName in LuaBundleNames)
            {
                loader.AddBundle(bundleName);
            }
        }

        state.Start();
        Engine.StartTrace.Mark("Lua bootstrap");
        state.DoFile("Main.lua");
        var main = state.GetFunction("Main", logMiss: false) ?? throw MissingMain(state);
        ReportStartTrace();
        try
        {
            main.Call();
        }
        finally
        {
            main.Dispose();
        }

        loop = SceneObject.AddComponent<LuaLooper>();
        loop.LuaState = state;
    }

    /// <summary>Logs (as a debug line) where the time from the process start to this first call of Main went.</summary>
    private static void ReportStartTrace()
    {
        Engine.StartTrace.Mark("Main.lua");
        if (Engine.Log.DebugEnabled && Engine.StartTrace.Describe(System.Diagnostics.Process.GetCurrentProcess().StartTime) is { } trace)
        {
            Engine.Log.Debug(trace + " to Main");
        }

        Engine.StartTrace.Clear();
    }

    /// <summary>The error of a Main.lua that ran but left no global function Main, naming a look-alike it did define.</summary>
    private static InvalidDataException MissingMain(LuaState state)
    {
        var path = Util.DataPath + "lua/Main.lua";
        foreach (var lookAlike in new[] { "main", "MAIN", "start", "Start" })
        {
            using var found = state.GetFunction(lookAlike, logMiss: false);
            if (found != null)
            {
                return new InvalidDataException($"Start: {path} defines no global function Main (it defines '{lookAlike}'; names are case-sensitive and the start function is Main).");
            }
        }

        return new InvalidDataException($"Start: {path} defines no global function Main; the game starts by calling Main().");
    }

    public void DoFile(string filename)
    {
        var state = lua ?? throw new InvalidOperationException("LuaManager.DoFile: the manager is closed.");
        state.DoFile(filename);
    }

    /// <summary>Calls the Lua function named <paramref name="funcName"/> with the argument list as one value.</summary>
    public object?[]? CallFunction(string funcName, params object?[] args)
    {
        var state = lua ?? throw new InvalidOperationException("LuaManager.CallFunction: the manager is closed.");
        var func = state.GetFunction(funcName);
        if (func == null)
        {
            return null;
        }

        var result = func.Invoke<object?[], object?>(args);
        switch (result)
        {
            case null:
                return null;
            case LuaTableRef table:
                using (table)
                {
                    var values = new object?[table.Length];
                    for (var i = 0; i < values.Length; i++)
                    {
                        values[i] = table[i + 1];
                    }

                    return values;
                }

            case object?[] list:
                return list;
            case System.Collections.IEnumerable values and not string:
                return values.Cast<object?>().ToArray();
            default:
                return [result];
        }
    }

    /// <summary>One full Lua garbage collection.</summary>
    public void LuaGC() => lua?.Collect(KeraLua.LuaGC.Collect, 0);

    /// <summary>Closes the state and makes a fresh one, as at creation, so that other content can start.</summary>
    internal void Reopen()
    {
        Close();
        Awake();
    }

    /// <summary>Destroys the looper and the state; safe to call more than once.</summary>
    public void Close()
    {
        if (loop != null)
        {
            Engine.SceneObject.Destroy(loop);
            loop = null;
        }

        if (lua != null)
        {
            lua.Dispose();
            lua = null;
        }

        loader = null;
    }
}
