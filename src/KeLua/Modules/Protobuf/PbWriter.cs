/*
 * Builds a protobuf message in one byte array, with Length serving as both the byte count and the
 * next write position. Writes reserve room through Ensure, then store at Length and advance it. A
 * nested body goes between BeginLength and EndLength, which shifts the finished body right to fit
 * its length in front. Marks are plain offsets, so nested ones must be ended innermost first.
 */
using System.Buffers.Binary;

namespace KeLua.Modules.Protobuf;

/// <summary>A growable byte buffer with the protobuf wire primitives; nested lengths are written after their bodies.</summary>
internal sealed class PbWriter
{
    private byte[] _buffer;

    public PbWriter(int capacity = 256)
    {
        _buffer = new byte[Math.Max(capacity, 16)];
    }

    public int Length { get; private set; }

    /// <summary>
    /// The span views the live array: later writes can change its bytes, and after growth or
    /// Release it still points at the old array.
    /// </summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    /// <summary>Drops everything written after the offset.</summary>
    public void Truncate(int length) => Length = length;

    /// <summary>Frees a large buffer; the writer stays usable.</summary>
    public void Release()
    {
        Length = 0;
        if (_buffer.Length > 4096) _buffer = new byte[256];
    }

    public void WriteVarint(ulong v)
    {
        // A 64-bit value splits into at most 10 groups of 7 bits, so one check covers the whole
        // loop. For example, 300 is stored as AC 02, low group first.
        Ensure(10);
        while (v >= 0x80)
        {
            _buffer[Length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _buffer[Length++] = (byte)v;
    }

    /// <summary>
    /// Field 1 with wire type 2 gives (1 &lt;&lt; 3) | 2 = 0x0A.
    /// </summary>
    public void WriteTag(int number, int wire) => WriteVarint(((ulong)(uint)number << 3) | (uint)wire);

    public void WriteFixed32(uint v)
    {
        Ensure(4);
        BinaryPrimitives.WriteUInt32LittleEndian(_buffer.AsSpan(Length), v);
        Length += 4;
    }

    public void WriteFixed64(ulong v)
    {
        Ensure(8);
        BinaryPrimitives.WriteUInt64LittleEndian(_buffer.AsSpan(Length), v);
        Length += 8;
    }

    public void WriteRaw(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        WriteVarint((ulong)bytes.Length);
        WriteRaw(bytes);
    }

    /// <summary>Marks where a length-delimited body starts.</summary>
    public int BeginLength() => Length;

    /// <summary>Inserts the varint length of everything written since the mark in front of it.</summary>
    public void EndLength(int mark)
    {
        // The length must be taken before Length grows by the prefix. A 200-byte body needs a
        // 2-byte prefix, so it moves to mark + 2 and C8 01 fills the gap; Array.Copy copes with
        // the overlapping ranges.
        int bodyLength = Length - mark;
        int prefix = VarintSize((ulong)bodyLength);
        Ensure(prefix);
        Array.Copy(_buffer, mark, _buffer, mark + prefix, bodyLength);
        int p = mark;
        ulong v = (ulong)bodyLength;
        while (v >= 0x80)
        {
            _buffer[p++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _buffer[p] = (byte)v;
        Length += prefix;
    }

    /// <summary>Inserts a varint at an offset, moving what follows.</summary>
    public void InsertVarint(int offset, ulong v)
    {
        int size = VarintSize(v);
        Ensure(size);
        Array.Copy(_buffer, offset, _buffer, offset + size, Length - offset);
        int p = offset;
        while (v >= 0x80)
        {
            _buffer[p++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _buffer[p] = (byte)v;
        Length += size;
    }

    public static int VarintSize(ulong v)
    {
        int n = 1;
        while (v >= 0x80)
        {
            v >>= 7;
            n++;
        }
        return n;
    }

    private void Ensure(int extra)
    {
        if (Length + extra <= _buffer.Length) return;
        // Doubling keeps repeated small writes cheap, while the second operand covers a single
        // write larger than the doubled array.
        int size = Math.Max(_buffer.Length * 2, Length + extra);
        Array.Resize(ref _buffer, size);
    }
}
