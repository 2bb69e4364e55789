/*
 * Parses a descriptor set into plain records first and touches the state only once the whole input
 * has been read and validated. Run walks the top level and passes each file entry to ReadFile; the
 * Read methods share Walk, which calls them back per field and recurses through Nested for
 * embedded records. Readers work on the same array with absolute offsets, so a failure offset
 * found at any depth can be reported unchanged. It climbs back through PbReaderBox.FailAt and
 * _innerFail. Validate then checks names, and the Register methods merge the records into the
 * state's types.
 */
using System.Text;

namespace KeLua.Modules.Protobuf;

/// <summary>
/// Reads a serialized FileDescriptorSet completely, then registers its types into a state. Malformed input
/// registers nothing and reports the 1-based offset where reading stopped.
/// </summary>
internal sealed class PbSchemaLoader
{
    private readonly byte[] _data;
    /// <summary>
    /// Offset of the latest failed nested read. Visitors return only a bool, so Nested leaves the
    /// offset here and Walk picks it up as soon as onBytes returns false.
    /// </summary>
    private int _innerFail = -1;

    private PbSchemaLoader(byte[] data)
    {
        _data = data;
    }

    /// <summary>Loads the set; returns success and the 1-based offset reached (length + 1 on success).</summary>
    public static (bool Ok, int Position) Load(PbState state, byte[] data) => new PbSchemaLoader(data).Run(state);

    private (bool Ok, int Position) Run(PbState state)
    {
        byte[] data = _data;
        var reader = new PbReader(data);
        var files = new List<PbFileRecord>();
        int failAt = -1;
        while (!reader.AtEnd && failAt < 0)
        {
            int p = reader.Position;
            if (!reader.TryVarint(out ulong tag))
            {
                failAt = p;
                break;
            }
            // Field 1 with a length-delimited value, tag 1 * 8 + 2 = 10, holds one file; other
            // tags are skipped.
            if (tag == (1 << 3 | PbWire.Bytes))
            {
                // Taken after the tag, so a bad length is reported at the length prefix and not at
                // the tag.
                int at = reader.Position;
                if (!reader.TryBytes(out int start, out int length))
                {
                    failAt = at;
                    break;
                }
                var file = new PbFileRecord();
                var inner = new PbReader(data, start, start + length);
                // On success ReadFile sets failAt to -1, which keeps the loop going.
                if (!ReadFile(ref inner, file, out failAt)) break;
                files.Add(file);
            }
            else if (!Skip(ref reader, tag, out failAt))
            {
                break;
            }
        }
        // A validation failure has no offset of its own and is reported at the end of the data.
        // For 20 bytes both this failure and success give position 21, so only Ok tells them
        // apart.
        if (failAt < 0 && !Validate(files)) failAt = data.Length;
        if (failAt >= 0) return (false, failAt + 1);
        foreach (PbFileRecord file in files) Register(state, file);
        return (true, data.Length + 1);
    }

    /// <summary>
    /// Passes over the value behind a tag that was already read. An end-group tag has no value, so
    /// it is accepted without moving; on failure failAt is the offset just after the tag.
    /// </summary>
    private static bool Skip(ref PbReader r, ulong tag, out int failAt)
    {
        int p = r.Position;
        failAt = -1;
        int wire = (int)(tag & 7);
        if (wire == PbWire.GroupEnd || r.TrySkip(wire, (int)(tag >> 3))) return true;
        failAt = p;
        return false;
    }

    /// <summary>Walks the fields of one record, handing length-delimited and varint values to the visitors.</summary>
    private bool Walk(ref PbReader r, out int failAt, Func<int, int, int, bool> onBytes, Func<int, ulong, bool> onVarint)
    {
        failAt = -1;
        while (!r.AtEnd)
        {
            int p = r.Position;
            if (!r.TryVarint(out ulong tag))
            {
                failAt = p;
                return false;
            }
            int number = (int)(tag >> 3);
            int wire = (int)(tag & 7);
            if (wire == PbWire.Bytes)
            {
                int at = r.Position;
                if (!r.TryBytes(out int start, out int length))
                {
                    failAt = at;
                    return false;
                }
                if (!onBytes(number, start, length))
                {
                    failAt = _innerFail;
                    return false;
                }
            }
            else if (wire == PbWire.Varint)
            {
                int at = r.Position;
                if (!r.TryVarint(out ulong v))
                {
                    failAt = at;
                    return false;
                }
                // The result is not looked at, so a varint visitor cannot stop the walk.
                onVarint(number, v);
            }
            else if (!Skip(ref r, tag, out failAt))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// PbReader is a ref struct and cannot be captured by a lambda, so the view travels in a box.
    /// The read callback must set FailAt on the box before it returns false.
    /// </summary>
    private bool Nested(int start, int length, Func<PbReaderBox, bool> read)
    {
        var box = new PbReaderBox(_data, start, start + length);
        if (read(box)) return true;
        _innerFail = box.FailAt;
        return false;
    }

    /// <summary>
    /// Takes absolute offsets into the data; invalid UTF-8 turns into replacement characters
    /// instead of failing the load.
    /// </summary>
    private string Text(int start, int length) => Encoding.UTF8.GetString(_data, start, length);

    /// <summary>
    /// Fields may come in any order: a repeated text field keeps its last value, while each
    /// message, enum or extension adds a record.
    /// </summary>
    private bool ReadFile(ref PbReader r, PbFileRecord file, out int failAt)
    {
        return Walk(ref r, out failAt,
            (n, s, l) => n switch
            {
                2 => Set(() => file.Package = Text(s, l)),
                4 => Nested(s, l, b => ReadMessage(b, Add(file.Messages))),
                5 => Nested(s, l, b => ReadEnum(b, Add(file.Enums))),
                7 => Nested(s, l, b => ReadField(b, Add(file.Extensions))),
                12 => Set(() => file.Syntax = Text(s, l)),
                _ => true,
            },
            (_, _) => true);
    }

    /// <summary>
    /// Field 7 is itself a record, of which only varint 7 is used: a nonzero value marks the
    /// message as a map entry.
    /// </summary>
    private bool ReadMessage(PbReaderBox b, PbMessageRecord m)
    {
        // Reader builds a fresh cursor at the start of the view on each access, so it is taken
        // once into a local that Walk can advance.
        var r = b.Reader;
        bool ok = Walk(ref r, out int failAt,
            (n, s, l) => n switch
            {
                1 => Set(() => m.Name = Text(s, l)),
                2 => Nested(s, l, x => ReadField(x, Add(m.Fields))),
                3 => Nested(s, l, x => ReadMessage(x, Add(m.Nested))),
                4 => Nested(s, l, x => ReadEnum(x, Add(m.Enums))),
                6 => Nested(s, l, x => ReadField(x, Add(m.Extensions))),
                7 => Nested(s, l, x => ReadVarints(x, (k, v) => { if (k == 7) m.MapEntry = v != 0; })),
                8 => Nested(s, l, x => ReadOneof(x, m)),
                _ => true,
            },
            (_, _) => true);
        b.FailAt = failAt;
        return ok;
    }

    /// <summary>
    /// A oneof without a name still adds an empty entry, because fields refer to oneofs by index
    /// and a gap would shift the later ones.
    /// </summary>
    private bool ReadOneof(PbReaderBox b, PbMessageRecord m)
    {
        var r = b.Reader;
        string name = "";
        bool ok = Walk(ref r, out int failAt, (n, s, l) => n != 1 || Set(() => name = Text(s, l)), (_, _) => true);
        m.Oneofs.Add(name);
        b.FailAt = failAt;
        return ok;
    }

    /// <summary>
    /// Packed is set only when the options record contains varint 2, so MakeField can tell an
    /// explicit false from a missing option.
    /// </summary>
    private bool ReadField(PbReaderBox b, PbFieldRecord f)
    {
        var r = b.Reader;
        bool ok = Walk(ref r, out int failAt,
            (n, s, l) => n switch
            {
                1 => Set(() => f.Name = Text(s, l)),
                2 => Set(() => f.Extendee = Text(s, l)),
                6 => Set(() => f.TypeName = Text(s, l)),
                7 => Set(() => f.DefaultValue = Text(s, l)),
                8 => Nested(s, l, x => ReadVarints(x, (k, v) => { if (k == 2) f.Packed = v != 0; })),
                _ => true,
            },
            (n, v) =>
            {
                switch (n)
                {
                    case 3: f.Number = (int)v; break;
                    case 4: f.Label = (int)v; break;
                    case 5: f.Type = (int)v; break;
                    case 9: f.OneofIndex = (int)v; break;
                }
                return true;
            });
        b.FailAt = failAt;
        return ok;
    }

    private bool ReadEnum(PbReaderBox b, PbEnumRecord e)
    {
        var r = b.Reader;
        bool ok = Walk(ref r, out int failAt,
            (n, s, l) => n switch
            {
                1 => Set(() => e.Name = Text(s, l)),
                2 => Nested(s, l, x => ReadEnumValue(x, e)),
                _ => true,
            },
            (_, _) => true);
        b.FailAt = failAt;
        return ok;
    }

    /// <summary>
    /// Name and number can arrive in either order, so both are collected and joined after the walk.
    /// A value without a number gets 0, and one without a name is dropped without failing the load.
    /// </summary>
    private bool ReadEnumValue(PbReaderBox b, PbEnumRecord e)
    {
        var r = b.Reader;
        string? name = null;
        int number = 0;
        bool ok = Walk(ref r, out int failAt,
            (n, s, l) => n != 1 || Set(() => name = Text(s, l)),
            (n, v) =>
            {
                // A negative number is sent as a 64-bit varint; the cast keeps the low 32 bits, so
                // 0xFFFFFFFFFFFFFFFF becomes -1.
                if (n == 2) number = (int)v;
                return true;
            });
        b.FailAt = failAt;
        if (ok && name != null) e.Values.Add((name, number));
        return ok;
    }

    private bool ReadVarints(PbReaderBox b, Action<int, ulong> onVarint)
    {
        var r = b.Reader;
        bool ok = Walk(ref r, out int failAt, (_, _, _) => true, (n, v) =>
        {
            onVarint(n, v);
            return true;
        });
        b.FailAt = failAt;
        return ok;
    }

    /// <summary>
    /// Lets an assignment stand as a switch arm, where a bool is needed to tell Walk to go on.
    /// </summary>
    private static bool Set(Action a)
    {
        a();
        return true;
    }

    /// <summary>
    /// Appends the record before it is filled, so the list keeps input order. A half-read record
    /// may remain in it, but then the load fails and no record is registered.
    /// </summary>
    private static T Add<T>(List<T> list) where T : new()
    {
        var item = new T();
        list.Add(item);
        return item;
    }

    /// <summary>Every field needs a name, and message or enum fields a type name.</summary>
    private static bool Validate(List<PbFileRecord> files)
    {
        static bool FieldOk(PbFieldRecord f) =>
            f.Name != null && (f.TypeName != null || f.Type is not ((int)PbFieldType.Message or (int)PbFieldType.Enum or (int)PbFieldType.Group));

        bool MessageOk(PbMessageRecord m) =>
            m.Name != null && m.Fields.All(FieldOk) && m.Extensions.All(FieldOk) && m.Nested.All(MessageOk) && m.Enums.All(e => e.Name != null);

        return files.All(f => f.Messages.All(MessageOk) && f.Extensions.All(FieldOk) && f.Enums.All(e => e.Name != null));
    }

    private static void Register(PbState state, PbFileRecord file)
    {
        // Gives full names their leading dot: package "a.b" and message "M" make ".a.b.M", no
        // package makes ".M".
        string prefix = file.Package.Length > 0 ? "." + file.Package : "";
        bool proto3 = file.Syntax == "proto3";
        // Enums go first so that a field with a type name but no type finds IsEnum already set
        // when MakeField looks at it.
        foreach (PbEnumRecord e in file.Enums) RegisterEnum(state, prefix, e);
        foreach (PbMessageRecord m in file.Messages) RegisterMessage(state, prefix, m, proto3);
        foreach (PbFieldRecord x in file.Extensions) RegisterExtension(state, x, proto3);
    }

    private static void RegisterEnum(PbState state, string prefix, PbEnumRecord e)
    {
        // An existing type object is filled in, not replaced, so fields that already refer to it
        // see the definition.
        PbType t = state.GetOrAdd(prefix + "." + e.Name);
        Revive(t);
        // Must precede Put, which lets several names share a number only for enums.
        t.IsEnum = true;
        foreach ((string name, int number) in e.Values) t.Put(new PbField(t, name, number) { Type = PbFieldType.Enum, TypeRef = t });
    }

    private static void RegisterMessage(PbState state, string prefix, PbMessageRecord m, bool proto3)
    {
        string name = prefix + "." + m.Name;
        PbType t = state.GetOrAdd(name);
        Revive(t);
        t.IsEnum = false;
        t.IsMap = m.MapEntry;
        t.IsProto3 = proto3;
        // Oneofs are replaced while fields are merged by Put; appending on a reload would shift
        // the indexes that fields hold.
        t.Oneofs.Clear();
        t.Oneofs.AddRange(m.Oneofs);
        // Nested types are registered under this message's full name, before the fields that may
        // refer to them.
        foreach (PbEnumRecord e in m.Enums) RegisterEnum(state, name, e);
        foreach (PbMessageRecord nested in m.Nested) RegisterMessage(state, name, nested, proto3);
        foreach (PbFieldRecord f in m.Fields) t.Put(MakeField(state, t, f, proto3));
        foreach (PbFieldRecord x in m.Extensions) RegisterExtension(state, x, proto3);
    }

    /// <summary>
    /// The extendee text is used as the key as it stands. Its type may be a placeholder and is not
    /// revived here, since an extension does not define it; proto3 is that of the extending file.
    /// </summary>
    private static void RegisterExtension(PbState state, PbFieldRecord x, bool proto3)
    {
        if (string.IsNullOrEmpty(x.Extendee)) return;
        PbType target = state.GetOrAdd(x.Extendee);
        target.Put(MakeField(state, target, x, proto3));
    }

    private static void Revive(PbType t)
    {
        t.IsPlaceholder = false;
        t.IsDeleted = false;
    }

    private static PbField MakeField(PbState state, PbType owner, PbFieldRecord f, bool proto3)
    {
        var type = (PbFieldType)f.Type;
        // GetOrAdd allows forward references: a type defined later fills the placeholder made
        // here.
        PbType? typeRef = f.TypeName != null && (type is PbFieldType.Message or PbFieldType.Enum or PbFieldType.Group or PbFieldType.None)
            ? state.GetOrAdd(f.TypeName)
            : null;
        // Without a declared type the referenced type decides, as known at this moment; a
        // placeholder counts as a message.
        if (type == PbFieldType.None && typeRef != null) type = typeRef.IsEnum ? PbFieldType.Enum : PbFieldType.Message;
        bool repeated = f.Label == 3;
        // An explicit packed option wins, otherwise proto3 packs and other syntaxes do not; a
        // field that is not repeated or not packable stays unpacked.
        bool packable = PbWire.IsPackable(type);
        return new PbField(owner, f.Name!, f.Number)
        {
            Type = type,
            TypeRef = typeRef,
            DefaultValue = f.DefaultValue,
            Repeated = repeated,
            Packed = repeated && packable && (f.Packed ?? proto3),
            OneofIndex = f.OneofIndex,
        };
    }
}
