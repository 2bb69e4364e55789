/*
 * Turns Lua tables into protobuf wire bytes, reading values from the Lua stack and appending them
 * to a PbWriter. EncodeMessage finds the fields present in a table and gives each to EncodeField,
 * which treats it as a map, a repeated field or a single value; a nested message re-enters
 * EncodeMessage one level deeper. Stack indexes passed between these methods must be absolute,
 * because values are pushed while they are in use. On normal return the field methods leave the
 * stack at the height they found it, which the table traversals rely on. Unusable input is raised
 * as PbEncodeError.
 */
using KeLua.Native;

namespace KeLua.Modules.Protobuf;

/// <summary>Encodes Lua tables into wire data.</summary>
internal sealed unsafe class PbEncoder
{
    /// <summary>Deepest message nesting encoded; a table that contains itself stops here.</summary>
    public const int MaxDepth = 100;

    private readonly PbModule _module;
    private readonly IntPtr _l;
    private readonly PbState _state;
    private readonly PbOptions _o;

    public PbEncoder(PbModule module, IntPtr l)
    {
        _module = module;
        _l = l;
        // State and options are taken once here, so an encoder keeps using them even if the
        // module's Current changes later.
        _state = module.Current;
        _o = _state.Options;
    }

    /// <summary>Encodes the table at idx (absolute) as a message of type t.</summary>
    public void EncodeMessage(PbType t, int idx, PbWriter w, int depth)
    {
        if (depth > MaxDepth) throw new PbEncodeError($"message nesting deeper than {MaxDepth} levels at type '{t.Name}'");
        // Requested at every nesting level, because the keys, values and hook results of outer
        // levels stay on the stack while an inner message is encoded.
        LuaNative.lua_checkstack(_l, 8);
        if (_o.EncodeOrder)
        {
            // Walking the type's fields makes the output order independent of the table's
            // traversal order. This path also finds values inherited through __index, which the
            // raw traversal below does not.
            foreach (PbField f in t.Fields)
            {
                if (PushIndexed(idx, f.NameBytes)) EncodeField(f, LuaNative.lua_gettop(_l), w, depth);
                // Pops even when nothing was found, since PushIndexed leaves one slot in either
                // case.
                LuaNative.lua_pop(_l, 1);
            }
            return;
        }
        LuaNative.lua_pushnil(_l);
        while (LuaNative.NextNoGC(_l, idx) != 0)
        {
            // Non-string keys cannot name a field and are skipped; string keys that the type does
            // not know are ignored without an error.
            if (LuaNative.lua_type(_l, -2) == LuaNative.TString)
            {
                nuint length;
                byte* key = LuaNative.StringNoGC(_l, -2, &length);
                PbField? f = t.FieldByLuaString((IntPtr)key, new ReadOnlySpan<byte>(key, (int)length));
                if (f != null) EncodeField(f, LuaNative.lua_gettop(_l), w, depth);
            }
            // Drops the value only; the key has to stay on top for the next step of the traversal.
            LuaNative.lua_pop(_l, 1);
        }
    }

    /// <summary>Pushes t[name] through plain tables' __index chains (no functions run); true when not nil.</summary>
    private bool PushIndexed(int idx, byte[] name)
    {
        // Works on a pushed copy that is replaced by the next __index table at each hop, so the
        // caller's table stays in place and one slot is in use between hops.
        LuaNative.lua_pushvalue(_l, idx);
        for (int hops = 0; hops < 100; hops++)
        {
            LuaNative.PushBytes(_l, name);
            // Stops at the first non-nil value, or with nil when the table has no metatable; in
            // that case lua_getmetatable pushes nothing, so both outcomes leave the table just
            // below the result.
            if (LuaNative.lua_rawget(_l, -2) != LuaNative.TNil || LuaNative.lua_getmetatable(_l, -2) == 0)
            {
                LuaNative.lua_remove(_l, -2);
                return LuaNative.lua_type(_l, -1) != LuaNative.TNil;
            }
            LuaNative.lua_remove(_l, -2);
            LuaNative.PushString(_l, "__index");
            int kind = LuaNative.lua_rawget(_l, -2);
            LuaNative.lua_remove(_l, -2);
            // An __index that is missing or is a function ends the search as "not set"; the table
            // and the __index value are swapped for a single nil.
            if (kind != LuaNative.TTable)
            {
                LuaNative.lua_pop(_l, 2);
                LuaNative.lua_pushnil(_l);
                return false;
            }
            LuaNative.lua_remove(_l, -2);
        }
        // Reached after 100 hops, as with a cyclic __index chain; the last table is still on the
        // stack and fills the one slot the caller pops.
        return false;
    }

    private void EncodeField(PbField f, int v, PbWriter w, int depth)
    {
        if (f.TypeRef is { IsDeleted: true }) return;
        // Tested before Repeated because a map field is also a repeated one and would otherwise be
        // read as an array.
        if (f.IsMap)
        {
            if (LuaNative.lua_type(_l, v) != LuaNative.TTable) throw TableExpected(f, v);
            EncodeMap(f, v, w, depth);
            return;
        }
        if (f.Repeated)
        {
            if (LuaNative.lua_type(_l, v) != LuaNative.TTable) throw TableExpected(f, v);
            EncodeRepeated(f, v, w, depth);
            return;
        }
        // Plain proto3 fields lose their zero values here, while proto2 fields and oneof members
        // keep them because their presence carries meaning.
        EncodeValue(f, v, w, depth, f.AlwaysWritten || _o.EncodeDefaultValues);
    }

    private PbEncodeError TableExpected(PbField f, int v) =>
        new($"table expected at field '{f.Name}', got {LuaNative.TypeName(LuaNative.lua_type(_l, v))}");

    private void EncodeRepeated(PbField f, int v, PbWriter w, int depth)
    {
        if (f.Packed)
        {
            // Elements are counted first, up to the first nil, so that an empty list can be
            // recognised before its tag is written.
            int count = 0;
            while (LuaNative.lua_rawgeti(_l, v, count + 1) != LuaNative.TNil)
            {
                LuaNative.lua_pop(_l, 1);
                count++;
            }
            LuaNative.lua_pop(_l, 1);
            // An empty proto3 list writes nothing; an empty proto2 list, or one under
            // EncodeDefaultValues, still gets a tag and a zero length.
            if (count == 0 && f.Owner.IsProto3 && !_o.EncodeDefaultValues) return;
            w.WriteTag(f.Number, PbWire.Bytes);
            int mark = w.BeginLength();
            for (int i = 1; i <= count; i++)
            {
                LuaNative.lua_rawgeti(_l, v, i);
                // Zeros must be written, or later elements would move up. One tag covers the whole
                // list: {1, 300} in int32 field 4 becomes 22 03 01 AC 02.
                WriteScalar(f, LuaNative.lua_gettop(_l), w, alwaysWrite: true, withTag: false);
                LuaNative.lua_pop(_l, 1);
            }
            w.EndLength(mark);
            return;
        }
        for (long i = 1; LuaNative.lua_rawgeti(_l, v, i) != LuaNative.TNil; i++)
        {
            EncodeValue(f, LuaNative.lua_gettop(_l), w, depth, alwaysWrite: true);
            LuaNative.lua_pop(_l, 1);
        }
        // Removes the nil that ended the loop.
        LuaNative.lua_pop(_l, 1);
    }

    private void EncodeMap(PbField f, int v, PbWriter w, int depth)
    {
        // Each pair is written as a small message of the entry type, with the key as field 1 and
        // the value as field 2.
        PbType entry = f.TypeRef!;
        PbField? key = entry.FieldByNumber(1);
        PbField? value = entry.FieldByNumber(2);
        LuaNative.lua_pushnil(_l);
        while (LuaNative.lua_next(_l, v) != 0)
        {
            int top = LuaNative.lua_gettop(_l);
            w.WriteTag(f.Number, PbWire.Bytes);
            int mark = w.BeginLength();
            // Zero keys and values are left out of the entry, but the entry itself is still
            // written: {a = 0} in a string-to-int32 map with number 3 becomes 1A 03 0A 01 61.
            if (key != null) EncodeValue(key, top - 1, w, depth, alwaysWrite: false);
            if (value != null) EncodeValue(value, top, w, depth, alwaysWrite: false, skipEmptyMessage: true);
            w.EndLength(mark);
            LuaNative.lua_pop(_l, 1);
        }
    }

    /// <summary>Writes one value with its tag; zero values are left out unless alwaysWrite.</summary>
    private void EncodeValue(PbField f, int v, PbWriter w, int depth, bool alwaysWrite, bool skipEmptyMessage = false)
    {
        int top = LuaNative.lua_gettop(_l);
        // Hooks are looked up by the field's message or enum type, so plain scalar fields have
        // none. The hook gets a copy of the value, and whatever is on top afterwards is encoded
        // instead; the original slot is untouched.
        if (f.TypeRef != null && _o.EncodeHooks && _state.EncodeHooks.TryGetValue(f.TypeRef, out int hook))
        {
            LuaNative.lua_pushvalue(_l, v);
            _module.CallHook(_l, hook);
            v = LuaNative.lua_gettop(_l);
        }
        try
        {
            if (f.Type == PbFieldType.Message)
            {
                if (LuaNative.lua_type(_l, v) != LuaNative.TTable) throw TableExpected(f, v);
                // A message value that is present is written even when its table is empty,
                // whatever alwaysWrite says, unless skipEmptyMessage removes it below.
                w.WriteTag(f.Number, PbWire.Bytes);
                int mark = w.BeginLength();
                EncodeMessage(f.TypeRef!, v, w, depth + 1);
                if (skipEmptyMessage && w.Length == mark)
                {
                    // The mark sits right after the tag, so going back by the tag's size removes
                    // the tag as well. For field 2 the tag takes one byte, and a mark of 7
                    // truncates the writer to 6.
                    w.Truncate(mark - PbWriter.VarintSize(((ulong)(uint)f.Number << 3) | PbWire.Bytes));
                    return;
                }
                w.EndLength(mark);
                return;
            }
            WriteScalar(f, v, w, alwaysWrite, withTag: true);
        }
        finally
        {
            // Drops a hook's result on success, early return and throw alike, so that a traversal
            // in the caller finds its key again.
            LuaNative.lua_settop(_l, top);
        }
    }

    /// <summary>Writes a scalar, string, bytes or enum value (with its tag when asked).</summary>
    private void WriteScalar(PbField f, int v, PbWriter w, bool alwaysWrite, bool withTag)
    {
        switch (f.Type)
        {
            case PbFieldType.String:
            case PbFieldType.Bytes:
            {
                if (!_module.TryData(_l, v, out ReadOnlySpan<byte> bytes))
                    throw new PbEncodeError($"string expected for field '{f.Name}', got {LuaNative.TypeName(LuaNative.lua_type(_l, v))}");
                if (!alwaysWrite && bytes.Length == 0) return;
                if (withTag) w.WriteTag(f.Number, PbWire.Bytes);
                w.WriteBytes(bytes);
                return;
            }
            case PbFieldType.Bool:
            {
                // Follows Lua truth: only nil and false count as false, so 0 and "" are written as
                // true.
                bool b = LuaNative.lua_toboolean(_l, v) != 0;
                if (!alwaysWrite && !b) return;
                if (withTag) w.WriteTag(f.Number, PbWire.Varint);
                w.WriteVarint(b ? 1UL : 0UL);
                return;
            }
            case PbFieldType.Double:
            case PbFieldType.Float:
            {
                if (!PbValues.TryNumber(_l, v, out double d))
                    throw new PbEncodeError($"number/'#number' expected for field '{f.Name}', got {LuaNative.TypeName(LuaNative.lua_type(_l, v))}");
                // Negative zero compares equal to 0 but has its sign bit set, so it is kept rather
                // than dropped as a default.
                if (!alwaysWrite && d == 0 && !double.IsNegative(d)) return;
                if (f.Type == PbFieldType.Double)
                {
                    if (withTag) w.WriteTag(f.Number, PbWire.Fixed64);
                    w.WriteFixed64((ulong)BitConverter.DoubleToInt64Bits(d));
                }
                else
                {
                    if (withTag) w.WriteTag(f.Number, PbWire.Fixed32);
                    w.WriteFixed32((uint)BitConverter.SingleToInt32Bits((float)d));
                }
                return;
            }
            case PbFieldType.Enum:
            {
                long n = EnumNumber(f, v);
                if (!alwaysWrite && n == 0) return;
                if (withTag) w.WriteTag(f.Number, PbWire.Varint);
                // Keeps the low 32 bits and sign-extends them, so -1 takes the full ten-byte
                // varint.
                w.WriteVarint((ulong)(long)(int)n);
                return;
            }
            case PbFieldType.Group:
                throw new PbEncodeError("unknown type group");
            // EncodeValue handles messages itself, so only an element of a packed field can arrive
            // here.
            case PbFieldType.Message:
                throw new PbEncodeError($"table expected at field '{f.Name}', got {LuaNative.TypeName(LuaNative.lua_type(_l, v))}");
            default:
            {
                if (!PbValues.TryInteger(_l, v, out long n))
                    throw new PbEncodeError($"number/'#number' expected for field '{f.Name}', got {PbValues.InputTypeName(_l, v)}");
                WriteInteger(f.Type, f.Number, n, w, alwaysWrite, withTag);
                return;
            }
        }
    }

    /// <summary>Writes an integer of a numeric kind; 32-bit kinds take the low 32 bits.</summary>
    public static void WriteInteger(PbFieldType type, int number, long n, PbWriter w, bool alwaysWrite, bool withTag)
    {
        int wire = PbWire.WireOf(type);
        // Int32 is sign-extended, so -1 takes ten varint bytes, while UInt32 turns -1 into
        // 4294967295 in five. SInt32 zigzags -1 to 1, 1 to 2 and -2 to 3; its uint cast keeps
        // large results from being sign-extended.
        ulong bits = type switch
        {
            PbFieldType.Int32 or PbFieldType.SFixed32 => (ulong)(long)(int)n,
            PbFieldType.UInt32 or PbFieldType.Fixed32 => (uint)n,
            PbFieldType.SInt32 => (uint)(((int)n << 1) ^ ((int)n >> 31)),
            PbFieldType.SInt64 => PbWire.ZigZag(n),
            _ => (ulong)n,
        };
        // Tested after narrowing, so 4294967296 given to an Int32 field counts as zero.
        if (!alwaysWrite && bits == 0) return;
        if (withTag) w.WriteTag(number, wire);
        if (wire == PbWire.Fixed32) w.WriteFixed32((uint)bits);
        else if (wire == PbWire.Fixed64) w.WriteFixed64(bits);
        else w.WriteVarint(bits);
    }

    /// <summary>
    /// Resolves an enum value to its number. A string is tried as a value name first and only then
    /// as numeric text, so "7" gives 7 unless a value has that name; other Lua types are refused.
    /// </summary>
    private long EnumNumber(PbField f, int v)
    {
        int t = LuaNative.lua_type(_l, v);
        if (t == LuaNative.TString)
        {
            PbField? value = f.TypeRef?.FieldByName(LuaNative.ToSpan(_l, v));
            if (value != null) return value.Number;
            if (PbValues.TryInteger(_l, v, out long parsed)) return parsed;
            throw new PbEncodeError($"can not encode unknown enum '{LuaNative.ToString(_l, v)}' at field '{f.Name}'");
        }
        if (t == LuaNative.TNumber && PbValues.TryInteger(_l, v, out long n)) return n;
        throw new PbEncodeError($"number/string expected at enum field '{f.Name}', got {LuaNative.TypeName(t)}");
    }
}
