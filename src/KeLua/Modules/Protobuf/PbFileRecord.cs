namespace KeLua.Modules.Protobuf;

/// <summary>The parts of a FileDescriptorProto that "pb" reads.</summary>
internal sealed class PbFileRecord
{
    public string Package { get; set; } = "";

    public string Syntax { get; set; } = "";

    public List<PbMessageRecord> Messages { get; } = [];

    public List<PbEnumRecord> Enums { get; } = [];

    public List<PbFieldRecord> Extensions { get; } = [];
}
