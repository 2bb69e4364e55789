using Engine;
using KeLua.Native;

namespace KeLua.Running;

/// <summary>
/// Pumps the Lua frame beats: "UpdateBeat" each frame with the scaled and unscaled delta time, "LateUpdateBeat"
/// each late frame and "FixedUpdateBeat" each physics step with the fixed delta time. The bootstrap script defines
/// the three tables; the Lua "Time" table is kept in step with the engine's time before each beat.
/// </summary>
public sealed class LuaLooper : Behaviour
{
    private LuaTableRef? _update;
    private LuaTableRef? _lateUpdate;
    private LuaTableRef? _fixedUpdate;
    private LuaTableRef? _time;

    /// <summary>The state whose beats are pumped; setting it looks the three beat tables up.</summary>
    /// <exception cref="LuaException">A beat table is missing ("Lua table {0} not exists").</exception>
    public LuaState? LuaState
    {
        get => _update?.State;
        set
        {
            ReleaseBeats();
            if (value == null) return;
            _update = Beat(value, "UpdateBeat");
            _lateUpdate = Beat(value, "LateUpdateBeat");
            _fixedUpdate = Beat(value, "FixedUpdateBeat");
            _time = value.GetTable("Time");
        }
    }

    public override void Update()
    {
        if (_update is not { IsAlive: true }) return;
        _update.State.ReleaseDroppedRefs();
        SyncTime(World.Time.DeltaTime);
        Fire(_update, World.Time.DeltaTime, World.Time.UnscaledDeltaTime);
    }

    public override void LateUpdate()
    {
        if (_lateUpdate is { IsAlive: true }) Fire(_lateUpdate);
    }

    public override void FixedUpdate()
    {
        if (_fixedUpdate is not { IsAlive: true }) return;
        float fixedDelta = World.Time.FixedDeltaTime;
        SyncTime(fixedDelta);
        Fire(_fixedUpdate, fixedDelta);
    }

    public override void OnDestroy() => ReleaseBeats();

    private static LuaTableRef Beat(LuaState state, string name) =>
        state.GetTable(name) ?? throw new LuaException($"Lua table {name} not exists");

    private void SyncTime(float deltaTime)
    {
        if (_time is not { IsAlive: true }) return;
        Engine.Time t = World.Time;
        _time["deltaTime"] = (double)deltaTime;
        _time["unscaledDeltaTime"] = (double)t.UnscaledDeltaTime;
        _time["time"] = (double)t.TimeSinceStart;
        _time["unscaledTime"] = (double)t.UnscaledTime;
        _time["fixedDeltaTime"] = (double)t.FixedDeltaTime;
        _time["timeScale"] = (double)t.TimeScale;
        _time["frameCount"] = (long)t.FrameCount;
    }

    /// <summary>Calls a beat table (its __call fires the listeners); a failure is logged and the frame goes on.</summary>
    private static void Fire(LuaTableRef beat, params double[] args)
    {
        LuaState state = beat.State;
        IntPtr l = state.Handle;
        int top = LuaNative.lua_gettop(l);
        try
        {
            beat.PushTo(l);
            foreach (double a in args) LuaNative.lua_pushnumber(l, a);
            state.ProtectedCall(args.Length, 0);
        }
        catch (LuaException e)
        {
            LuaErrors.ReportUnhandled(e);
        }
        finally
        {
            LuaNative.lua_settop(l, top);
        }
    }

    private void ReleaseBeats()
    {
        _update?.Release();
        _lateUpdate?.Release();
        _fixedUpdate?.Release();
        _time?.Release();
        _update = _lateUpdate = _fixedUpdate = _time = null;
    }
}
