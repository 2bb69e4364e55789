using System.Buffers.Binary;

namespace KeLua.Modules.Protobuf;

/// <summary>
/// A read cursor over protobuf wire data. Positions are 0-based offsets into the whole input, so nested
/// views report offsets of the outer data; every read either succeeds or leaves the position unchanged.
/// </summary>
internal ref struct PbReader
{
    private readonly ReadOnlySpan<byte> _data;

    public PbReader(ReadOnlySpan<byte> data)
        : this(data, 0, data.Length)
    {
    }

    public PbReader(ReadOnlySpan<byte> data, int start, int end)
    {
        _data = data;
        Position = start;
        End = end;
    }

    public int Position { get; set; }

    public int End { get; }

    public readonly bool AtEnd => Position >= End;

    public readonly ReadOnlySpan<byte> Data => _data;

    public bool TryVarint(out ulong value)
    {
        ulong result = 0;
        int p = Position;
        for (int shift = 0; shift < 64 && p < End; shift += 7)
        {
            byte b = _data[p++];
            result |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                Position = p;
                value = result;
                return true;
            }
        }
        value = 0;
        return false;
    }

    public bool TryFixed32(out uint value)
    {
        if (End - Position < 4)
        {
            value = 0;
            return false;
        }
        value = BinaryPrimitives.ReadUInt32LittleEndian(_data.Slice(Position, 4));
        Position += 4;
        return true;
    }

    public bool TryFixed64(out ulong value)
    {
        if (End - Position < 8)
        {
            value = 0;
            return false;
        }
        value = BinaryPrimitives.ReadUInt64LittleEndian(_data.Slice(Position, 8));
        Position += 8;
        return true;
    }

    /// <summary>Reads a length prefix and the view behind it: start offset and length.</summary>
    public bool TryBytes(out int start, out int length)
    {
        int p = Position;
        if (TryVarint(out ulong n) && n <= (ulong)(End - Position))
        {
            start = Position;
            length = (int)n;
            Position += length;
            return true;
        }
        Position = p;
        start = length = 0;
        return false;
    }

    /// <summary>Skips one value of the wire type after its tag; groups are skipped to their matching end tag.</summary>
    public bool TrySkip(int wire, int number)
    {
        int p = Position;
        bool ok = wire switch
        {
            PbWire.Varint => TryVarint(out _),
            PbWire.Fixed64 => TryFixed64(out _),
            PbWire.Fixed32 => TryFixed32(out _),
            PbWire.Bytes => TryBytes(out _, out _),
            PbWire.GroupStart => TrySkipGroup(number),
            _ => false,
        };
        if (!ok) Position = p;
        return ok;
    }

    private bool TrySkipGroup(int number)
    {
        var open = new Stack<int>();
        open.Push(number);
        while (open.Count > 0)
        {
            if (!TryVarint(out ulong tag)) return false;
            int w = (int)(tag & 7);
            int n = (int)(tag >> 3);
            if (w == PbWire.GroupEnd)
            {
                if (n != open.Pop()) return false;
            }
            else if (w == PbWire.GroupStart)
            {
                open.Push(n);
            }
            else if (!TrySkip(w, n))
            {
                return false;
            }
        }
        return true;
    }
}
