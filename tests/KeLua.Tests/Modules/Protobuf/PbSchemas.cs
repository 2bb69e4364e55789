/*
 * Builds the serialized descriptor sets that the protobuf tests pass to pb.load. Proto3File and
 * Proto2File put schemas together from the small Enum, MapEntry and Field helpers, and Set wraps
 * files into one FileDescriptorSet and turns it into bytes. Descriptor and WellKnown instead
 * reparse descriptors that Google.Protobuf carries in serialized form. Tests quote the names,
 * numbers, defaults and declaration order in literal hex and error texts, so a change here usually
 * needs a matching change there.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using static Google.Protobuf.Reflection.FieldDescriptorProto.Types;
using Type = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace KeLua.Tests.Modules.Protobuf;

/// <summary>Descriptor sets for the tests, built with Google.Protobuf's descriptor types as protoc would write them.</summary>
internal static class PbSchemas
{
    /// <summary>The scalar types, each as field number = its type id, in a proto3 message ".test.Scalars".</summary>
    public static readonly (string Name, Type Type)[] ScalarFields =
    [
        ("d", Type.Double), ("f", Type.Float), ("i64", Type.Int64), ("u64", Type.Uint64), ("i32", Type.Int32),
        ("fx64", Type.Fixed64), ("fx32", Type.Fixed32), ("b", Type.Bool), ("s", Type.String), ("by", Type.Bytes),
        ("u32", Type.Uint32), ("sf32", Type.Sfixed32), ("sf64", Type.Sfixed64), ("s32", Type.Sint32), ("s64", Type.Sint64),
    ];

    public static byte[] Test3() => Set(Proto3File());

    public static byte[] Test2() => Set(Proto2File());

    /// <summary>descriptor.proto itself, as protoc.lua embeds it.</summary>
    public static byte[] Descriptor() => Set(FileDescriptorProto.Parser.ParseFrom(DescriptorReflection.Descriptor.SerializedData));

    /// <summary>struct.proto (Struct, Value, ListValue, NullValue) and wrappers.proto.</summary>
    public static byte[] WellKnown() => Set(
        FileDescriptorProto.Parser.ParseFrom(Google.Protobuf.WellKnownTypes.StructReflection.Descriptor.SerializedData),
        FileDescriptorProto.Parser.ParseFrom(Google.Protobuf.WellKnownTypes.WrappersReflection.Descriptor.SerializedData));

    /// <summary>
    /// The files go into one set in argument order, so a single pb.load brings them in together. A
    /// test reads set.file[1] from the Test3 bytes and relies on that order.
    /// </summary>
    public static byte[] Set(params FileDescriptorProto[] files)
    {
        var set = new FileDescriptorSet();
        set.File.AddRange(files);
        return set.ToByteArray();
    }

    /// <summary>
    /// Declaration order matters: a test reads message_type[1] as Scalars, its field[1] as d and
    /// its nested_type[1] as CountsEntry. New entries belong at the end.
    /// </summary>
    public static FileDescriptorProto Proto3File()
    {
        var file = new FileDescriptorProto { Name = "test3.proto", Package = "test", Syntax = "proto3" };
        file.EnumType.Add(Enum("Color", ("RED", 0), ("GREEN", 1), ("BLUE", 2), ("NEG", -1)));

        var scalars = new DescriptorProto { Name = "Scalars" };
        // The enum value doubles as the field number, so d is 1 and s64 is 18. Numbers 10, 11 and
        // 14 stay free, as the list has no group, message or enum type.
        foreach ((string name, Type type) in ScalarFields) scalars.Field.Add(Field(name, (int)type, type));
        // 14 is the type id of Enum, so this field keeps the numbering scheme of the scalars.
        scalars.Field.Add(Field("color", 14, Type.Enum, ".test.Color"));
        scalars.Field.Add(Field("inner", 20, Type.Message, ".test.Inner"));
        scalars.Field.Add(Field("ints", 21, Type.Int32, label: Label.Repeated));
        scalars.Field.Add(Field("sints", 22, Type.Sint64, label: Label.Repeated));
        scalars.Field.Add(Field("doubles", 23, Type.Double, label: Label.Repeated));
        scalars.Field.Add(Field("names", 24, Type.String, label: Label.Repeated));
        // Proto3 packs repeated numbers by default. The explicit false makes the encoder write one
        // record per element, which the tests compare with the packed ints field.
        scalars.Field.Add(Field("loose", 25, Type.Int32, label: Label.Repeated, packed: false));
        scalars.Field.Add(Field("inners", 26, Type.Message, ".test.Inner", Label.Repeated));
        // On the wire a map is a repeated message. The type name must equal the path of the nested
        // entry type added below, otherwise the reference points at nothing.
        scalars.Field.Add(Field("counts", 27, Type.Message, ".test.Scalars.CountsEntry", Label.Repeated));
        scalars.Field.Add(Field("byId", 28, Type.Message, ".test.Scalars.ByIdEntry", Label.Repeated));
        // The oneof argument is an index into OneofDecl, so 0 means "choice". Membership gives the
        // field presence, which is why number = 0 is still written as F0 01 00.
        scalars.Field.Add(Field("text", 29, Type.String, oneof: 0));
        scalars.Field.Add(Field("number", 30, Type.Int32, oneof: 0));
        scalars.Field.Add(Field("colors", 31, Type.Enum, ".test.Color", Label.Repeated));
        scalars.OneofDecl.Add(new OneofDescriptorProto { Name = "choice" });
        scalars.NestedType.Add(MapEntry("CountsEntry", Type.String, Type.Int32));
        scalars.NestedType.Add(MapEntry("ByIdEntry", Type.Int32, Type.Message, ".test.Inner"));
        file.MessageType.Add(scalars);

        var inner = new DescriptorProto { Name = "Inner" };
        inner.Field.Add(Field("value", 1, Type.Int32));
        inner.Field.Add(Field("name", 2, Type.String));
        file.MessageType.Add(inner);

        // Node refers to itself, which lets the tests nest messages to any depth.
        var node = new DescriptorProto { Name = "Node" };
        node.Field.Add(Field("child", 1, Type.Message, ".test.Node"));
        node.Field.Add(Field("id", 2, Type.Int32));
        file.MessageType.Add(node);
        return file;
    }

    public static FileDescriptorProto Proto2File()
    {
        // Syntax is left unset because a descriptor without it means proto2.
        var file = new FileDescriptorProto { Name = "test2.proto", Package = "old" };
        file.EnumType.Add(Enum("Mood", ("CALM", 1), ("ANGRY", 2)));
        var m = new DescriptorProto { Name = "Person" };
        // A required field, yet a test encodes a Person without it and expects just the other
        // field's bytes, so encoding must not insist on it.
        m.Field.Add(Field("name", 1, Type.String, label: Label.Required));
        // Defaults are stored as text whatever the field type, and an enum default is the name of
        // its value.
        m.Field.Add(Field("age", 2, Type.Int32, dflt: "18"));
        m.Field.Add(Field("mood", 3, Type.Enum, ".old.Mood", dflt: "ANGRY"));
        m.Field.Add(Field("ratio", 4, Type.Double, dflt: "0.5"));
        m.Field.Add(Field("alive", 5, Type.Bool, dflt: "true"));
        m.Field.Add(Field("tags", 6, Type.Int32, label: Label.Repeated));
        m.Field.Add(Field("nick", 7, Type.String, dflt: "anon"));
        m.Field.Add(Field("zero", 8, Type.Int32));
        // This is the largest unsigned 64-bit value. Lua integers are signed, so the tests see the
        // same bits as -1.
        m.Field.Add(Field("big", 9, Type.Uint64, dflt: "18446744073709551615"));
        file.MessageType.Add(m);
        return file;
    }

    private static EnumDescriptorProto Enum(string name, params (string Name, int Number)[] values)
    {
        var e = new EnumDescriptorProto { Name = name };
        foreach ((string n, int v) in values) e.Value.Add(new EnumValueDescriptorProto { Name = n, Number = v });
        return e;
    }

    /// <summary>
    /// Protobuf fixes the shape of a map entry: key is field 1 and value is field 2. The MapEntry
    /// option is what tells a loader to treat the repeated message as a map.
    /// </summary>
    private static DescriptorProto MapEntry(string name, Type key, Type value, string? valueType = null)
    {
        var entry = new DescriptorProto { Name = name, Options = new MessageOptions { MapEntry = true } };
        entry.Field.Add(Field("key", 1, key));
        entry.Field.Add(Field("value", 2, value, valueType));
        return entry;
    }

    /// <summary>
    /// Optional parts are assigned only when given, because assigning marks them as present. Index
    /// 0 is a real oneof, and Packed = false differs from leaving the choice to the syntax.
    /// </summary>
    private static FieldDescriptorProto Field(
        string name, int number, Type type, string? typeName = null, Label label = Label.Optional,
        bool? packed = null, int? oneof = null, string? dflt = null)
    {
        var f = new FieldDescriptorProto { Name = name, Number = number, Type = type, Label = label };
        if (typeName != null) f.TypeName = typeName;
        if (packed != null) f.Options = new FieldOptions { Packed = packed.Value };
        if (oneof != null) f.OneofIndex = oneof.Value;
        if (dflt != null) f.DefaultValue = dflt;
        return f;
    }
}
