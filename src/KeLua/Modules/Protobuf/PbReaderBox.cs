namespace KeLua.Modules.Protobuf;

/// <summary>A nested view of schema data that lambdas can carry, with the offset where reading failed.</summary>
internal sealed class PbReaderBox
{
    private readonly byte[] _data;
    private readonly int _start;
    private readonly int _end;

    public PbReaderBox(byte[] data, int start, int end)
    {
        _data = data;
        _start = start;
        _end = end;
    }

    public PbReader Reader => new(_data, _start, _end);

    public int FailAt { get; set; } = -1;
}
