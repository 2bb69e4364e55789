namespace KeLua.Modules.Protobuf;

/// <summary>A pb.Slice: a read cursor over a copy of some data, with a stack of saved views.</summary>
internal sealed class PbSlice
{
    private readonly List<PbSliceView> _saved = [];

    public PbSlice()
    {
        Data = [];
    }

    public byte[] Data { get; private set; }

    public PbSliceView Current { get; set; }

    /// <summary>The depth: 0 for the whole data, then one per entered view.</summary>
    public int Depth => _saved.Count;

    public ReadOnlySpan<byte> Unread => Data.AsSpan(Current.Position, Current.End - Current.Position);

    /// <summary>Starts over: level 0 is the whole data, level 1 its bytes from start to end (exclusive) when data is given.</summary>
    public void Reset(byte[]? data, int start, int end)
    {
        _saved.Clear();
        Data = data ?? [];
        Current = new PbSliceView(0, 0, Data.Length);
        if (data != null)
        {
            _saved.Add(Current);
            Current = new PbSliceView(start, start, end);
        }
    }

    /// <summary>Saves the current view and enters the given bytes.</summary>
    public void Enter(int start, int end)
    {
        _saved.Add(Current);
        Current = new PbSliceView(start, start, end);
    }

    /// <summary>Leaves n levels; returns false when n exceeds the depth.</summary>
    public bool Leave(int n)
    {
        if (n > _saved.Count) return false;
        if (n <= 0) return true;
        Current = _saved[^n];
        _saved.RemoveRange(_saved.Count - n, n);
        if (_saved.Count == 0) _saved.Add(Current); // the whole data stays level 0 under the current view
        return true;
    }

    /// <summary>The view of a level, 1 being the first entered and Depth the current one; level 0 the whole data.</summary>
    public PbSliceView Level(int level) => level == Depth ? Current : _saved[level];
}
