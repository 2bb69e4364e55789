/*
 * Keeps one set of metatable references per Lua state, created on first use in the state's Extras
 * under this type as the key, and picks the reference that fits a socket's current state.
 */
namespace KeLua.Modules.Socket;

/// <summary>Per Lua state: the registry references of the five class metatables.</summary>
internal sealed class SocketModule
{
    public int TcpMaster { get; set; }

    public int TcpClient { get; set; }

    public int TcpServer { get; set; }

    public int UdpUnconnected { get; set; }

    public int UdpConnected { get; set; }

    /// <summary>
    /// Order matters: the bare TcpSocket arm catches every state other than client and server, so
    /// it must follow them.
    /// </summary>
    public int MetatableOf(NetSocket o) => o switch
    {
        TcpSocket { State: TcpState.Client } => TcpClient,
        TcpSocket { State: TcpState.Server } => TcpServer,
        TcpSocket => TcpMaster,
        UdpSocket { Connected: true } => UdpConnected,
        _ => UdpUnconnected,
    };

    public static SocketModule Of(LuaState state)
    {
        if (state.Extras.TryGetValue(typeof(SocketModule), out object? m)) return (SocketModule)m;
        var module = new SocketModule();
        state.Extras[typeof(SocketModule)] = module;
        return module;
    }
}
