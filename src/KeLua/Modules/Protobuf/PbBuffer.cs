namespace KeLua.Modules.Protobuf;

/// <summary>A pb.Buffer: bytes appended by pack and encode.</summary>
internal sealed class PbBuffer
{
    public PbWriter Writer { get; } = new();
}
