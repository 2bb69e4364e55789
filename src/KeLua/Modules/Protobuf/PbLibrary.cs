using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Protobuf;

/// <summary>
/// The "pb" module (lua-protobuf's API): schemas from serialized FileDescriptorSets, encode and decode of
/// Lua tables, schema queries, options, hooks and defaults. The submodules live beside it.
/// </summary>
internal static unsafe partial class PbLibrary
{
    /// <summary>Opening function of "pb": pushes the module table.</summary>
    public static int Open(LuaCall c)
    {
        PbModule m = PbModule.Of(c.State);
        c.NewTable(0, 24);
        Add(c, "clear", x => Clear(x, m));
        Add(c, "load", x => Load(x, m));
        Add(c, "loadfile", x => LoadFile(x, m));
        Add(c, "encode", x => Encode(x, m));
        Add(c, "decode", x => Decode(x, m));
        Add(c, "pack", x => Pack(x, m));
        Add(c, "unpack", x => Unpack(x, m));
        Add(c, "types", x => Types(x, m));
        Add(c, "type", x => TypeInfo(x, m));
        Add(c, "fields", x => Fields(x, m));
        Add(c, "field", x => FieldInfo(x, m));
        Add(c, "typefmt", x => TypeFormat(x, m));
        Add(c, "enum", x => Enum(x, m));
        Add(c, "defaults", x => Defaults(x, m));
        Add(c, "hook", x => Hook(x, m, decode: true));
        Add(c, "encode_hook", x => Hook(x, m, decode: false));
        Add(c, "tohex", x => PbHex.ToHex(x, m, 1));
        Add(c, "fromhex", x => PbHex.FromHex(x, m, 1));
        Add(c, "result", x => PbHex.Result(x, m, 1));
        Add(c, "option", x => Option(x, m));
        Add(c, "state", x => State(x, m));
        return 1;
    }

    internal static void Add(LuaCall c, string name, LuaBody body)
    {
        new LuaEntry(c.State, name, [LuaForm.Variadic(body)]).Push(c.Handle);
        c.RawSetField(-2, name);
    }

    /// <summary>Pushes a new class table named name that is its own __index and is marked as a handle metatable.</summary>
    internal static void BeginClass(LuaCall c, PbModule m, string name, int size)
    {
        c.NewTable(0, size);
        m.Handles.MarkMetatable(c.State, c.Handle);
        LuaNative.lua_pushvalue(c.Handle, -1);
        LuaNative.SetField(c.Handle, -2, "__index");
        c.Push(name);
        c.RawSetField(-2, "__name");
    }

    /// <summary>Makes the class table on top callable through call, leaves it there and returns a registry reference to it.</summary>
    internal static int EndClass(LuaCall c, LuaBody call)
    {
        c.NewTable(0, 1);
        Add(c, "__call", call);
        LuaNative.lua_setmetatable(c.Handle, -2);
        LuaNative.lua_pushvalue(c.Handle, -1);
        return LuaNative.luaL_ref(c.Handle, LuaNative.RegistryIndex);
    }

    /// <summary>An argument error in Lua's words, naming the called function.</summary>
    internal static LuaScriptError ArgError(LuaCall c, int i, string message) => new($"bad argument #{i} to '{c.Name}' ({message})");

    /// <summary>An argument error of a method, worded as luaL_argerror does: with obj:m() syntax self is not counted and an error on self says so.</summary>
    internal static LuaScriptError MethodArgError(LuaCall c, int i, string message)
    {
        if (!LuaNative.CalledAsMethod(c.Handle)) return new($"bad argument #{i} to '{c.Name}' ({message})");
        return i == 1 ? new($"calling '{c.Name}' on bad self ({message})") : new($"bad argument #{i - 1} to '{c.Name}' ({message})");
    }

    internal static string TypeName(LuaCall c, int i) => LuaNative.TypeName(c.TypeAt(i));

    /// <summary>A required text argument.</summary>
    internal static string CheckString(LuaCall c, int i)
    {
        int t = c.TypeAt(i);
        if (t != LuaNative.TString && t != LuaNative.TNumber) throw ArgError(c, i, "string expected, got " + TypeName(c, i));
        return c.String(i)!;
    }

    /// <summary>The type named by argument i, or the "does not exists" error.</summary>
    private static PbType CheckType(LuaCall c, PbModule m, int i)
    {
        if (c.TypeAt(i) == LuaNative.TString)
        {
            nuint length;
            byte* p = LuaNative.StringNoGC(c.Handle, i, &length);
            PbType? t = m.Current.Find((IntPtr)p, new ReadOnlySpan<byte>(p, (int)length));
            if (t != null) return t;
        }
        string name = CheckString(c, i);
        return m.Current.Find(name) ?? throw ArgError(c, i, $"type '{name}' does not exists");
    }

    private static int Option(LuaCall c, PbModule m)
    {
        string name = CheckString(c, 1);
        if (!m.Current.Options.Set(name)) throw ArgError(c, 1, $"invalid option '{name}'");
        return 0;
    }
}
