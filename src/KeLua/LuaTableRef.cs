/*
 * Gives the host indexer access to a Lua table through its registry reference. Each access notes
 * the stack top, pushes the table, works on it raw and restores the top. Keys and values pass
 * through the state's PushValue and ToValue.
 */
using KeLua.Native;

namespace KeLua;

/// <summary>A held Lua table: read and write its fields (raw, no metamethods) and its sequence length.</summary>
public sealed class LuaTableRef : LuaRef
{
    internal LuaTableRef(LuaState state, int reference) : base(state, reference)
    {
    }

    public object? this[string key]
    {
        get => Get(key);
        set => Set(key, value);
    }

    public object? this[long index]
    {
        get => Get(index);
        set => Set(index, value);
    }

    /// <summary>The raw length (#t without metamethods).</summary>
    public int Length
    {
        get
        {
            IntPtr l = State.Handle;
            int top = LuaNative.lua_gettop(l);
            PushTo(l);
            int n = (int)LuaNative.lua_rawlen(l, -1);
            LuaNative.lua_settop(l, top);
            return n;
        }
    }

    /// <summary>
    /// An absent key gives null, since lua_rawget leaves nil. A nested table comes back as a new
    /// reference on each read.
    /// </summary>
    private object? Get(object key)
    {
        IntPtr l = State.Handle;
        int top = LuaNative.lua_gettop(l);
        try
        {
            PushTo(l);
            State.PushValue(l, key);
            LuaNative.lua_rawget(l, -2);
            return State.ToValue(l, -1);
        }
        finally
        {
            LuaNative.lua_settop(l, top);
        }
    }

    /// <summary>
    /// Setting null stores nil, which removes the key from the table.
    /// </summary>
    private void Set(object key, object? value)
    {
        IntPtr l = State.Handle;
        int top = LuaNative.lua_gettop(l);
        try
        {
            PushTo(l);
            State.PushValue(l, key);
            State.PushValue(l, value);
            // The table lies below key and value, hence -3.
            LuaNative.lua_rawset(l, -3);
        }
        finally
        {
            LuaNative.lua_settop(l, top);
        }
    }
}
