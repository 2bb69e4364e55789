/*
 * Holds one message descriptor as plain data; its lists start empty and are filled in place, and
 * Nested makes the records a tree.
 */
namespace KeLua.Modules.Protobuf;

/// <summary>The parts of a DescriptorProto that "pb" reads.</summary>
internal sealed class PbMessageRecord
{
    public string? Name { get; set; }

    public bool MapEntry { get; set; }

    public List<PbFieldRecord> Fields { get; } = [];

    public List<PbMessageRecord> Nested { get; } = [];

    public List<PbEnumRecord> Enums { get; } = [];

    public List<PbFieldRecord> Extensions { get; } = [];

    public List<string> Oneofs { get; } = [];
}
