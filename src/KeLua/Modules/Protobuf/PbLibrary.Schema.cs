/*
 * Answers schema queries and manages what Lua code attaches to a schema: defaults tables, hooks,
 * array and map metatables, and the current state itself. Queries look names up in the module's
 * current PbState and return no values when nothing is found, while Defaults and Hook raise an
 * error for an unknown type. Attached Lua values are kept as registry references in that PbState,
 * and setters return the value they replace. As luaL_ref pops what it stores, a value is copied to
 * the top before it is stored.
 */
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Protobuf;

internal static unsafe partial class PbLibrary
{
    private static readonly string s_formatChars = "vdqstcSgbfFiujIUJxyXY";

    private static int PushTypeInfo(LuaCall c, PbType t)
    {
        c.Push(t.Name);
        c.Push(t.BaseName);
        c.Push(t.Kind);
        return 3;
    }

    private static int TypeInfo(LuaCall c, PbModule m)
    {
        PbType? t = m.Current.Find(CheckString(c, 1));
        return t == null ? 0 : PushTypeInfo(c, t);
    }

    /// <summary>pb.types(): an iterator whose control value is the previous full name.</summary>
    private static int Types(LuaCall c, PbModule m)
    {
        // A generic for calls the iterator with the two nils pushed below and then with the
        // previous first result, so argument 2 is nil on the first step and a type name
        // afterwards. Returning no values ends the loop. The current state is read at each step,
        // not fixed when the loop starts.
        new LuaEntry(c.State, "types_iterator", [LuaForm.Variadic(x =>
        {
            PbType? next = m.Current.Next(x.IsNil(2) ? null : x.String(2));
            return next == null ? 0 : PushTypeInfo(x, next);
        })]).Push(c.Handle);
        c.PushNil();
        c.PushNil();
        return 3;
    }

    private static int PushFieldInfo(LuaCall c, PbType t, PbField f)
    {
        c.Push(f.Name);
        c.Push(f.Number);
        // For an enum the fields are its values, so the enum's own name stands as their type and
        // the label is "optional".
        c.Push(t.IsEnum ? t.Name : f.TypeText);
        c.Push(f.DefaultValue);
        c.Push(t.IsEnum ? "optional" : f.Packed ? "packed" : f.Repeated ? "repeated" : "optional");
        // A field outside a oneof gives five results; a member adds the oneof's name and index,
        // making seven.
        if (f.OneofName is not { } oneof) return 5;
        c.Push(oneof);
        c.Push(f.OneofIndex);
        return 7;
    }

    private static PbField? FindField(LuaCall c, PbType t, int i)
    {
        if (c.IsNumber(i)) return t.FieldByNumber(c.Int(i));
        string key = CheckString(c, i);
        // Text that reads as an integer in int range is looked up by number, so "3" finds field 3.
        // Other text, including a number too large for int, is looked up as a name.
        if (long.TryParse(key, System.Globalization.CultureInfo.InvariantCulture, out long n) && n is >= int.MinValue and <= int.MaxValue)
            return t.FieldByNumber((int)n);
        return t.FieldByName(key);
    }

    private static int FieldInfo(LuaCall c, PbModule m)
    {
        PbType? t = m.Current.Find(CheckString(c, 1));
        if (t == null) return 0;
        PbField? f = FindField(c, t, 2);
        return f == null ? 0 : PushFieldInfo(c, t, f);
    }

    /// <summary>pb.fields(T): an iterator whose control value is the previous field name.</summary>
    private static int Fields(LuaCall c, PbModule m)
    {
        PbType? t = m.Current.Find(CheckString(c, 1));
        new LuaEntry(c.State, "fields_iterator", [LuaForm.Variadic(x =>
        {
            // The type is looked up once, when pb.fields is called; an unknown name still gives an
            // iterator, which ends at its first step.
            if (t == null) return 0;
            PbField[] all = t.Fields;
            int at = 0;
            if (!x.IsNil(2))
            {
                string previous = x.String(2)!;
                // FindIndex gives -1 for a name that is no longer there, so at becomes 0 and the
                // loop ends instead of starting over. A name found at index 0 continues at index
                // 1.
                at = Array.FindIndex(all, f => f.Name == previous) + 1;
                if (at == 0) return 0;
            }
            return at < all.Length ? PushFieldInfo(x, t, all[at]) : 0;
        })]).Push(c.Handle);
        c.PushNil();
        c.PushNil();
        return 3;
    }

    private static int Enum(LuaCall c, PbModule m)
    {
        PbType? t = m.Current.Find(CheckString(c, 1));
        if (t == null) return 0;
        if (c.IsNumber(2))
        {
            if (!PbValues.TryInteger(c.Handle, 2, out long n)) return 0;
            PbField? byNumber = t.FieldByNumber((int)n);
            return byNumber == null ? 0 : c.Push(byNumber.Name);
        }
        PbField? byName = t.FieldByName(CheckString(c, 2));
        if (byName == null) return 0;
        // The number is pushed in the form the Int64Mode option selects, so a lookup by name
        // follows the same setting as decoded 64-bit integers.
        PbValues.PushInteger(c.Handle, byName.Number, unsigned: false, m.Current.Options.Int64Mode);
        return 1;
    }

    private static int TypeFormat(LuaCall c, PbModule m)
    {
        string s = CheckString(c, 1);
        if (s.Length == 1)
        {
            int k = s_formatChars.IndexOf(s[0]);
            if (s[0] == 'v')
            {
                c.Push("enum");
                c.Push(14);
                return 2;
            }
            if (k >= 0 || s[0] is not ('(' or ')' or '#' or '@' or '*' or '+'))
            {
                c.Push("!");
                c.Push(-1);
                return 2;
            }
        }
        // Loaded types are tried before the built-in names, so a name that Find resolves is
        // reported as a message even if it is also a wire format word.
        if (m.Current.Find(s) != null)
        {
            c.Push("message");
            c.Push(2);
            return 2;
        }
        PbFieldType type = PbWire.TypeOf(s);
        // None and Group go on to the wire format words below. Other types give their format
        // character and wire type, for example 'j' for SInt32.
        if (type != PbFieldType.None && type != PbFieldType.Group)
        {
            c.Push(FormatCharOf(type).ToString());
            c.Push(PbWire.WireOf(type));
            return 2;
        }
        (string ch, int wire) = s switch
        {
            "varint" => ("v", PbWire.Varint),
            "64bit" => ("q", PbWire.Fixed64),
            "32bit" => ("d", PbWire.Fixed32),
            "gstart" => ("!", PbWire.GroupStart),
            "gend" => ("!", PbWire.GroupEnd),
            "bytes" => ("s", PbWire.Bytes),
            _ => ("!", 11),
        };
        // For "32bit" the results are "d" and PbWire.Fixed32; an unknown word gives "!" and 11.
        c.Push(ch);
        c.Push(wire);
        return 2;
    }

    /// <summary>The pack/unpack format character of a field type.</summary>
    internal static char FormatCharOf(PbFieldType t) => t switch
    {
        PbFieldType.Double => 'F',
        PbFieldType.Float => 'f',
        PbFieldType.Int64 => 'I',
        PbFieldType.UInt64 => 'U',
        PbFieldType.Int32 => 'i',
        PbFieldType.Fixed64 => 'X',
        PbFieldType.Fixed32 => 'x',
        PbFieldType.Bool => 'b',
        PbFieldType.String => 't',
        PbFieldType.Message => 'S',
        PbFieldType.Bytes => 's',
        PbFieldType.UInt32 => 'u',
        PbFieldType.Enum => 'v',
        PbFieldType.SFixed32 => 'y',
        PbFieldType.SFixed64 => 'Y',
        PbFieldType.SInt32 => 'j',
        PbFieldType.SInt64 => 'J',
        _ => '!',
    };

    /// <summary>pb.defaults(T [, t]) and the "*array" / "*map" metatables.</summary>
    private static int Defaults(LuaCall c, PbModule m)
    {
        string name = CheckString(c, 1);
        PbState s = m.Current;
        // Counting arguments rather than testing for nil separates defaults(T), which reads, from
        // defaults(T, nil), which removes the stored table.
        bool set = c.Count >= 2;
        // The pattern 'a' or 'm' is tested as a whole against the second character, so the &&
        // conditions still apply to both letters. The rest of the name is not looked at.
        if (name.Length >= 2 && name[0] == '*' && name[1] is 'a' or 'm')
        {
            bool array = name[1] == 'a';
            int current = array ? s.ArrayMetatableRef : s.MapMetatableRef;
            int next;
            if (!set)
            {
                // The first read creates the metatable, with __index pointing at itself, so a
                // script can fill it in and have its entries found through objects that use it.
                // Storing it pops it, which is why it is pushed again from the registry below.
                if (current == 0)
                {
                    LuaNative.lua_createtable(c.Handle, 0, 1);
                    LuaNative.lua_pushvalue(c.Handle, -1);
                    LuaNative.SetField(c.Handle, -2, "__index");
                    current = LuaNative.luaL_ref(c.Handle, LuaNative.RegistryIndex);
                }
                next = current;
                LuaNative.lua_rawgeti(c.Handle, LuaNative.RegistryIndex, current);
            }
            else
            {
                // The old metatable, or nil, is pushed first and is the result; storing the new
                // one pops only the copy made for it, leaving the old value on top.
                if (current != 0) LuaNative.lua_rawgeti(c.Handle, LuaNative.RegistryIndex, current);
                else LuaNative.lua_pushnil(c.Handle);
                if (c.IsNil(2))
                {
                    next = 0;
                }
                else
                {
                    LuaNative.lua_pushvalue(c.Handle, 2);
                    next = LuaNative.luaL_ref(c.Handle, LuaNative.RegistryIndex);
                }
            }
            if (array) s.ArrayMetatableRef = next;
            else s.MapMetatableRef = next;
            return 1;
        }
        PbType t = s.Find(name) ?? throw ArgError(c, 1, "type not found");
        if (!set)
        {
            // Builds the table on the first read and caches it, so later reads return the same
            // table, including changes a script made to it.
            m.PushDefaultsTable(c.Handle, t);
            return 1;
        }
        if (s.DefaultsRefs.Remove(t, out int previous))
        {
            // The old table must be on the stack before its reference is released: afterwards the
            // registry slot may be reused, and nothing else here keeps the table alive.
            LuaNative.lua_rawgeti(c.Handle, LuaNative.RegistryIndex, previous);
            m.Unref(previous);
        }
        else
        {
            LuaNative.lua_pushnil(c.Handle);
        }
        // With nil no entry is stored, so the next read builds a new table from the type's fields.
        if (!c.IsNil(2))
        {
            LuaNative.lua_pushvalue(c.Handle, 2);
            s.DefaultsRefs[t] = LuaNative.luaL_ref(c.Handle, LuaNative.RegistryIndex);
        }
        return 1;
    }

    /// <summary>pb.hook / pb.encode_hook: one argument reads the hook, a function or nil replaces it (returning the old one).</summary>
    private static int Hook(LuaCall c, PbModule m, bool decode)
    {
        PbState s = m.Current;
        Dictionary<PbType, int> hooks = decode ? s.DecodeHooks : s.EncodeHooks;
        PbType t = s.Find(CheckString(c, 1)) ?? throw ArgError(c, 1, "type not found");
        bool has = hooks.TryGetValue(t, out int current);
        if (c.Count < 2)
        {
            if (has) LuaNative.lua_rawgeti(c.Handle, LuaNative.RegistryIndex, current);
            else c.PushNil();
            return 1;
        }
        // Checked before anything changes, so a wrong argument leaves the present hook in place.
        if (!c.IsNil(2) && !c.IsFunction(2)) throw ArgError(c, 2, "function expected, got " + TypeName(c, 2));
        if (has)
        {
            // The old hook is pushed before its reference is dropped, so it can still be returned.
            LuaNative.lua_rawgeti(c.Handle, LuaNative.RegistryIndex, current);
            hooks.Remove(t);
            m.Unref(current);
        }
        else
        {
            c.PushNil();
        }
        // A nil argument stores nothing, which leaves the type without a hook.
        if (c.IsFunction(2))
        {
            LuaNative.lua_pushvalue(c.Handle, 2);
            hooks[t] = LuaNative.luaL_ref(c.Handle, LuaNative.RegistryIndex);
        }
        return 1;
    }

    /// <summary>pb.state(): the current state; pb.state(st) makes st current, pb.state(nil) detaches; both return the previous one.</summary>
    private static int State(LuaCall c, PbModule m)
    {
        if (c.Count == 0)
        {
            PushState(c, m, m.Current);
            return 1;
        }
        PbState? next = null;
        if (!c.IsNil(1))
        {
            next = m.Handles.Get(c.Handle, 1) as PbState ?? throw ArgError(c, 1, "pb.State expected, got " + TypeName(c, 1));
        }
        // Read through CurrentOrNull because the Current getter would create an empty state just
        // to report it.
        PbState? previous = m.CurrentOrNull;
        // Null is allowed here and detaches the module; the next use of Current then creates an
        // empty state.
        m.Current = next!;
        if (previous == null) c.PushNil();
        else PushState(c, m, previous);
        return 1;
    }

    private static void PushState(LuaCall c, PbModule m, PbState s)
    {
        // The metatable is built once for each Lua state, on first use, and a reference of 0 means
        // it does not exist yet.
        if (m.StateMetatable == 0)
        {
            LuaNative.lua_createtable(c.Handle, 0, 4);
            m.Handles.MarkMetatable(c.State, c.Handle);
            LuaNative.PushString(c.Handle, "pb.State");
            LuaNative.SetField(c.Handle, -2, "__name");
            // This inner table holds the methods. Each SetField pops the value it stores, so the
            // first one below puts setdefault into the inner table and the second makes that table
            // the metatable's __index.
            LuaNative.lua_createtable(c.Handle, 0, 1);
            new LuaEntry(c.State, "setdefault", [LuaForm.Variadic(x =>
            {
                PbState st = m.Handles.Get(x.Handle, 1) as PbState ?? throw MethodArgError(x, 1, "pb.State expected, got " + TypeName(x, 1));
                m.Current = st;
                return 0;
            })]).Push(c.Handle);
            LuaNative.SetField(c.Handle, -2, "setdefault");
            LuaNative.SetField(c.Handle, -2, "__index");
            new LuaEntry(c.State, "__tostring", [LuaForm.Variadic(x => x.Push("pb.State: " + NativeHandles.Address(x.Handle, 1)))]).Push(c.Handle);
            LuaNative.SetField(c.Handle, -2, "__tostring");
            // Storing the metatable pops it, so the stack is back at its earlier height before the
            // handle is pushed.
            m.StateMetatable = LuaNative.luaL_ref(c.Handle, LuaNative.RegistryIndex);
        }
        m.Handles.Push(c.Handle, s, m.StateMetatable);
    }
}
