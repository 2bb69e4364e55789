using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Protobuf;

/// <summary>The per-Lua-state part of "pb": the current schema state, the metatables of its userdata, hook calls.</summary>
internal sealed unsafe class PbModule
{
    private PbState? _current;
    private PbWriter? _scratch = new();

    private PbModule(LuaState lua)
    {
        Lua = lua;
        Handles = NativeHandles.Of(lua);
    }

    public LuaState Lua { get; }

    public NativeHandles Handles { get; }

    /// <summary>Registry references of the pb.Buffer, pb.Slice and pb.State metatables (0 until made).</summary>
    public int BufferMetatable { get; set; }

    public int SliceMetatable { get; set; }

    public int StateMetatable { get; set; }

    /// <summary>The current schema state, made empty when first needed.</summary>
    public PbState Current
    {
        get => _current ??= new PbState();
        set => _current = value;
    }

    public PbState? CurrentOrNull => _current;

    /// <summary>The writer pb.encode uses when no encode is running (a hook may encode inside an encode).</summary>
    public PbWriter? TakeScratch()
    {
        PbWriter? w = _scratch;
        _scratch = null;
        w?.Clear();
        return w;
    }

    public void ReturnScratch(PbWriter w)
    {
        w.Release();
        _scratch = w;
    }

    public static PbModule Of(LuaState lua)
    {
        if (lua.Extras.TryGetValue(typeof(PbModule), out object? m)) return (PbModule)m;
        var module = new PbModule(lua);
        lua.Extras[typeof(PbModule)] = module;
        return module;
    }

    /// <summary>A data value (numbers are not: converting them would change the value in place): a string, a pb.Buffer's content or a pb.Slice's unread rest.</summary>
    public bool TryData(IntPtr l, int idx, out ReadOnlySpan<byte> data)
    {
        int t = LuaNative.lua_type(l, idx);
        if (t == LuaNative.TString)
        {
            nuint length;
            byte* p = LuaNative.StringNoGC(l, idx, &length);
            data = new ReadOnlySpan<byte>(p, (int)length);
            return true;
        }
        switch (Handles.Get(l, idx))
        {
            case PbBuffer b:
                data = b.Writer.Written;
                return true;
            case PbSlice s:
                data = s.Unread;
                return true;
        }
        data = default;
        return false;
    }

    /// <summary>The data argument at i (nil counts as empty when allowed), or the argument error.</summary>
    public ReadOnlySpan<byte> CheckData(LuaCall c, int i, bool nilIsEmpty = false)
    {
        if (nilIsEmpty && c.IsNil(i)) return [];
        if (TryData(c.Handle, i, out ReadOnlySpan<byte> data)) return data;
        throw PbLibrary.ArgError(c, i, "string/buffer/slice expected, got " + PbLibrary.TypeName(c, i));
    }

    /// <summary>Calls the hook with the value on top; a non-nil result replaces the value.</summary>
    public void CallHook(IntPtr l, int hookRef)
    {
        LuaNative.lua_checkstack(l, 4);
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, hookRef);
        LuaNative.lua_pushvalue(l, -2);
        Lua.ProtectedCall(l, 1, 1);
        if (LuaNative.lua_type(l, -1) == LuaNative.TNil) LuaNative.lua_pop(l, 1);
        else LuaNative.lua_remove(l, -2);
    }

    /// <summary>Pushes pb.defaults(T): the cached table of T's defaults with __index pointing at itself.</summary>
    public void PushDefaultsTable(IntPtr l, PbType t)
    {
        PbState s = Current;
        if (s.DefaultsRefs.TryGetValue(t, out int r))
        {
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, r);
            return;
        }
        LuaNative.lua_createtable(l, 0, t.Fields.Length + 1);
        foreach (PbField f in t.Fields)
        {
            if (f.Repeated || f.OneofIndex >= 0 || f.Type is PbFieldType.Message or PbFieldType.Group) continue;
            LuaNative.PushBytes(l, f.NameBytes);
            if (PbDecoder.PushDefault(l, f, s.Options, zero: false)) LuaNative.lua_rawset(l, -3);
            else LuaNative.lua_pop(l, 1);
        }
        LuaNative.lua_pushvalue(l, -1);
        LuaNative.SetField(l, -2, "__index");
        LuaNative.lua_pushvalue(l, -1);
        s.DefaultsRefs[t] = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
    }

    /// <summary>Drops a registry reference held by the state.</summary>
    public void Unref(int reference)
    {
        if (reference > 0 && !Lua.IsDisposed) LuaNative.luaL_unref(Lua.Handle, LuaNative.RegistryIndex, reference);
    }
}
