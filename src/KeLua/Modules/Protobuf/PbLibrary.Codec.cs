/*
 * Loads schemas into the current PbState, and encodes and decodes Lua values against the types
 * found there. Encode and Decode work on whole tables, while Pack and Unpack map positional values
 * to fields through a temporary table and then use the same encoder and decoder. Clear removes
 * types, fields and the registry references kept for them. The code works directly on the Lua
 * stack, so each method must leave its results on top and return their count.
 */
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Protobuf;

internal static unsafe partial class PbLibrary
{
    private static int Load(LuaCall c, PbModule m)
    {
        // CheckData gives a view of memory owned by the Lua string or the buffer; ToArray hands
        // the loader a copy of its own.
        byte[] data = m.CheckData(c, 1).ToArray();
        (bool ok, int position) = PbSchemaLoader.Load(m.Current, data);
        c.Push(ok);
        c.Push(position);
        return 2;
    }

    private static int LoadFile(LuaCall c, PbModule m)
    {
        string name = CheckString(c, 1);
        byte[] data;
        // Only the file read is guarded here: a failure returns nil, a message and an error
        // number, whereas the loader's outcome is returned as a flag and a position.
        try
        {
            data = File.ReadAllBytes(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return PbIoLibrary.PushFileError(c, name, e);
        }
        (bool ok, int position) = PbSchemaLoader.Load(m.Current, data);
        c.Push(ok);
        c.Push(position);
        return 2;
    }

    private static int Encode(LuaCall c, PbModule m)
    {
        PbType t = CheckType(c, m, 1);
        // Taken before the next push, which raises the count. After encode(T, t) the pushed copy
        // sits at index 3 and would otherwise be looked at as the buffer argument.
        int top = c.Count;
        LuaNative.lua_pushvalue(c.Handle, 2);
        RunEncodeHook(m, c.Handle, t);
        // Checked after the hook, because a non-nil hook result has replaced the copy on top and
        // it is that value which gets encoded.
        if (LuaNative.lua_type(c.Handle, -1) != LuaNative.TTable) throw ArgError(c, 2, "table expected, got " + LuaNative.TypeName(LuaNative.lua_type(c.Handle, -1)));
        PbBuffer? buffer = top >= 3 ? m.Handles.Get(c.Handle, 3) as PbBuffer : null;
        // TakeScratch gives null while an outer encode holds the scratch writer, as when a hook
        // encodes again; the next line then makes a new writer.
        PbWriter? scratch = buffer == null ? m.TakeScratch() : null;
        PbWriter w = buffer?.Writer ?? scratch ?? new PbWriter();
        try
        {
            new PbEncoder(m, c.Handle).EncodeMessage(t, LuaNative.lua_gettop(c.Handle), w, 0);
            if (buffer != null)
            {
                LuaNative.lua_pushvalue(c.Handle, 3);
                return 1;
            }
            // The bytes are pushed before the finally block runs, which matters because
            // ReturnScratch releases the writer.
            return c.PushBytes(w.Written);
        }
        catch (PbEncodeError e)
        {
            throw ArgError(c, 2, e.Message);
        }
        finally
        {
            if (scratch != null) m.ReturnScratch(scratch);
        }
    }

    private static void RunEncodeHook(PbModule m, IntPtr l, PbType t)
    {
        PbState s = m.Current;
        // CallHook leaves exactly one value in place of the old top, so the stack height is the
        // same whether or not a hook runs.
        if (s.Options.EncodeHooks && s.EncodeHooks.TryGetValue(t, out int hook)) m.CallHook(l, hook);
    }

    private static int Decode(LuaCall c, PbModule m)
    {
        PbType t = CheckType(c, m, 1);
        ReadOnlySpan<byte> data = m.CheckData(c, 2, nilIsEmpty: true);
        var decoder = new PbDecoder(m, c.Handle);
        var r = new PbReader(data);
        try
        {
            if (c.IsTable(3))
            {
                // Dropping what lies above index 3 leaves the target table on top as the result,
                // and keeps the data argument at index 2 on the stack while it is read.
                LuaNative.lua_settop(c.Handle, 3);
                decoder.DecodeInto(ref r, t, 3, 0);
                return 1;
            }
            decoder.PushMessage(ref r, t, 0);
            return 1;
        }
        catch (PbDecodeError e)
        {
            throw new LuaScriptError(e.Message);
        }
    }

    /// <summary>pb.pack(T [, buf], v1, ...): the values of T's fields in number order.</summary>
    private static int Pack(LuaCall c, PbModule m)
    {
        PbType t = CheckType(c, m, 1);
        PbBuffer? buffer = m.Handles.Get(c.Handle, 2) as PbBuffer;
        // For pack(T, 7, "x") the values start at index 2, so 7 goes to the first field and "x" to
        // the second; a buffer at index 2 moves the start to 3.
        int first = buffer != null ? 3 : 2;
        // Taken before the table is pushed, so that the table is not counted as a value.
        int top = c.Count;
        // Build a table { field = value } and encode it, so packing follows encode's rules exactly.
        LuaNative.lua_createtable(c.Handle, 0, t.Fields.Length);
        int table = LuaNative.lua_gettop(c.Handle);
        for (int k = 0; k < t.Fields.Length && first + k <= top; k++)
        {
            // A nil still uses up its position: the field is left out and later values keep their
            // fields.
            if (LuaNative.lua_type(c.Handle, first + k) <= LuaNative.TNil) continue;
            LuaNative.PushBytes(c.Handle, t.Fields[k].NameBytes);
            LuaNative.lua_pushvalue(c.Handle, first + k);
            LuaNative.lua_rawset(c.Handle, table);
        }
        PbWriter w = buffer?.Writer ?? new PbWriter();
        try
        {
            PbOptions o = m.Current.Options;
            bool order = o.EncodeOrder;
            // The options belong to the schema state and outlive this call, so the old setting is
            // put back in the finally block even when encoding fails.
            o.EncodeOrder = true;
            try
            {
                new PbEncoder(m, c.Handle).EncodeMessage(t, table, w, 0);
            }
            finally
            {
                o.EncodeOrder = order;
            }
        }
        catch (PbEncodeError e)
        {
            throw ArgError(c, 2, e.Message);
        }
        if (buffer != null)
        {
            LuaNative.lua_pushvalue(c.Handle, 3);
            return 1;
        }
        return c.PushBytes(w.Written);
    }

    /// <summary>pb.unpack(T, data): one value per field in number order.</summary>
    private static int Unpack(LuaCall c, PbModule m)
    {
        PbType t = CheckType(c, m, 1);
        ReadOnlySpan<byte> data = m.CheckData(c, 2);
        var decoder = new PbDecoder(m, c.Handle);
        var r = new PbReader(data);
        LuaNative.lua_createtable(c.Handle, 0, t.Fields.Length);
        int table = LuaNative.lua_gettop(c.Handle);
        try
        {
            decoder.DecodeInto(ref r, t, table, 0);
            PbDefaultMode mode = m.Current.Options.ModeFor(t);
            // Each field leaves one value on the stack, so a type with many fields needs room
            // reserved up front.
            LuaNative.lua_checkstack(c.Handle, t.Fields.Length + 4);
            foreach (PbField f in t.Fields)
            {
                LuaNative.PushBytes(c.Handle, f.NameBytes);
                // The lookup replaces the key with its value, and a nil is kept as the result
                // outside the two default modes. Either way each field yields one value, which the
                // returned count relies on.
                if (LuaNative.lua_rawget(c.Handle, table) != LuaNative.TNil || mode is not (PbDefaultMode.Copy or PbDefaultMode.Metatable)) continue;
                LuaNative.lua_pop(c.Handle, 1);
                PushUnpackDefault(m, c.Handle, decoder, f);
            }
        }
        catch (PbDecodeError e)
        {
            throw new LuaScriptError(e.Message);
        }
        return t.Fields.Length;
    }

    /// <summary>What an absent field unpacks to in the default modes: its singular default, a default message table for message kinds.</summary>
    private static void PushUnpackDefault(PbModule m, IntPtr l, PbDecoder decoder, PbField f)
    {
        PbType? element = f.IsMap ? f.TypeRef : f.Type == PbFieldType.Message ? f.TypeRef : null;
        if (element != null && f.Repeated)
        {
            // Decoding zero bytes produces a message table holding only what the decoder supplies
            // for absent fields.
            var empty = new PbReader(ReadOnlySpan<byte>.Empty);
            decoder.PushMessage(ref empty, element, 1);
            return;
        }
        // When PushDefault reports false it has pushed nothing, so nil fills the field's position.
        if (!decoder.PushDefault(f, zero: false)) LuaNative.lua_pushnil(l);
    }

    /// <summary>pb.clear(): everything; pb.clear(T): one type; pb.clear(T, field): one field.</summary>
    private static int Clear(LuaCall c, PbModule m)
    {
        PbState s = m.Current;
        if (c.IsNil(1))
        {
            // The references are released before the dictionaries are emptied; once the numbers
            // are gone, the Lua values would stay held in the registry.
            foreach (int r in s.DefaultsRefs.Values.Concat(s.DecodeHooks.Values).Concat(s.EncodeHooks.Values)) m.Unref(r);
            s.DefaultsRefs.Clear();
            s.DecodeHooks.Clear();
            s.EncodeHooks.Clear();
            m.Unref(s.ArrayMetatableRef);
            m.Unref(s.MapMetatableRef);
            s.ArrayMetatableRef = s.MapMetatableRef = 0;
            s.ClearTypes();
            return 0;
        }
        PbType? t = s.Find(CheckString(c, 1));
        if (t == null) return 0;
        if (c.IsNil(2))
        {
            t.IsDeleted = true;
            if (s.DefaultsRefs.Remove(t, out int r)) m.Unref(r);
            return 0;
        }
        PbField? f = c.IsNumber(2) ? t.FieldByNumber(c.Int(2)) : t.FieldByName(CheckString(c, 2));
        if (f != null)
        {
            t.Remove(f);
            // The cached defaults table was made for the old set of fields; without its entry, the
            // next read builds a new one from the fields that remain.
            if (s.DefaultsRefs.Remove(t, out int r)) m.Unref(r);
        }
        return 0;
    }
}
