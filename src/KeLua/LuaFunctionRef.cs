using System.Runtime.CompilerServices;
using KeLua.Native;

namespace KeLua;

/// <summary>A held Lua function: test it, call it with any arguments, invoke it with one argument for one typed result.</summary>
public sealed class LuaFunctionRef : LuaRef
{
    internal LuaFunctionRef(LuaState state, int reference) : base(state, reference)
    {
    }

    /// <summary>True when the reference is live and holds a function.</summary>
    public bool HoldsFunction
    {
        get
        {
            if (!IsAlive) return false;
            IntPtr l = State.Handle;
            int t = LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, Reference);
            LuaNative.lua_pop(l, 1);
            return t == LuaNative.TFunction;
        }
    }

    /// <summary>Calls with no arguments, discarding results.</summary>
    /// <exception cref="LuaException">The function raised, or the reference was released.</exception>
    public void Call()
    {
        IntPtr l = Begin(out int top);
        try
        {
            State.CallAboveHandler(l, top + 1, 0, 0);
        }
        finally
        {
            LuaNative.lua_settop(l, top);
        }
    }

    /// <summary>Calls with one argument, discarding results.</summary>
    public void Call<T1>(T1 a)
    {
        IntPtr l = Begin(out int top);
        try
        {
            Push(l, a);
            State.CallAboveHandler(l, top + 1, 1, 0);
        }
        finally
        {
            LuaNative.lua_settop(l, top);
        }
    }

    /// <summary>Calls with two arguments, discarding results.</summary>
    public void Call<T1, T2>(T1 a, T2 b)
    {
        IntPtr l = Begin(out int top);
        try
        {
            Push(l, a);
            Push(l, b);
            State.CallAboveHandler(l, top + 1, 2, 0);
        }
        finally
        {
            LuaNative.lua_settop(l, top);
        }
    }

    /// <summary>Calls with any arguments (each pushed as a Lua value or handle) and returns all results.</summary>
    public object?[] Call(params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        IntPtr l = Begin(out int top);
        try
        {
            LuaNative.lua_checkstack(l, args.Length + 4);
            foreach (object? a in args) State.PushValue(l, a);
            State.CallAboveHandler(l, top + 1, args.Length, LuaNative.MultipleResults);
            return State.ResultsFrom(top + 2);
        }
        finally
        {
            LuaNative.lua_settop(l, top);
        }
    }

    /// <summary>Calls with one argument and reads the first result as TResult (nil gives the default).</summary>
    public TResult? Invoke<T1, TResult>(T1 arg)
    {
        IntPtr l = Begin(out int top);
        try
        {
            Push(l, arg);
            State.CallAboveHandler(l, top + 1, 1, 1);
            return Read<TResult>(l, -1);
        }
        finally
        {
            LuaNative.lua_settop(l, top);
        }
    }

    /// <summary>Calls with no arguments and reads the first result as TResult.</summary>
    public TResult? Invoke<TResult>()
    {
        IntPtr l = Begin(out int top);
        try
        {
            State.CallAboveHandler(l, top + 1, 0, 1);
            return Read<TResult>(l, -1);
        }
        finally
        {
            LuaNative.lua_settop(l, top);
        }
    }

    /// <summary>Pushes the traceback handler (at top + 1) and the function; the caller sets the stack back to top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private IntPtr Begin(out int top)
    {
        if (State.IsDisposed) throw new LuaException("the Lua state of this function was closed");
        if (Reference < 1) throw new LuaException("attempt to call a released Lua function reference");
        IntPtr l = State.Handle;
        State.ReleaseDroppedRefs();
        top = LuaNative.lua_gettop(l);
        State.PushHandler(l);
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, Reference);
        return l;
    }

    private void Push<T>(IntPtr l, T v)
    {
        if (typeof(T) == typeof(double)) LuaNative.lua_pushnumber(l, Unsafe.As<T, double>(ref v));
        else if (typeof(T) == typeof(int)) LuaNative.lua_pushinteger(l, Unsafe.As<T, int>(ref v));
        else if (typeof(T) == typeof(float)) LuaNative.lua_pushnumber(l, Unsafe.As<T, float>(ref v));
        else if (typeof(T) == typeof(bool)) LuaNative.lua_pushboolean(l, Unsafe.As<T, bool>(ref v) ? 1 : 0);
        else if (typeof(T) == typeof(long)) LuaNative.lua_pushinteger(l, Unsafe.As<T, long>(ref v));
        else State.PushValue(l, v);
    }

    private TResult? Read<TResult>(IntPtr l, int index)
    {
        if (typeof(TResult) == typeof(double)) return (TResult)(object)LuaNative.lua_tonumber(l, index);
        if (LuaNative.lua_type(l, index) <= LuaNative.TNil) return default;
        return (TResult?)State.ToValueAs(l, index, typeof(TResult), "result", 1);
    }
}
