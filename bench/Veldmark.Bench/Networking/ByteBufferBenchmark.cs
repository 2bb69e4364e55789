/*
 * Times a full round trip in three variants: write an int, a float and a short text in turn, copy
 * the bytes out, then read them back from a second buffer. The two C# variants build their buffers
 * inside the measured method, and the Lua variant does the same inside a function that Setup
 * compiles once.
 */
using BenchmarkDotNet.Attributes;
using Corvath;
using KeLua;

namespace Bench.Networking;

/// <summary>
/// Writing then reading 10,000 values (ints, floats and short texts in turn) with ByteBuffer from C# and from Lua,
/// against a BinaryWriter/BinaryReader loop over a MemoryStream (the baseline).
/// </summary>
[MemoryDiagnoser]
public class ByteBufferBenchmark
{
    private const int Values = 10_000;
    private LuaState _lua = null!;
    private LuaFunctionRef _luaLoop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _lua = new LuaState();
        LuaBinding.Register(_lua);
        // The doubled braces insert the constant. The Lua limit is 3333.33, so the loop stops at
        // 3333, the same as the integer division in C#; each variant therefore handles 9,999
        // values.
        _lua.DoString($$"""
            local New = Corvath.ByteBuffer.New
            function buffer_loop()
              local w = New()
              for i = 1, {{Values}} / 3 do w:WriteInt(i) w:WriteFloat(i * 0.5) w:WriteString('name') end
              local r = New(w:ToBytes())
              local sum = 0
              for i = 1, {{Values}} / 3 do sum = sum + r:ReadInt() + r:ReadFloat() + #r:ReadString() end
              return sum
            end
            """);
        _luaLoop = _lua.GetFunction("buffer_loop")!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _luaLoop.Dispose();
        _lua.Dispose();
    }

    [Benchmark(Baseline = true)]
    public double BinaryWriterAndReader()
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        for (int i = 1; i <= Values / 3; i++)
        {
            w.Write(i);
            w.Write(i * 0.5f);
            w.Write("name");
        }
        // Comes before ToArray so that the copy holds everything written.
        w.Flush();
        var r = new BinaryReader(new MemoryStream(stream.ToArray()));
        double sum = 0;
        // BinaryWriter stores no type marks, so the reads must repeat the write order. Pass 2 adds
        // 2 + 1 + 4 = 7.
        for (int i = 1; i <= Values / 3; i++) sum += r.ReadInt32() + r.ReadSingle() + r.ReadString().Length;
        return sum;
    }

    [Benchmark]
    public double ByteBufferFromCSharp()
    {
        var w = new ByteBuffer();
        for (int i = 1; i <= Values / 3; i++)
        {
            w.WriteInt(i);
            w.WriteFloat(i * 0.5f);
            w.WriteString("name");
        }
        var r = new ByteBuffer(w.ToBytes());
        double sum = 0;
        for (int i = 1; i <= Values / 3; i++) sum += r.ReadInt() + r.ReadFloat() + r.ReadString().Length;
        return sum;
    }

    [Benchmark]
    public void ByteBufferFromLua() => _luaLoop.Call();
}
