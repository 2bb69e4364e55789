namespace KeLua.Modules.Protobuf;

/// <summary>The parts of an EnumDescriptorProto that "pb" reads.</summary>
internal sealed class PbEnumRecord
{
    public string? Name { get; set; }

    public List<(string Name, int Number)> Values { get; } = [];
}
