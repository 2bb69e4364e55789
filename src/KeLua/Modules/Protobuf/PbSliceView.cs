namespace KeLua.Modules.Protobuf;

/// <summary>One level of a slice: the read position and the view's bounds, 0-based offsets into the data.</summary>
internal record struct PbSliceView(int Position, int Start, int End);
