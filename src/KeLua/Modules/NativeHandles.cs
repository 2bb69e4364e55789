using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules;

/// <summary>
/// Userdata of the native modules: each holds an id into a per-state table of host objects, and carries a
/// metatable of its module, marked so foreign userdata are never taken for ours. __gc forgets the object
/// and disposes it, so everything a module opened ends with the Lua state at the latest.
/// </summary>
internal sealed unsafe class NativeHandles
{
    private static readonly IntPtr s_marker = (IntPtr)System.Runtime.InteropServices.NativeMemory.Alloc(1);
    private readonly Dictionary<long, object> _objects = [];
    private long _nextId;

    public static NativeHandles Of(LuaState state)
    {
        if (state.Extras.TryGetValue(typeof(NativeHandles), out object? h)) return (NativeHandles)h;
        var handles = new NativeHandles();
        state.Extras[typeof(NativeHandles)] = handles;
        return handles;
    }

    /// <summary>Marks the table on top of the stack as a metatable of ours and gives it the disposing __gc.</summary>
    public void MarkMetatable(LuaState state, IntPtr l)
    {
        LuaNative.lua_pushlightuserdata(l, (void*)s_marker);
        LuaNative.lua_pushboolean(l, 1);
        LuaNative.lua_rawset(l, -3);
        new LuaEntry(state, "__gc", [LuaForm.Variadic(Collect)]).Push(l);
        LuaNative.SetField(l, -2, "__gc");
    }

    /// <summary>Pushes a new userdata for o with the metatable held under the registry reference.</summary>
    public void Push(IntPtr l, object o, int metatableRef)
    {
        long* p = (long*)LuaNative.lua_newuserdatauv(l, 8, 0);
        *p = ++_nextId;
        _objects[*p] = o;
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, metatableRef);
        LuaNative.lua_setmetatable(l, -2);
    }

    /// <summary>Gives the userdata at idx another metatable of ours (an object changing class).</summary>
    public static void SetMetatable(IntPtr l, int idx, int metatableRef)
    {
        idx = LuaNative.lua_absindex(l, idx);
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, metatableRef);
        LuaNative.lua_setmetatable(l, idx);
    }

    /// <summary>The host object behind a userdata of ours at idx, or null.</summary>
    public object? Get(IntPtr l, int idx)
    {
        if (LuaNative.lua_type(l, idx) != LuaNative.TUserData || !IsOurs(l, idx)) return null;
        long id = *(long*)LuaNative.lua_touserdata(l, idx);
        return _objects.GetValueOrDefault(id);
    }

    /// <summary>A unique text id for tostring ("0x..." of the userdata's address).</summary>
    public static string Address(IntPtr l, int idx) => "0x" + LuaNative.lua_topointer(l, idx).ToString("x");

    private static bool IsOurs(IntPtr l, int idx)
    {
        if (LuaNative.lua_getmetatable(l, idx) == 0) return false;
        LuaNative.lua_pushlightuserdata(l, (void*)s_marker);
        LuaNative.lua_rawget(l, -2);
        bool ours = LuaNative.lua_toboolean(l, -1) != 0;
        LuaNative.lua_pop(l, 2);
        return ours;
    }

    private int Collect(LuaCall c)
    {
        if (LuaNative.lua_type(c.Handle, 1) != LuaNative.TUserData) return 0;
        long id = *(long*)LuaNative.lua_touserdata(c.Handle, 1);
        if (_objects.Remove(id, out object? o) && o is IDisposable d) d.Dispose();
        return 0;
    }
}
