using System.Runtime.InteropServices;
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules;

/// <summary>
/// The "cjson" and "cjson.safe" modules (lua-cjson 2.1 API). Each opening makes an instance with its own settings;
/// the safe variant returns nil and the message where "cjson" raises.
/// </summary>
internal static unsafe class CJsonLibrary
{
    private static readonly IntPtr s_emptyArray = (IntPtr)NativeMemory.Alloc(1);

    /// <summary>Opening function of "cjson": pushes the module table.</summary>
    public static int Open(LuaCall c) => Push(c, safe: false);

    /// <summary>Opening function of "cjson.safe".</summary>
    public static int OpenSafe(LuaCall c) => Push(c, safe: true);

    private static int Push(LuaCall c, bool safe)
    {
        var cfg = new CJsonConfig();
        int arrayMt = ArrayMetatable(c);
        c.NewTable(0, 20);
        Add(c, "encode", safe, x => Encode(x, cfg, arrayMt));
        Add(c, "decode", safe, x => Decode(x, cfg, arrayMt));
        Add(c, "encode_sparse_array", false, x => SparseArray(Checked(x, 3), cfg));
        Add(c, "encode_max_depth", false, x => IntegerOption(Checked(x, 1), 1, 1, int.MaxValue, () => cfg.EncodeMaxDepth, v => cfg.EncodeMaxDepth = v));
        Add(c, "decode_max_depth", false, x => IntegerOption(Checked(x, 1), 1, 1, int.MaxValue, () => cfg.DecodeMaxDepth, v => cfg.DecodeMaxDepth = v));
        Add(c, "encode_number_precision", false, x => IntegerOption(Checked(x, 1), 1, 1, 14, () => cfg.EncodeNumberPrecision, v => cfg.EncodeNumberPrecision = v));
        Add(c, "encode_keep_buffer", false, x => BoolOption(Checked(x, 1), () => cfg.EncodeKeepBuffer, v => cfg.EncodeKeepBuffer = v));
        Add(c, "encode_invalid_numbers", false, x => InvalidNumbers(Checked(x, 1), cfg));
        Add(c, "decode_invalid_numbers", false, x => BoolOption(Checked(x, 1), () => cfg.DecodeInvalidNumbers, v => cfg.DecodeInvalidNumbers = v));
        Add(c, "decode_array_with_array_mt", false, x => BoolOption(Checked(x, 1), () => cfg.DecodeArrayWithArrayMt, v => cfg.DecodeArrayWithArrayMt = v));
        Add(c, "new", false, x => Push(x, safe));
        LuaNative.lua_pushlightuserdata(c.Handle, null);
        c.RawSetField(-2, "null");
        LuaNative.lua_pushlightuserdata(c.Handle, (void*)s_emptyArray);
        c.RawSetField(-2, "empty_array");
        LuaNative.lua_rawgeti(c.Handle, LuaNative.RegistryIndex, arrayMt);
        c.RawSetField(-2, "array_mt");
        c.Push(safe ? "cjson.safe" : "cjson");
        c.RawSetField(-2, "_NAME");
        c.Push("2.1.0");
        c.RawSetField(-2, "_VERSION");
        return 1;
    }

    /// <summary>The state's one array metatable (kept in the registry under a reference).</summary>
    private static int ArrayMetatable(LuaCall c)
    {
        if (c.State.Extras.TryGetValue(typeof(CJsonLibrary), out object? r)) return (int)r;
        c.NewTable(0, 0);
        int reference = LuaNative.luaL_ref(c.Handle, LuaNative.RegistryIndex);
        c.State.Extras[typeof(CJsonLibrary)] = reference;
        return reference;
    }

    /// <summary>A setting takes at most max arguments; more raise "found too many arguments" at the first extra one.</summary>
    private static LuaCall Checked(LuaCall c, int max)
    {
        if (c.Count > max) throw new LuaScriptError($"bad argument #{max + 1} to '{c.Name}' (found too many arguments)");
        return c;
    }

    private static void Add(LuaCall c, string name, bool safe, LuaBody body)
    {
        LuaBody run = safe ? Safe(body) : body;
        new LuaEntry(c.State, name, [LuaForm.Variadic(run)]).Push(c.Handle);
        c.RawSetField(-2, name);
    }

    /// <summary>Runs the body protected; only a wrong argument count still raises, as lua-cjson's safe wrapper does.</summary>
    private static LuaBody Safe(LuaBody body) => c =>
    {
        int top = c.Count;
        if (top != 1) throw new LuaScriptError($"bad argument #1 to '{c.Name}' (expected 1 argument)");
        try
        {
            return body(c);
        }
        catch (LuaScriptError e)
        {
            LuaNative.lua_settop(c.Handle, top);
            c.PushNil();
            c.Push(e.Message);
            return 2;
        }
    };

    private static int Encode(LuaCall c, CJsonConfig cfg, int arrayMt)
    {
        if (c.Count != 1) throw new LuaScriptError("bad argument #1 to 'encode' (expected 1 argument)");
        return c.PushBytes(new CJsonEncoder(c.Handle, cfg, arrayMt, s_emptyArray).Encode(1));
    }

    private static int Decode(LuaCall c, CJsonConfig cfg, int arrayMt)
    {
        if (c.Count != 1) throw new LuaScriptError("bad argument #1 to 'decode' (expected 1 argument)");
        if (!c.IsString(1) && !c.IsNumber(1)) throw c.ArgError(1, "string");
        new CJsonDecoder(c.Handle, cfg, arrayMt, c.Bytes(1)!).Decode();
        return 1;
    }

    private static int IntegerOption(LuaCall c, int position, int min, int max, Func<int> get, Action<int> set)
    {
        if (!c.IsNil(position))
        {
            long v = c.Integer(position);
            if (v < min || v > max) throw new LuaScriptError($"bad argument #{position} to '{c.Name}' (expected integer between {min} and {max})");
            set((int)v);
        }
        return c.Push(get());
    }

    /// <summary>An on/off setting: true/false or "on"/"off"; answers the current value.</summary>
    private static int BoolOption(LuaCall c, Func<bool> get, Action<bool> set)
    {
        int choice = EnumOption(c, 1, ["off", "on"]);
        if (choice >= 0) set(choice == 1);
        return c.Push(get());
    }

    /// <summary>-1 for nil/none, else the option's index; booleans choose 0/1.</summary>
    private static int EnumOption(LuaCall c, int position, string[] options)
    {
        if (c.IsNil(position)) return -1;
        if (c.TypeAt(position) == LuaNative.TBoolean) return c.Boolean(position) ? 1 : 0;
        if (!c.IsString(position) && !c.IsNumber(position))
            throw new LuaScriptError($"bad argument #{position} to '{c.Name}' (string expected, got {c.Describe(position)})");
        string s = c.String(position)!;
        int i = Array.IndexOf(options, s);
        if (i < 0) throw new LuaScriptError($"bad argument #{position} to '{c.Name}' (invalid option '{s}')");
        return i;
    }

    private static int SparseArray(LuaCall c, CJsonConfig cfg)
    {
        int convert = EnumOption(c, 1, ["off", "on"]);
        if (convert >= 0) cfg.EncodeSparseConvert = convert == 1;
        IntegerOption(c, 2, 0, int.MaxValue, () => cfg.EncodeSparseRatio, v => cfg.EncodeSparseRatio = v);
        IntegerOption(c, 3, 0, int.MaxValue, () => cfg.EncodeSparseSafe, v => cfg.EncodeSparseSafe = v);
        LuaNative.lua_pop(c.Handle, 2);
        c.Push(cfg.EncodeSparseConvert);
        c.Push(cfg.EncodeSparseRatio);
        c.Push(cfg.EncodeSparseSafe);
        return 3;
    }

    private static int InvalidNumbers(LuaCall c, CJsonConfig cfg)
    {
        int choice = EnumOption(c, 1, ["off", "on", "null"]);
        if (choice >= 0) cfg.EncodeInvalidNumbers = choice;
        return cfg.EncodeInvalidNumbers == 2 ? c.Push("null") : c.Push(cfg.EncodeInvalidNumbers == 1);
    }
}
