/*
 * Fixes the wire format of ByteBuffer and its rules of use, first from C# and then from Lua. A
 * buffer made without data is a writer, one made over bytes is a reader, and neither does the
 * other's work. Values carry no type marks, so a reader must call the read methods in the order of
 * the writes. The C# tests need no host, while the Lua tests start a LuaHost and therefore join
 * the host-state collection.
 */
using Corvath;
using Host.Tests.Support;

namespace Host.Tests.Lua;

public sealed class ByteBufferTests
{
    /// <summary>
    /// Integers go low byte first: -2 as a short is FFFE, written FE-FF. Floats and doubles go high
    /// byte first: 1.0f is 3F800000, written 3F-80-00-00. Text has a two-byte count of UTF-8 bytes,
    /// not characters, so "é" counts 2; byte arrays have a four-byte count.
    /// </summary>
    public static TheoryData<Action<ByteBuffer>, string> WireForms => new()
    {
        { b => b.WriteByte(0xAB), "AB" },
        { b => b.WriteShort(-2), "FE-FF" },
        { b => b.WriteShort(short.MinValue), "00-80" },
        { b => b.WriteInt(1), "01-00-00-00" },
        { b => b.WriteInt(-1), "FF-FF-FF-FF" },
        { b => b.WriteLong(0x0102030405060708), "08-07-06-05-04-03-02-01" },
        { b => b.WriteFloat(1.0f), "3F-80-00-00" },
        { b => b.WriteFloat(-2.5f), "C0-20-00-00" },
        { b => b.WriteDouble(1.0), "3F-F0-00-00-00-00-00-00" },
        { b => b.WriteString("ab"), "02-00-61-62" },
        { b => b.WriteString(""), "00-00" },
        { b => b.WriteString("é"), "02-00-C3-A9" },
        { b => b.WriteBytes([1, 2]), "02-00-00-00-01-02" },
        { b => b.WriteBuffer([]), "00-00-00-00" },
    };

    [Theory]
    [MemberData(nameof(WireForms))]
    public void Each_value_has_its_exact_bytes(Action<ByteBuffer> write, string hex)
    {
        var buffer = new ByteBuffer();
        write(buffer);

        Assert.Equal(hex, BitConverter.ToString(buffer.ToBytes()));
    }

    [Fact]
    public void A_reader_over_a_writers_bytes_gives_back_every_value_in_order()
    {
        var w = new ByteBuffer();
        w.WriteByte(200);
        w.WriteShort(-300);
        w.WriteInt(int.MinValue);
        w.WriteLong(long.MaxValue);
        w.WriteFloat(3.25f);
        w.WriteDouble(-1e300);
        w.WriteString("héllo");
        w.WriteBytes([0, 255, 7]);
        w.WriteBuffer([9]);

        var r = new ByteBuffer(w.ToBytes());

        Assert.Equal(200, r.ReadByte());
        Assert.Equal(-300, r.ReadShort());
        Assert.Equal(int.MinValue, r.ReadInt());
        Assert.Equal(long.MaxValue, r.ReadLong());
        Assert.Equal(3.25f, r.ReadFloat());
        Assert.Equal(-1e300, r.ReadDouble());
        Assert.Equal("héllo", r.ReadString());
        Assert.Equal(new byte[] { 0, 255, 7 }, r.ReadBytes());
        Assert.Equal(new byte[] { 9 }, r.ReadBuffer());
        // Reaching the end exactly here shows that the reads consumed just the bytes that were
        // written.
        Assert.IsType<EndOfStreamException>(Record.Exception(() => r.ReadByte()));
    }

    [Fact]
    public void ToBytes_copies_and_the_writer_goes_on()
    {
        // A null argument makes a writer, just like no argument.
        var w = new ByteBuffer(null);
        w.WriteByte(1);
        byte[] first = w.ToBytes();
        // ToBytes does not drain the buffer, so a second call gives the same bytes. The array is a
        // snapshot: the later WriteByte(2) leaves it at one byte.
        Assert.Equal(first, w.ToBytes());

        w.WriteByte(2);

        Assert.Equal(new byte[] { 1 }, first);
        Assert.Equal(new byte[] { 1, 2 }, w.ToBytes());
    }

    [Fact]
    public void A_text_too_long_for_the_count_is_refused_with_its_length()
    {
        var w = new ByteBuffer();
        w.WriteString(new string('x', ByteBuffer.MaxStringBytes));

        // 16384 letters of two bytes each make 32768 bytes, one more than a signed 16-bit count
        // can hold. The refusal comes before anything is written, so the buffer still holds only
        // the first text and its two count bytes.
        var e = Assert.Throws<ArgumentException>(() => w.WriteString(new string('é', 16384)));

        Assert.Contains("32768 UTF-8 bytes", e.Message);
        Assert.Equal(2 + ByteBuffer.MaxStringBytes, w.ToBytes().Length);
        Assert.Equal(ByteBuffer.MaxStringBytes, new ByteBuffer(w.ToBytes()).ReadString().Length);
    }

    /// <summary>
    /// FF-FF is a count of -1, and 05-00-61 promises five bytes but has one. The last row has three
    /// of the four bytes an int needs.
    /// </summary>
    [Theory]
    [InlineData("FF-FF-61", "ReadString")]
    [InlineData("05-00-61", "ReadString")]
    [InlineData("FF-FF-FF-FF-00", "ReadBytes")]
    [InlineData("09-00-00-00-00", "ReadBytes")]
    [InlineData("01-02-03", "ReadInt")]
    public void Negative_or_overlong_counts_are_end_of_data_and_consume_nothing(string hex, string operation)
    {
        byte[] data = Convert.FromHexString(hex.Replace("-", ""));
        var r = new ByteBuffer(data);
        Func<object> read = operation switch
        {
            "ReadString" => () => r.ReadString(),
            "ReadBytes" => () => r.ReadBytes(),
            _ => () => r.ReadInt(),
        };

        var e = Assert.Throws<EndOfStreamException>(read);

        Assert.Contains(operation + ": end of data", e.Message);
        // A failed read restores the position, even after the count itself was read, so the next
        // read starts at the first byte again.
        Assert.Equal(data[0], r.ReadByte());
    }

    [Fact]
    public void Wrong_direction_and_closed_buffers_fail()
    {
        var reader = new ByteBuffer([1, 2, 3, 4]);
        var writer = new ByteBuffer();

        Assert.Throws<InvalidOperationException>(() => reader.WriteInt(1));
        Assert.Throws<InvalidOperationException>(() => reader.ToBytes());
        Assert.Throws<InvalidOperationException>(() => reader.Flush());
        Assert.Throws<InvalidOperationException>(() => writer.ReadInt());
        Assert.Throws<ArgumentNullException>(() => writer.WriteBytes(null!));

        writer.Close();
        // Closing twice is allowed; only using the buffer afterwards throws.
        writer.Close();
        Assert.Throws<ObjectDisposedException>(() => writer.WriteInt(1));
        Assert.Throws<ObjectDisposedException>(() => writer.ToBytes());
    }
}

[Collection(HostStateCollection.Name)]
public sealed class ByteBufferLuaTests : IDisposable
{
    private readonly LuaHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Lua_builds_a_message_and_reads_it_back()
    {
        // Bytes cross into Lua as a string, and passing that string to New makes a reader. The
        // length 45 is 1+2+4+8+4+8 = 27 for the numbers, then 2+3 for 'hé', 4+2 for the bytes and
        // 4+3 for the buffer. Integers come back to C# as long and floats as double.
        var results = _host.Run("""
            local B = Corvath.ByteBuffer
            local w = B.New()
            w:WriteByte(7) w:WriteShort(-2) w:WriteInt(70000) w:WriteLong(-5000000000)
            w:WriteFloat(0.5) w:WriteDouble(2.25) w:WriteString('hé') w:WriteBytes('\0\1') w:WriteBuffer('xyz')
            local bytes = w:ToBytes()
            local r = B.New(bytes)
            return type(bytes), #bytes, r:ReadByte(), r:ReadShort(), r:ReadInt(), r:ReadLong(), r:ReadFloat(), r:ReadDouble(),
              r:ReadString(), r:ReadBytes(), r:ReadBuffer()
            """);

        Assert.Equal(new object?[] { "string", 45L, 7L, -2L, 70000L, -5000000000L, 0.5, 2.25, "hé", "\0\u0001", "xyz" }, results);
    }

    [Fact]
    public void New_with_nil_is_a_writer_and_misuse_reaches_Lua_as_errors()
    {
        // The gsub turns each byte into two hex digits and a dash, and sub(1, -2) cuts off the
        // last dash.
        Assert.Equal(new object?[] { "01-00-00-00" }, _host.Run("local b = Corvath.ByteBuffer.New(nil) b:WriteInt(1) local s = b:ToBytes() return (s:gsub('.', function(c) return string.format('%02X-', c:byte()) end):sub(1, -2))"));
        Assert.Contains("end of data", _host.ErrorOf("Corvath.ByteBuffer.New('\\1'):ReadInt()"));
        Assert.Contains("made for writing", _host.ErrorOf("Corvath.ByteBuffer.New():ReadByte()"));
        Assert.Contains("made for reading", _host.ErrorOf("Corvath.ByteBuffer.New(''):WriteByte(1)"));
        Assert.Contains("is closed", _host.ErrorOf("local b = Corvath.ByteBuffer.New() b:Close() b:WriteByte(1)"));
        // 32768 is again the first length that does not fit, and here it must surface as a Lua
        // error.
        Assert.Contains("32768", _host.ErrorOf("Corvath.ByteBuffer.New():WriteString(string.rep('x', 32768))"));
    }
}
