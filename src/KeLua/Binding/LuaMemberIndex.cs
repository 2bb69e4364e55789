using KeLua.Native;

namespace KeLua.Binding;

/// <summary>
/// The __index and __newindex of a class's handles, in C#: one host call finds a member by its key and either
/// pushes it (methods, functions, constants) or runs its accessor at once, so reading a field costs a single call.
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

    /// <summary>Builds the lookup for cls; member values are kept in the registry, names anchored in one table.</summary>
    public LuaMemberIndex(LuaState state, LuaClass cls, LuaBody? listGet, LuaBody? listSet)
    {
        _state = state;
        _class = cls;
        _listGet = listGet;
        _listSet = listSet;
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

    /// <summary>__index(handle, key).</summary>
    public int Index(LuaCall c)
    {
        IntPtr l = c.Handle;
        int keyType = LuaNative.lua_type(l, 2);
        if (keyType == LuaNative.TString && FindRead(l) is { } member)
        {
            if (member is int reference)
            {
                LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, reference);
                return 1;
            }
            LuaNative.lua_settop(l, 1);
            return ((LuaEntry)member).RunAccessor(l, Self(l));
        }
        if (keyType == LuaNative.TNumber && _listGet != null) return _listGet(c);
        throw Missing(l);
    }

    /// <summary>__newindex(handle, key, value).</summary>
    public int NewIndex(LuaCall c)
    {
        IntPtr l = c.Handle;
        int keyType = LuaNative.lua_type(l, 2);
        if (keyType == LuaNative.TString)
        {
            if (_writeByKey.TryGetValue(LuaNative.lua_topointer(l, 2), out LuaEntry? setter)
                || _class.Setters.TryGetValue(LuaNative.ToString(l, 2)!, out setter))
            {
                LuaNative.lua_remove(l, 2);
                return setter.RunAccessor(l, Self(l));
            }
            if (FindRead(l) != null)
                throw new LuaScriptError($"field or property '{LuaNative.ToString(l, 2)}' of {_class.LuaName} is read-only");
        }
        else if (keyType == LuaNative.TNumber && _listSet != null) return _listSet(c);
        throw Missing(l);
    }

    /// <summary>The host object of the handle being indexed (its metatable is this class's, so it is one).</summary>
    private object Self(IntPtr l) =>
        _state.Objects.TryGet(l, 1, out object? self) ? self! : throw new LuaScriptError($"bad self to '{_class.LuaName}' (released handle)");

    private object? FindRead(IntPtr l)
    {
        if (_readByKey.TryGetValue(LuaNative.lua_topointer(l, 2), out object? member)) return member;
        // Long names are not interned: look them up by text.
        return _readByName.GetValueOrDefault(LuaNative.ToString(l, 2)!);
    }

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
