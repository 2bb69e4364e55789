using Engine.Tweening;
using KeLua;

namespace Corvath;

/// <summary>
/// A script's handle of one tween. The engine recycles ended tweens, so the handle remembers when its own
/// tween ended and ignores calls after that; the Lua callbacks it holds are released when the tween ends.
/// A callback that raises is reported with its traceback and ends this tween only.
/// </summary>
public sealed class LuaTween
{
    private readonly Tween _tween;
    private LuaFunctionRef? _onComplete;
    private LuaFunctionRef? _onKill;
    private LuaFunctionRef? _onUpdate;
    private LuaFunctionRef? _onWaypoint;
    private bool _ended;

    public LuaTween(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        _tween = tween;
        tween.OnKill(Ended).OnComplete(Completed);
    }

    /// <summary>True while the tween runs.</summary>
    public bool IsActive => !_ended && _tween.IsActive;

    /// <summary>Seconds per loop (0 once ended).</summary>
    public float Duration => _ended ? 0f : _tween.Duration;

    /// <summary>Loops finished so far (0 once ended).</summary>
    public int CompletedLoops => _ended ? 0 : _tween.CompletedLoops;

    public LuaTween SetEase(Ease ease) => Apply(t => t.SetEase(ease));

    public LuaTween SetLoops(int loops, LoopType loopType) => Apply(t => t.SetLoops(loops, loopType));

    public LuaTween SetDelay(float delaySeconds) => Apply(t => t.SetDelay(delaySeconds));

    public LuaTween SetUpdate(bool ignoreTimeScale) => Apply(t => t.SetUpdate(ignoreTimeScale));

    /// <summary>Calls <paramref name="func"/> once when the last loop ends.</summary>
    public LuaTween OnComplete(LuaFunctionRef? func) => Hold(ref _onComplete, func);

    /// <summary>Calls <paramref name="func"/> once when the tween ends, completed or killed.</summary>
    public LuaTween OnKill(LuaFunctionRef? func) => Hold(ref _onKill, func);

    /// <summary>Calls <paramref name="func"/> after every update of the value.</summary>
    public LuaTween OnUpdate(LuaFunctionRef? func)
    {
        Hold(ref _onUpdate, func);
        if (!_ended)
            _tween.OnUpdate(func is null ? null : () => CallLua(_onUpdate, -1));
        return this;
    }

    /// <summary>Path tweens: calls <paramref name="func"/> with the index of each waypoint reached.</summary>
    public LuaTween OnWaypointChange(LuaFunctionRef? func)
    {
        Hold(ref _onWaypoint, func);
        if (!_ended)
            _tween.OnWaypointChange(func is null ? null : index => CallLua(_onWaypoint, index));
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete)
    {
        if (!_ended)
            _tween.Kill(complete);
    }

    private LuaTween Apply(Action<Tween> change)
    {
        if (!_ended)
            change(_tween);
        return this;
    }

    private LuaTween Hold(ref LuaFunctionRef? slot, LuaFunctionRef? func)
    {
        if (_ended)
        {
            func?.Dispose();
            return this;
        }
        slot?.Dispose();
        slot = func;
        return this;
    }

    private void Ended()
    {
        _ended = true;
        CallLua(_onKill, -1);
        Release(ref _onKill);
        Release(ref _onUpdate);
        Release(ref _onWaypoint);
        if (!_tween.IsComplete)
            Release(ref _onComplete);
    }

    private void Completed()
    {
        CallLua(_onComplete, -1);
        Release(ref _onComplete);
    }

    private void CallLua(LuaFunctionRef? func, int waypoint)
    {
        if (func is null || !func.IsAlive)
            return;
        var returned = waypoint < 0 ? LuaCallbacks.Call(func) : LuaCallbacks.Call(func, waypoint);
        if (!returned)
            Kill(false);
    }

    private static void Release(ref LuaFunctionRef? slot)
    {
        slot?.Dispose();
        slot = null;
    }
}
