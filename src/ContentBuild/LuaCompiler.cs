using System.Runtime.InteropServices;
using KeraLua;

namespace ContentBuild;

/// <summary>Checks and precompiles Lua chunks with the same native Lua the player runs; debug information is kept.</summary>
internal sealed class LuaCompiler : IDisposable
{
    private readonly Lua _lua = new(openLibs: false);

    /// <summary>Compiles <paramref name="source"/> named <paramref name="chunkName"/> (shown in errors and tracebacks); a syntax error becomes a content error "file:line: message".</summary>
    public void Check(byte[] source, string chunkName, string file) => Load(source, chunkName, file);

    /// <summary>Compiles and returns the binary chunk with debug information.</summary>
    public byte[] Compile(byte[] source, string chunkName, string file)
    {
        Load(source, chunkName, file);
        using var output = new MemoryStream();
        var handle = GCHandle.Alloc(output);
        try
        {
            var status = _lua.Dump(Write, GCHandle.ToIntPtr(handle), stripDebug: false);
            if (status != 0)
            {
                throw new ContentError($"{file}: Lua could not write the compiled chunk (status {status})");
            }
        }
        finally
        {
            handle.Free();
            _lua.SetTop(0);
        }
        return output.ToArray();
    }

    public void Dispose() => _lua.Dispose();

    private void Load(byte[] source, string chunkName, string file)
    {
        _lua.SetTop(0);
        var status = _lua.LoadBuffer(source, "@" + chunkName, "bt");
        if (status == LuaStatus.OK)
        {
            return;
        }
        var message = _lua.ToString(-1) ?? status.ToString();
        _lua.SetTop(0);
        // Lua reports "chunk:line: message"; name the source file instead of the chunk.
        var prefix = chunkName + ":";
        if (message.StartsWith(prefix, StringComparison.Ordinal) && message.IndexOf(':', prefix.Length) is var end and > 0
            && int.TryParse(message.AsSpan(prefix.Length, end - prefix.Length), out var line))
        {
            throw new ContentError($"{file}:{line}: Lua syntax error:{message[(end + 1)..]}");
        }
        throw new ContentError($"{file}: Lua syntax error: {message}");
    }

    private static int Write(IntPtr state, IntPtr bytes, UIntPtr size, IntPtr userData)
    {
        var output = (MemoryStream)GCHandle.FromIntPtr(userData).Target!;
        unsafe
        {
            output.Write(new ReadOnlySpan<byte>((void*)bytes, checked((int)size)));
        }
        return 0;
    }
}
