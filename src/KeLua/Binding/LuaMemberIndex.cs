using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KeLua.Native;

namespace KeLua.Binding;

/// <summary>
/// The __index and __newindex of a class's handles, in C#. Where the native thunks exist, Lua finds methods and
/// constants in the class's members table without calling the host, so only fields, list indices and unknown
/// keys arrive here; a field's accessor runs at once, so reading or writing a field costs a single host call.
/// Keys are matched by the address of Lua's interned string first; the names stay anchored in the registry.
/// </summary>
internal sealed unsafe class LuaMemberIndex
{
    private readonly LuaState _state;
    private readonly LuaClass _class;
    private readonly Dictionary<IntPtr, object> _readByKey = [];
    private readonly Dictionary<string, object> _readByName = new(StringComparer.Ordinal);
    private readonly Dictionary<IntPtr, LuaEntry> _writeByKey = [];
    private readonly LuaBody? _listGet;
    private readonly LuaBody? _listSet;
    private readonly LuaEntry _indexEntry;
    private readonly LuaEntry _newIndexEntry;
    private IntPtr _pinned;

    /// <summary>Builds the lookup for cls; member values are kept in the registry, names anchored in one table.</summary>
    public LuaMemberIndex(LuaState state, LuaClass cls, LuaBody? listGet, LuaBody? listSet)
    {
        _state = state;
        _class = cls;
        _listGet = listGet;
        _listSet = listSet;
        _indexEntry = new LuaEntry(state, cls.LuaName + ".__index", [LuaForm.Variadic(c => Index(c.Handle))]);
        _newIndexEntry = new LuaEntry(state, cls.LuaName + ".__newindex", [LuaForm.Variadic(c => NewIndex(c.Handle))]);
        IntPtr l = state.Handle;
        int top = LuaNative.lua_gettop(l);
        LuaNative.lua_createtable(l, 0, cls.Members.Count + cls.Getters.Count + cls.Setters.Count);
        foreach (var (name, value) in cls.Members)
        {
            if (value is LuaEntry entry) entry.Push(l);
            else state.PushValue(l, value);
            object reference = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
            _readByName[name] = reference;
            _readByKey[Anchor(l, name)] = reference;
        }
        foreach (var (name, getter) in cls.Getters)
        {
            if (cls.Members.ContainsKey(name)) continue;
            _readByName[name] = getter;
            _readByKey[Anchor(l, name)] = getter;
        }
        foreach (var (name, setter) in cls.Setters) _writeByKey[Anchor(l, name)] = setter;
        LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        LuaNative.lua_settop(l, top);
    }

    /// <summary>Pushes the handles' __index; the members table at membersIndex answers methods and constants first.</summary>
    public void PushIndex(IntPtr l, int membersIndex)
    {
        if (LuaThunk.IndexEntry == IntPtr.Zero || _state.ForceTrampoline)
        {
            _indexEntry.Push(l);
            return;
        }
        membersIndex = LuaNative.lua_absindex(l, membersIndex);
        LuaNative.lua_pushlightuserdata(l, (void*)Pinned);
        LuaNative.lua_pushvalue(l, membersIndex);
        LuaNative.lua_pushcclosure(l, LuaThunk.IndexEntry, 2);
    }

    /// <summary>Pushes the handles' __newindex.</summary>
    public void PushNewIndex(IntPtr l)
    {
        if (LuaThunk.NewIndexEntry == IntPtr.Zero || _state.ForceTrampoline)
        {
            _newIndexEntry.Push(l);
            return;
        }
        LuaNative.lua_pushlightuserdata(l, (void*)Pinned);
        LuaNative.lua_pushcclosure(l, LuaThunk.NewIndexEntry, 1);
    }

    /// <summary>Called by the index thunk after a miss in the members table; negative: raise the message on top.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int IndexFromThunk(IntPtr l)
    {
        LuaMemberIndex index = LuaState.PinnedUpvalue<LuaMemberIndex>(l);
        try
        {
            return index.Index(l);
        }
        catch (Exception e)
        {
            return LuaEntry.RaiseFromHost(l, e);
        }
    }

    /// <summary>Called by the new-index thunk; negative: raise the message on top.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int NewIndexFromThunk(IntPtr l)
    {
        LuaMemberIndex index = LuaState.PinnedUpvalue<LuaMemberIndex>(l);
        try
        {
            return index.NewIndex(l);
        }
        catch (Exception e)
        {
            return LuaEntry.RaiseFromHost(l, e);
        }
    }

    private IntPtr Pinned => _pinned != IntPtr.Zero ? _pinned : _pinned = _state.Pin(this);

    /// <summary>__index(handle, key). Not inlined into the dispatchers, so its native calls stay out of their try region.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int Index(IntPtr l)
    {
        // Numbers and booleans have no address: they skip the interned-name table.
        IntPtr key = LuaNative.lua_topointer(l, 2);
        if (key != IntPtr.Zero && _readByKey.TryGetValue(key, out object? member)) return Read(l, member);
        int keyType = LuaNative.lua_type(l, 2);
        // Long names are not interned: look them up by text.
        if (keyType == LuaNative.TString && _readByName.TryGetValue(LuaNative.ToString(l, 2)!, out member)) return Read(l, member);
        if (keyType == LuaNative.TNumber && _listGet != null) return _listGet(new LuaCall(l, _indexEntry, null));
        throw Missing(l);
    }

    /// <summary>__newindex(handle, key, value).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int NewIndex(IntPtr l)
    {
        IntPtr key = LuaNative.lua_topointer(l, 2);
        if (key != IntPtr.Zero && _writeByKey.TryGetValue(key, out LuaEntry? setter)) return Write(l, setter);
        int keyType = LuaNative.lua_type(l, 2);
        if (keyType == LuaNative.TString)
        {
            string name = LuaNative.ToString(l, 2)!;
            if (_class.Setters.TryGetValue(name, out setter)) return Write(l, setter);
            if (_readByName.ContainsKey(name)) throw new LuaScriptError($"field or property '{name}' of {_class.LuaName} is read-only");
        }
        else if (keyType == LuaNative.TNumber && _listSet != null) return _listSet(new LuaCall(l, _newIndexEntry, null));
        throw Missing(l);
    }

    /// <summary>A member pushes its value; a getter runs on the handle at 1.</summary>
    private int Read(IntPtr l, object member)
    {
        if (member is LuaEntry getter) return getter.RunAccessor(l, Self(l));
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, (int)member);
        return 1;
    }

    /// <summary>A setter reads the handle at 1 and the value at 2, where the key was.</summary>
    private int Write(IntPtr l, LuaEntry setter)
    {
        LuaNative.lua_copy(l, 3, 2);
        return setter.RunAccessor(l, Self(l));
    }

    /// <summary>The host object of the handle being indexed (its metatable is this class's, so it is one).</summary>
    private object Self(IntPtr l) =>
        _state.Objects.TryGet(l, 1, out object? self) ? self! : throw new LuaScriptError($"bad self to '{_class.LuaName}' (released handle)");

    private LuaScriptError Missing(IntPtr l) =>
        new($"field or property '{_state.ToDisplayString(l, 2)}' does not exist in {_class.LuaName}");

    /// <summary>Pushes name into the anchor table at -1 and returns the interned string's address.</summary>
    private static IntPtr Anchor(IntPtr l, string name)
    {
        LuaNative.PushString(l, name);
        IntPtr key = LuaNative.lua_topointer(l, -1);
        LuaNative.lua_pushboolean(l, 1);
        LuaNative.lua_rawset(l, -3);
        return key;
    }
}
