/*
 * Maps OS descriptors to sockets, with one map per Lua state kept in the state's Extras, so that a
 * descriptor number can be turned back into its socket.
 */
namespace KeLua.Modules.Socket;

/// <summary>The OS sockets of one Lua state by descriptor, for select.</summary>
internal sealed class SocketRegistry
{
    private readonly Dictionary<long, System.Net.Sockets.Socket> _byFd = [];

    public static SocketRegistry Of(LuaState state)
    {
        if (state.Extras.TryGetValue(typeof(SocketRegistry), out object? r)) return (SocketRegistry)r;
        var registry = new SocketRegistry();
        state.Extras[typeof(SocketRegistry)] = registry;
        return registry;
    }

    /// <summary>
    /// Gives -1, which is no valid descriptor, when there is no socket.
    /// </summary>
    public static long FdOf(System.Net.Sockets.Socket? s)
    {
        if (s == null) return -1;
        try
        {
            return (long)s.Handle;
        }
        catch (ObjectDisposedException)
        {
            return -1;
        }
    }

    public void Add(System.Net.Sockets.Socket s) => _byFd[FdOf(s)] = s;

    public void Remove(System.Net.Sockets.Socket s)
    {
        long fd = FdOf(s);
        // The OS reuses descriptor numbers, so the entry goes only if it still belongs to this
        // very socket.
        if (_byFd.TryGetValue(fd, out var known) && known == s) _byFd.Remove(fd);
    }

    public System.Net.Sockets.Socket? Find(long fd) => _byFd.GetValueOrDefault(fd);
}
