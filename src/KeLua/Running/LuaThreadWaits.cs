using System.Collections;
using Engine;
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Running;

/// <summary>
/// Lua thread waits run by a host component: kelua.wait(thread, kind, value) starts a frame task on the runner
/// that resumes the thread after seconds of scaled time, the next physics step, the end of the frame, the next
/// frame, or when a host asynchronous operation is done. Errors in a resumed thread are logged with its traceback.
/// </summary>
public sealed class LuaThreadWaits
{
    private readonly LuaState _state;
    private readonly Behaviour _runner;
    private readonly Dictionary<IntPtr, (FrameTask Task, int ThreadRef)> _waiting = [];

    private LuaThreadWaits(LuaState state, Behaviour runner)
    {
        _state = state;
        _runner = runner;
    }

    /// <summary>Number of Lua threads currently suspended in a wait.</summary>
    public int WaitingCount => _waiting.Count;

    /// <summary>Installs the waits into state, with runner's frame tasks resuming the threads.</summary>
    public static LuaThreadWaits Register(LuaState state, Behaviour runner)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(runner);
        var waits = new LuaThreadWaits(state, runner);
        IntPtr l = state.Handle;
        int top = LuaNative.lua_gettop(l);
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, 2);
        LuaNative.GetField(l, -1, "kelua");
        new LuaEntry(state, "kelua.wait", [LuaForm.Variadic(waits.Wait)]).Push(l);
        LuaNative.SetField(l, -2, "wait");
        new LuaEntry(state, "kelua.stopwait", [LuaForm.Variadic(waits.Stop)]).Push(l);
        LuaNative.SetField(l, -2, "stopwait");
        LuaNative.lua_settop(l, top);
        return waits;
    }

    private int Wait(LuaCall c)
    {
        if (c.TypeAt(1) != LuaNative.TThread) throw c.ArgError(1, "thread");
        object? wait = (c.String(2) ?? "") switch
        {
            "seconds" => new WaitForSeconds((float)c.Number(3)),
            "fixed" => WaitForFixedUpdate.Instance,
            "endofframe" => WaitForEndOfFrame.Instance,
            "frame" => null,
            "operation" => c.Object<AsyncOperation>(3) ?? throw c.ArgError(3, "AsyncOperation"),
            string other => throw new LuaScriptError($"bad argument #2 to 'kelua.wait' (unknown wait '{other}')"),
        };
        IntPtr thread = LuaNative.lua_tothread(c.Handle, 1);
        if (_waiting.ContainsKey(thread)) throw new LuaScriptError("the Lua thread is already waiting");
        LuaNative.lua_pushvalue(c.Handle, 1);
        int threadRef = LuaNative.luaL_ref(c.Handle, LuaNative.RegistryIndex);
        FrameTask task = _runner.StartTask(Resume(thread, threadRef, wait));
        if (task.IsDone) LuaNative.luaL_unref(c.Handle, LuaNative.RegistryIndex, threadRef);
        else _waiting[thread] = (task, threadRef);
        return 0;
    }

    private int Stop(LuaCall c)
    {
        if (c.TypeAt(1) != LuaNative.TThread) return 0;
        IntPtr thread = LuaNative.lua_tothread(c.Handle, 1);
        if (!_waiting.Remove(thread, out var w)) return 0;
        w.Task.Stop();
        _state.ReleaseRef(w.ThreadRef);
        return 0;
    }

    private IEnumerator Resume(IntPtr thread, int threadRef, object? wait)
    {
        yield return wait;
        if (!_waiting.Remove(thread)) yield break;
        ResumeThread(thread, threadRef);
    }

    private unsafe void ResumeThread(IntPtr thread, int threadRef)
    {
        if (_state.IsDisposed) return;
        IntPtr l = _state.Handle;
        try
        {
            if (LuaNative.lua_status(thread) != LuaNative.Yield) return;
            int results;
            int status;
            _state.Limits.Enter(thread);
            try
            {
                status = LuaNative.lua_resume(thread, l, 0, &results);
            }
            finally
            {
                _state.Limits.Leave();
            }

            if (status == LuaNative.Ok || status == LuaNative.Yield)
            {
                LuaNative.lua_settop(thread, 0);
                return;
            }
            string message = _state.ErrorText(thread, -1);
            LuaErrors.ReportUnhandled(LuaNative.Traceback(l, thread, message, 0));
            // The dead thread's frames may hold to-be-closed values: close them protected, never by lowering the top.
            if (LuaNative.lua_closethread(thread, l) != LuaNative.Ok) LuaErrors.ReportUnhandled(_state.ErrorText(thread, -1));
            LuaNative.lua_settop(thread, 0);
        }
        finally
        {
            _state.ReleaseRef(threadRef);
        }
    }
}
