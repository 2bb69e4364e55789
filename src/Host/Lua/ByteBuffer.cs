using System.Buffers.Binary;
using System.Text;

namespace Corvath;

/// <summary>
/// A binary message buffer: a writer appends values to a growing byte array, a reader takes them off the
/// front of given bytes. Integers and counts are little-endian, floating-point values big-endian, strings
/// carry a 16-bit byte count and byte arrays a 32-bit one.
/// </summary>
public sealed class ByteBuffer
{
    /// <summary>The longest text, in UTF-8 bytes, whose count survives the signed 16-bit read.</summary>
    public const int MaxStringBytes = short.MaxValue;

    private MemoryStream? stream;
    private BinaryWriter? writer;
    private BinaryReader? reader;

    /// <summary>A writer over an empty growable stream.</summary>
    public ByteBuffer()
    {
        stream = new MemoryStream();
        writer = new BinaryWriter(stream);
    }

    /// <summary>A reader over exactly the given bytes; null gives a writer.</summary>
    public ByteBuffer(byte[]? data)
    {
        if (data == null)
        {
            stream = new MemoryStream();
            writer = new BinaryWriter(stream);
            return;
        }

        stream = new MemoryStream(data, writable: false);
        reader = new BinaryReader(stream);
    }

    /// <summary>True once the buffer is closed.</summary>
    public bool IsClosed => stream == null;

    public void WriteByte(byte v) => Writer(nameof(WriteByte)).Write(v);

    public void WriteShort(short v) => Writer(nameof(WriteShort)).Write(v);

    public void WriteInt(int v) => Writer(nameof(WriteInt)).Write(v);

    public void WriteLong(long v) => Writer(nameof(WriteLong)).Write(v);

    public void WriteFloat(float v)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteSingleBigEndian(bytes, v);
        Writer(nameof(WriteFloat)).Write(bytes);
    }

    public void WriteDouble(double v)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleBigEndian(bytes, v);
        Writer(nameof(WriteDouble)).Write(bytes);
    }

    /// <summary>Writes the UTF-8 byte count as 16 bits, then the bytes; a text longer than <see cref="MaxStringBytes"/> is refused.</summary>
    public void WriteString(string v)
    {
        ArgumentNullException.ThrowIfNull(v);
        var w = Writer(nameof(WriteString));
        byte[] bytes = Encoding.UTF8.GetBytes(v);
        if (bytes.Length > MaxStringBytes)
        {
            throw new ArgumentException(
                "ByteBuffer.WriteString: the text is " + bytes.Length + " UTF-8 bytes long; at most " + MaxStringBytes + " fit its 16-bit count.");
        }

        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    /// <summary>Writes the 32-bit count, then the bytes.</summary>
    public void WriteBytes(byte[] v)
    {
        var w = Writer(nameof(WriteBytes));
        if (v == null)
        {
            throw new ArgumentNullException(nameof(v), "ByteBuffer.WriteBytes: no byte array given.");
        }

        w.Write(v.Length);
        w.Write(v);
    }

    /// <summary>Writes a Lua byte string exactly as <see cref="WriteBytes"/> does.</summary>
    public void WriteBuffer(byte[] luaBytes) => WriteBytes(luaBytes);

    public byte ReadByte() => Taken(nameof(ReadByte), stackalloc byte[1])[0];

    public short ReadShort() => BinaryPrimitives.ReadInt16LittleEndian(Taken(nameof(ReadShort), stackalloc byte[2]));

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Taken(nameof(ReadInt), stackalloc byte[4]));

    public long ReadLong() => BinaryPrimitives.ReadInt64LittleEndian(Taken(nameof(ReadLong), stackalloc byte[8]));

    public float ReadFloat() => BinaryPrimitives.ReadSingleBigEndian(Taken(nameof(ReadFloat), stackalloc byte[4]));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleBigEndian(Taken(nameof(ReadDouble), stackalloc byte[8]));

    /// <summary>Reads a signed 16-bit count and that many UTF-8 bytes; a negative count is an end-of-data error.</summary>
    public string ReadString()
    {
        long start = Position(nameof(ReadString));
        Span<byte> b = stackalloc byte[2];
        Take(nameof(ReadString), b);
        short count = BinaryPrimitives.ReadInt16LittleEndian(b);
        Span<byte> text = count is >= 0 and <= 256 ? stackalloc byte[count] : new byte[Math.Max((int)count, 0)];
        TakeCounted(nameof(ReadString), count, text, start);
        return Encoding.UTF8.GetString(text);
    }

    /// <summary>Reads a 32-bit count and that many bytes; a negative or overlong count is an end-of-data error.</summary>
    public byte[] ReadBytes()
    {
        long start = Position(nameof(ReadBytes));
        Span<byte> b = stackalloc byte[4];
        Take(nameof(ReadBytes), b);
        int count = BinaryPrimitives.ReadInt32LittleEndian(b);
        CheckLeft(nameof(ReadBytes), count, start);
        byte[] bytes = new byte[count];
        Take(nameof(ReadBytes), bytes);
        return bytes;
    }

    /// <summary>The result of <see cref="ReadBytes"/>, handed to Lua as a byte string.</summary>
    public byte[] ReadBuffer() => ReadBytes();

    /// <summary>Flushes the writer and returns a copy of every byte written so far; the buffer stays writable.</summary>
    public byte[] ToBytes()
    {
        Writer(nameof(ToBytes)).Flush();
        return stream!.ToArray();
    }

    public void Flush() => Writer(nameof(Flush)).Flush();

    /// <summary>Closes the writer or reader and the stream; the buffer cannot be used afterwards.</summary>
    public void Close()
    {
        writer?.Close();
        reader?.Close();
        stream?.Close();
        writer = null;
        reader = null;
        stream = null;
    }

    private BinaryWriter Writer(string operation)
    {
        ThrowIfClosed(operation);
        return writer ?? throw new InvalidOperationException("ByteBuffer." + operation + ": the buffer was made for reading.");
    }

    /// <summary>Fills into with the next bytes; fewer left is an end-of-data error that consumes nothing.</summary>
    private void Take(string operation, Span<byte> into)
    {
        ThrowIfClosed(operation);
        if (reader == null)
        {
            throw new InvalidOperationException("ByteBuffer." + operation + ": the buffer was made for writing.");
        }

        long left = stream!.Length - stream.Position;
        if (into.Length > left)
        {
            throw EndOfData(operation, into.Length, left);
        }

        stream.ReadExactly(into);
    }

    private static EndOfStreamException EndOfData(string operation, long count, long left) =>
        new("ByteBuffer." + operation + ": end of data (needs " + count + " bytes, " + left + " left).");

    private long Position(string operation)
    {
        ThrowIfClosed(operation);
        return stream!.Position;
    }

    /// <summary>A count just read must fit the data left; otherwise the count is given back, so the read consumes nothing.</summary>
    private void CheckLeft(string operation, int count, long start)
    {
        long left = stream!.Length - stream.Position;
        if (count >= 0 && count <= left)
        {
            return;
        }

        stream.Position = start;
        throw EndOfData(operation, count, left);
    }

    /// <summary>Takes exactly into.Length bytes as <see cref="Take"/> does and returns them.</summary>
    private Span<byte> Taken(string operation, Span<byte> into)
    {
        Take(operation, into);
        return into;
    }

    private void TakeCounted(string operation, int count, Span<byte> into, long start)
    {
        CheckLeft(operation, count, start);
        Take(operation, into);
    }

    private void ThrowIfClosed(string operation)
    {
        if (stream == null)
        {
            throw new ObjectDisposedException(nameof(ByteBuffer), "ByteBuffer." + operation + ": the buffer is closed.");
        }
    }
}
