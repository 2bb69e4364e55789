/*
 * Walks wire data tag by tag and builds the matching Lua tables directly on the Lua stack.
 * PushMessage creates a table, lets Prefill put in defaults, then DecodeInto reads the fields and
 * RunHook may replace the result; nested messages come back to PushMessage through PushValue with
 * a greater depth. Stack balance is the rule to keep: each push helper leaves its value on top,
 * and the caller stores or pops it. Malformed values raise PbDecodeError, with offsets counted
 * from 1. The static readers and PushDefault need no decoder instance.
 */
using KeLua.Native;

namespace KeLua.Modules.Protobuf;

/// <summary>Decodes wire data into Lua tables on the stack of one call.</summary>
internal sealed unsafe class PbDecoder
{
    /// <summary>Deepest message nesting decoded (also bounds default-message building).</summary>
    public const int MaxDepth = 100;

    private readonly PbModule _module;
    private readonly IntPtr _l;
    private readonly PbState _state;
    private readonly PbOptions _o;

    /// <summary>
    /// State and options are taken once, so a later change of the module's current state does not
    /// redirect a decode under way.
    /// </summary>
    public PbDecoder(PbModule module, IntPtr l)
    {
        _module = module;
        _l = l;
        _state = module.Current;
        _o = _state.Options;
    }

    /// <summary>Pushes a new table of type t: pre-filled with defaults, decoded, passed through t's hook.</summary>
    public void PushMessage(ref PbReader r, PbType t, int depth, bool hook = true)
    {
        // Prefill recurses through here too, so with default messages on, a type that contains
        // itself stops at this limit even on empty data.
        if (depth > MaxDepth) throw new PbDecodeError($"message nesting deeper than {MaxDepth} levels at type '{t.Name}' (offset {r.Position + 1})");
        // Outer levels keep their tables and pending keys on the stack while inner ones are built,
        // so each level reserves its own room.
        LuaNative.lua_checkstack(_l, 8);
        // The field count is only a size hint, capped so that a type with very many fields does
        // not cost a huge table for each message.
        LuaNative.lua_createtable(_l, 0, Math.Min(t.Fields.Length, 32));
        int idx = LuaNative.lua_gettop(_l);
        // Defaults must go in first so that decoded values overwrite them and repeated fields
        // append to the containers made there. The hook comes last and sees the finished table.
        Prefill(t, idx, depth);
        DecodeInto(ref r, t, idx, depth);
        if (hook) RunHook(t);
    }

    /// <summary>Decodes fields into the table at idx (absolute).</summary>
    public void DecodeInto(ref PbReader r, PbType t, int idx, int depth)
    {
        while (!r.AtEnd)
        {
            // A tag that cannot be read ends the message without an error and keeps the fields
            // decoded so far.
            if (!r.TryVarint(out ulong tag)) return;
            // The low three bits are the wire type and the rest is the field number: tag 18 (0x12)
            // is field 2 with wire type 2, a length-prefixed value.
            ulong number = tag >> 3;
            int wire = (int)(tag & 7);
            // The range check comes before the cast, since a larger number would wrap and could
            // hit an unrelated field.
            PbField? f = number <= int.MaxValue ? t.FieldByNumber((int)number) : null;
            // Fields whose type was deleted are treated like unknown ones: their data is skipped
            // and no key appears in the table.
            if (f == null || f.TypeRef is { IsDeleted: true })
            {
                r.TrySkip(wire, (int)number);
                continue;
            }
            DecodeField(ref r, f, wire, idx, depth);
        }
    }

    private void DecodeField(ref PbReader r, PbField f, int wire, int idx, int depth)
    {
        int afterTag = r.Position;
        int expected = PbWire.WireOf(f.Type);
        // Prefill handles maps as a kind of repeated field, so this test has to come before the
        // one for Repeated.
        if (f.IsMap)
        {
            if (wire != PbWire.Bytes) throw Mismatch(f, afterTag, "repeated ", PbWire.Bytes, "message", wire);
            (int start, int length) = ReadLength(ref r);
            PushContainer(idx, f, _state.MapMetatableRef);
            var entry = new PbReader(r.Data, start, start + length);
            DecodeMapEntry(ref entry, f.TypeRef!, depth);
            // The stack holds container, key and value here. The set takes the upper two, and a
            // key that occurs again replaces the earlier value.
            LuaNative.lua_rawset(_l, -3);
            LuaNative.lua_pop(_l, 1);
            return;
        }
        if (f.Repeated)
        {
            // Both encodings are accepted whatever the schema declares; f.Packed only changes the
            // wording of the error. An unpacked record must match the element's own wire type, and
            // groups are refused.
            bool packedRecord = wire == PbWire.Bytes && PbWire.IsPackable(f.Type);
            if (!packedRecord && (wire != expected || f.Type == PbFieldType.Group))
                throw Mismatch(f, afterTag, f.Packed ? "packed repeated " : "repeated ", expected, PbWire.TypeName(f.Type), wire);
            PushContainer(idx, f, _state.ArrayMetatableRef);
            // Elements of one field may be spread over several records, so new ones go after those
            // present: with 2 items stored, a packed record of 3 fills indexes 3 to 5.
            long n = (long)LuaNative.lua_rawlen(_l, -1);
            if (packedRecord)
            {
                (int start, int length) = ReadLength(ref r);
                var items = new PbReader(r.Data, start, start + length);
                while (!items.AtEnd)
                {
                    PushValue(ref items, f, depth);
                    LuaNative.lua_rawseti(_l, -2, ++n);
                }
            }
            else
            {
                PushValue(ref r, f, depth);
                LuaNative.lua_rawseti(_l, -2, n + 1);
            }
            LuaNative.lua_pop(_l, 1);
            return;
        }
        if (wire != expected || f.Type == PbFieldType.Group) throw Mismatch(f, afterTag, "", expected, PbWire.TypeName(f.Type), wire);
        // The key is pushed before the value, as rawset expects. A later record of the same field
        // replaces the value stored before.
        PushName(f);
        PushValue(ref r, f, depth);
        LuaNative.lua_rawset(_l, idx);
        // The oneof's name maps to the name of the member read last, so a script can see which one
        // was set.
        if (f.OneofName is { } oneof)
        {
            LuaNative.PushString(_l, oneof);
            PushName(f);
            LuaNative.lua_rawset(_l, idx);
        }
    }

    /// <summary>Pushes the field's name through its registry reference.</summary>
    private void PushName(PbField f)
    {
        // The name is interned on first use: luaL_ref takes the copy off the stack and leaves the
        // original as the result, and later calls fetch it by reference.
        if (f.NameRef > 0)
        {
            LuaNative.lua_rawgeti(_l, LuaNative.RegistryIndex, f.NameRef);
            return;
        }
        LuaNative.PushBytes(_l, f.NameBytes);
        LuaNative.lua_pushvalue(_l, -1);
        f.NameRef = LuaNative.luaL_ref(_l, LuaNative.RegistryIndex);
    }

    private static PbDecodeError Mismatch(PbField f, int afterTag, string label, int expected, string type, int got) =>
        new($"type mismatch for {label}field '{f.Name}' at offset {afterTag + 1}, {PbWire.WireName(expected)} expected for type {type}, got {PbWire.WireName(got)}");

    /// <summary>Pushes t[f] (made when missing, with the optional metatable) for repeated and map fields.</summary>
    private void PushContainer(int idx, PbField f, int metatableRef)
    {
        PushName(f);
        // The raw read looks past the defaults metatable Prefill may have set, so only a container
        // that belongs to this very table is reused.
        if (LuaNative.lua_rawget(_l, idx) == LuaNative.TTable) return;
        LuaNative.lua_pop(_l, 1);
        NewContainer(metatableRef);
        PushName(f);
        // rawset consumes the key and this copy, which leaves the container itself on top for the
        // caller.
        LuaNative.lua_pushvalue(_l, -2);
        LuaNative.lua_rawset(_l, idx);
    }

    private void NewContainer(int metatableRef)
    {
        LuaNative.lua_createtable(_l, 0, 0);
        if (metatableRef != 0)
        {
            LuaNative.lua_rawgeti(_l, LuaNative.RegistryIndex, metatableRef);
            LuaNative.lua_setmetatable(_l, -2);
        }
    }

    /// <summary>Pushes key and value of one map entry; a missing one takes its zero value.</summary>
    private void DecodeMapEntry(ref PbReader r, PbType entry, int depth)
    {
        // In a map entry, field 1 is the key and field 2 the value.
        PbField? keyField = entry.FieldByNumber(1);
        PbField? valueField = entry.FieldByNumber(2);
        int top = LuaNative.lua_gettop(_l);
        // Two nil slots are reserved first because key and value may arrive in either order or not
        // at all. Each lua_replace moves a value into its slot, so a duplicate simply overwrites
        // and the stack height stays the same.
        LuaNative.lua_pushnil(_l);
        LuaNative.lua_pushnil(_l);
        while (!r.AtEnd)
        {
            if (!r.TryVarint(out ulong tag)) break;
            int wire = (int)(tag & 7);
            PbField? f = (tag >> 3) switch { 1 => keyField, 2 => valueField, _ => null };
            if (f == null)
            {
                r.TrySkip(wire, (int)(tag >> 3));
                continue;
            }
            int afterTag = r.Position;
            int expected = PbWire.WireOf(f.Type);
            if (wire != expected) throw Mismatch(f, afterTag, "", expected, PbWire.TypeName(f.Type), wire);
            PushValue(ref r, f, depth);
            LuaNative.lua_replace(_l, f == keyField ? top + 1 : top + 2);
        }
        // Slots that are still nil get the zero value of their type; an int32 key left out of the
        // data becomes 0.
        if (LuaNative.lua_type(_l, top + 1) == LuaNative.TNil && keyField != null && PushZero(keyField, depth)) LuaNative.lua_replace(_l, top + 1);
        if (LuaNative.lua_type(_l, top + 2) == LuaNative.TNil && valueField != null && PushZero(valueField, depth)) LuaNative.lua_replace(_l, top + 2);
        // Lua refuses nil as a table key, so an entry without a usable key is turned into "" with
        // a nil value, which the caller's rawset accepts without storing an entry.
        if (LuaNative.lua_type(_l, top + 1) == LuaNative.TNil)
        {
            LuaNative.lua_settop(_l, top);
            LuaNative.PushString(_l, "");
            LuaNative.lua_pushnil(_l);
        }
    }

    /// <summary>The proto3 zero value of a field, as a missing map key or value gets it.</summary>
    private bool PushZero(PbField f, int depth)
    {
        if (f.Type == PbFieldType.Message)
        {
            // Decoding empty data yields a table with just the defaults of the type, passed
            // through its hook like a message that was received.
            var empty = new PbReader(ReadOnlySpan<byte>.Empty);
            PushMessage(ref empty, f.TypeRef!, depth + 1);
            return true;
        }
        return PushDefault(f, zero: true);
    }

    /// <summary>Reads one value of the field's type (the tag is already read) and pushes it.</summary>
    private void PushValue(ref PbReader r, PbField f, int depth)
    {
        switch (f.Type)
        {
            case PbFieldType.Message:
            {
                (int start, int length) = ReadLength(ref r);
                // The sub-reader shares the same data and absolute positions, so offsets in errors
                // from nested messages still count from the start of the whole input.
                var sub = new PbReader(r.Data, start, start + length);
                PushMessage(ref sub, f.TypeRef!, depth + 1);
                return;
            }
            case PbFieldType.String:
            case PbFieldType.Bytes:
            {
                (int start, int length) = ReadLength(ref r);
                LuaNative.PushBytes(_l, r.Data.Slice(start, length));
                return;
            }
            case PbFieldType.Enum:
            {
                ulong v = ReadVarint(ref r);
                // The cast keeps the low 32 bits, so a negative enum number sent as a
                // sign-extended 64-bit varint is found: all ones becomes -1.
                PbField? value = f.TypeRef?.FieldByNumber((int)v);
                // A number the enum does not define is pushed as an integer even when names are
                // wanted.
                if (value != null && _o.EnumAsName) PushName(value);
                else PbValues.PushInteger(_l, (long)v, unsigned: true, _o.Int64Mode);
                if (f.TypeRef != null) RunHook(f.TypeRef);
                return;
            }
            default:
                PushScalar(ref r, f.Type, _l, _o.Int64Mode);
                return;
        }
    }

    /// <summary>Reads and pushes one scalar of a numeric or bool type.</summary>
    public static void PushScalar(ref PbReader r, PbFieldType type, IntPtr l, PbInt64Mode mode)
    {
        // The 64-bit types go through PbValues.PushInteger, where the mode and the signed flag
        // count; 32-bit ones fit a Lua integer and are pushed directly. String, bytes, enum,
        // message and group are not scalars here and end in the error.
        switch (type)
        {
            case PbFieldType.Double: LuaNative.lua_pushnumber(l, BitConverter.Int64BitsToDouble((long)ReadFixed64(ref r))); return;
            case PbFieldType.Float: LuaNative.lua_pushnumber(l, BitConverter.Int32BitsToSingle((int)ReadFixed32(ref r))); return;
            case PbFieldType.Fixed64: PbValues.PushInteger(l, (long)ReadFixed64(ref r), true, mode); return;
            case PbFieldType.SFixed64: PbValues.PushInteger(l, (long)ReadFixed64(ref r), false, mode); return;
            case PbFieldType.Fixed32: LuaNative.lua_pushinteger(l, ReadFixed32(ref r)); return;
            case PbFieldType.SFixed32: LuaNative.lua_pushinteger(l, (int)ReadFixed32(ref r)); return;
            case PbFieldType.Bool: LuaNative.lua_pushboolean(l, ReadVarint(ref r) != 0 ? 1 : 0); return;
            // A negative int32 comes as a 64-bit varint, and the cast keeps the low 32 bits that
            // hold its value.
            case PbFieldType.Int32: LuaNative.lua_pushinteger(l, (int)ReadVarint(ref r)); return;
            case PbFieldType.UInt32: LuaNative.lua_pushinteger(l, (uint)ReadVarint(ref r)); return;
            // The cut to 32 bits comes before the zigzag step, which turns 3 into -2.
            case PbFieldType.SInt32: LuaNative.lua_pushinteger(l, (int)PbWire.UnZigZag((uint)ReadVarint(ref r))); return;
            case PbFieldType.Int64: PbValues.PushInteger(l, (long)ReadVarint(ref r), false, mode); return;
            case PbFieldType.UInt64: PbValues.PushInteger(l, (long)ReadVarint(ref r), true, mode); return;
            case PbFieldType.SInt64: PbValues.PushInteger(l, PbWire.UnZigZag(ReadVarint(ref r)), false, mode); return;
            default: throw new PbDecodeError("unknown type " + PbWire.TypeName(type) + " (" + (int)type + ")");
        }
    }

    public static ulong ReadVarint(ref PbReader r)
    {
        // Taken before the read, so the error names the place where the value starts.
        int p = r.Position;
        if (!r.TryVarint(out ulong v)) throw new PbDecodeError($"invalid varint value at offset {p + 1}");
        return v;
    }

    public static uint ReadFixed32(ref PbReader r)
    {
        int p = r.Position;
        if (!r.TryFixed32(out uint v)) throw new PbDecodeError($"invalid fixed32 value at offset {p + 1}");
        return v;
    }

    public static ulong ReadFixed64(ref PbReader r)
    {
        int p = r.Position;
        if (!r.TryFixed64(out ulong v)) throw new PbDecodeError($"invalid fixed64 value at offset {p + 1}");
        return v;
    }

    /// <summary>A length prefix and the view behind it, checked against the data left.</summary>
    public static (int Start, int Length) ReadLength(ref PbReader r)
    {
        int p = r.Position;
        if (!r.TryVarint(out ulong n)) throw new PbDecodeError($"invalid bytes length: 0 (at offset {p + 1})");
        // The comparison is done unsigned and before the cast, so a huge length cannot turn into a
        // negative int. With 3 bytes left a prefix of 5 fails, the reader goes back to the prefix
        // and the message gives the offset just after it.
        if (n > (ulong)(r.End - r.Position))
        {
            int at = r.Position;
            r.Position = p;
            throw new PbDecodeError($"unfinished bytes (len {n} at offset {at + 1})");
        }
        int start = r.Position;
        // The reader moves past the payload at once; callers work on the returned range and need
        // not advance it.
        r.Position += (int)n;
        return (start, (int)n);
    }

    /// <summary>Fills a new table with what the default mode gives: defaults, empty containers, default messages.</summary>
    public void Prefill(PbType t, int idx, int depth)
    {
        PbDefaultMode mode = _o.ModeFor(t);
        if (mode == PbDefaultMode.Metatable)
        {
            // In this mode scalar defaults stay out of the table and come from a metatable for the
            // type.
            _module.PushDefaultsTable(_l, t);
            LuaNative.lua_setmetatable(_l, idx);
        }
        foreach (PbField f in t.Fields)
        {
            if (f.TypeRef is { IsDeleted: true }) continue;
            if (f.Repeated)
            {
                // Without a default mode, empty containers are made only by option. In the other
                // modes proto3 types get them anyway, and proto2 types only with
                // DecodeDefaultArray.
                bool make = mode == PbDefaultMode.None
                    ? _o.DecodeDefaultArray || (_o.DecodeDefaultMessage && t.IsProto3)
                    : t.IsProto3 || _o.DecodeDefaultArray;
                if (!make) continue;
                PushName(f);
                NewContainer(f.IsMap ? _state.MapMetatableRef : _state.ArrayMetatableRef);
                LuaNative.lua_rawset(_l, idx);
            }
            else if (f.Type == PbFieldType.Message)
            {
                if (!_o.DecodeDefaultMessage || f.TypeRef == null) continue;
                PushName(f);
                var empty = new PbReader(ReadOnlySpan<byte>.Empty);
                // Hooks are off because nothing was received for this field; if the data does hold
                // it, DecodeField stores a new table in its place.
                PushMessage(ref empty, f.TypeRef, depth + 1, hook: false);
                LuaNative.lua_rawset(_l, idx);
            }
            else if (mode == PbDefaultMode.Copy && f.OneofIndex < 0)
            {
                PushName(f);
                // When there is no default, only the name was pushed, and it has to come off again
                // to keep the stack balanced.
                if (PushDefault(f, zero: false)) LuaNative.lua_rawset(_l, idx);
                else LuaNative.lua_pop(_l, 1);
            }
        }
    }

    /// <summary>Pushes a field's default value; false (nothing pushed) when it has none.</summary>
    public bool PushDefault(PbField f, bool zero) => PushDefault(_l, f, _o, zero);

    /// <summary>proto2: the explicit default only; proto3 (or zero): the zero value of the type.</summary>
    public static bool PushDefault(IntPtr l, PbField f, PbOptions o, bool zero)
    {
        // A proto3 owner takes the zero value even if default text is present; for proto2, no text
        // means no default.
        bool useZero = zero || f.Owner.IsProto3;
        string? text = f.DefaultValue;
        if (!useZero && text == null) return false;
        switch (f.Type)
        {
            case PbFieldType.String:
            case PbFieldType.Bytes:
                LuaNative.PushString(l, useZero ? "" : text!);
                return true;
            case PbFieldType.Bool:
                if (useZero)
                {
                    LuaNative.lua_pushboolean(l, 0);
                    return true;
                }
                // Any other text counts as no default and nothing is pushed.
                if (text is not ("true" or "false")) return false;
                LuaNative.lua_pushboolean(l, text == "true" ? 1 : 0);
                return true;
            case PbFieldType.Double:
            case PbFieldType.Float:
                if (useZero)
                {
                    LuaNative.lua_pushnumber(l, 0.0);
                    return true;
                }
                if (!PbValues.TryParseDouble(text!, out double d)) return false;
                // Narrowing gives the number a decoded float would have: 0.1 becomes
                // 0.10000000149011612.
                LuaNative.lua_pushnumber(l, f.Type == PbFieldType.Float ? (float)d : d);
                return true;
            case PbFieldType.Enum:
            {
                // Zero looks up the value numbered 0 and falls back to a plain 0 if the enum has
                // none. Default text must name a defined value, or there is no default.
                PbField? value = useZero ? f.TypeRef?.FieldByNumber(0) : f.TypeRef?.FieldByName(text!);
                if (value != null && o.EnumAsName) LuaNative.PushBytes(l, value.NameBytes);
                else if (value != null) LuaNative.lua_pushinteger(l, value.Number);
                else if (useZero) LuaNative.lua_pushinteger(l, 0);
                else return false;
                return true;
            }
            case PbFieldType.Message:
            case PbFieldType.Group:
                return false;
            default:
                if (useZero)
                {
                    LuaNative.lua_pushinteger(l, 0);
                    return true;
                }
                bool unsigned = f.Type is PbFieldType.UInt64 or PbFieldType.Fixed64 or PbFieldType.UInt32 or PbFieldType.Fixed32;
                long v;
                // Unsigned text is tried as ulong first, because 18446744073709551615 does not fit
                // a long; it is carried as the bits of -1 and the unsigned flag tells PushInteger
                // how to read them. Text that fails this way gets a second try as a signed number.
                if (unsigned && ulong.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out ulong u)) v = (long)u;
                else if (!long.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out v)) return false;
                PbValues.PushInteger(l, v, unsigned, o.Int64Mode);
                return true;
        }
    }

    /// <summary>Runs t's decode hook on the value on top, replacing it with a non-nil result.</summary>
    private void RunHook(PbType t)
    {
        // Hooks are looked up by type, so enum types can have one too, which then receives the
        // value PushValue has just pushed.
        if (!_o.DecodeHooks || !_state.DecodeHooks.TryGetValue(t, out int hook)) return;
        _module.CallHook(_l, hook);
    }
}
