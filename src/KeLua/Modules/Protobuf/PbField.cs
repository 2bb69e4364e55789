namespace KeLua.Modules.Protobuf;

/// <summary>One field of a message type, or one value of an enum type (Number is its value).</summary>
internal sealed class PbField
{
    public PbField(PbType owner, string name, int number)
    {
        Owner = owner;
        Name = name;
        NameBytes = System.Text.Encoding.UTF8.GetBytes(name);
        Number = number;
    }

    public PbType Owner { get; }

    public string Name { get; }

    public byte[] NameBytes { get; }

    public int Number { get; set; }

    /// <summary>Registry reference of the name as a Lua string (0 until first pushed), so decoding pushes keys without hashing.</summary>
    public int NameRef { get; set; }

    public PbFieldType Type { get; set; }

    /// <summary>The message or enum type of the field, for those kinds.</summary>
    public PbType? TypeRef { get; set; }

    /// <summary>The descriptor's default text (proto2), or null.</summary>
    public string? DefaultValue { get; set; }

    public bool Repeated { get; set; }

    public bool Packed { get; set; }

    /// <summary>0-based oneof index, or -1.</summary>
    public int OneofIndex { get; set; } = -1;

    public string? OneofName => OneofIndex >= 0 && OneofIndex < Owner.Oneofs.Count ? Owner.Oneofs[OneofIndex] : null;

    public bool IsMap => Repeated && Type == PbFieldType.Message && TypeRef is { IsMap: true };

    /// <summary>The type text pb.field reports: the full name for message and enum fields, else the scalar name.</summary>
    public string TypeText => TypeRef != null && Type is PbFieldType.Message or PbFieldType.Enum or PbFieldType.Group
        ? TypeRef.Name
        : PbWire.TypeName(Type);

    /// <summary>True when the encoder must write a present value (proto2 fields and oneof members).</summary>
    public bool AlwaysWritten => !Owner.IsProto3 || OneofIndex >= 0;
}
