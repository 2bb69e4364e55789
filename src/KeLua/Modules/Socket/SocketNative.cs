using System.Runtime.InteropServices;

namespace KeLua.Modules.Socket;

/// <summary>The one socket call .NET lacks: dissolving a UDP association by connecting to AF_UNSPEC.</summary>
internal static unsafe partial class SocketNative
{
    [LibraryImport("libc", EntryPoint = "connect", SetLastError = true)]
    private static partial int Connect(int fd, byte* address, int length);

    /// <summary>Best effort on Unix; other systems keep the association.</summary>
    public static void Disconnect(long fd)
    {
        if (OperatingSystem.IsWindows() || fd < 0) return;
        byte* unspec = stackalloc byte[16];
        new Span<byte>(unspec, 16).Clear();
        try
        {
            Connect((int)fd, unspec, 16);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no C library to ask: the OS keeps the peer
        }
    }
}
