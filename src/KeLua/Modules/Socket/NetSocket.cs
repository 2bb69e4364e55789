using System.Net;
using System.Net.Sockets;

namespace KeLua.Modules.Socket;

/// <summary>
/// What TCP and UDP objects share: the OS socket (made lazily, always non-blocking), its family, the
/// timeouts and the state's descriptor registry. Disposing closes the socket.
/// </summary>
internal abstract class NetSocket : IDisposable
{
    private readonly List<System.Net.Sockets.Socket> _detached = [];

    protected NetSocket(SocketRegistry registry, AddressFamily family)
    {
        Registry = registry;
        Family = family;
    }

    public SocketRegistry Registry { get; }

    public System.Net.Sockets.Socket? Sock { get; protected set; }

    /// <summary>Unspecified until the first bind or connect fixes it (plain tcp() and udp()).</summary>
    public AddressFamily Family { get; protected set; }

    public SocketTimeout Timeout { get; } = new();

    /// <summary>The class word: "tcp{client}", "udp{unconnected}", ...</summary>
    public abstract string ClassName { get; }

    protected abstract SocketType SocketType { get; }

    protected abstract ProtocolType Protocol { get; }

    /// <summary>Makes the OS socket of a family; IPv6 sockets of tcp6()/udp6() are IPv6-only.</summary>
    public string? Create(AddressFamily family, bool v6Only = false)
    {
        try
        {
            var s = new System.Net.Sockets.Socket(family, SocketType, Protocol) { Blocking = false };
            if (family == AddressFamily.InterNetworkV6) s.DualMode = !v6Only;
            Attach(s);
            Family = family;
            return null;
        }
        catch (SocketException e)
        {
            return SocketErrorText.Of(e.SocketErrorCode);
        }
    }

    protected void Attach(System.Net.Sockets.Socket s)
    {
        Sock = s;
        Registry.Add(s);
    }

    public long Fd => SocketRegistry.FdOf(Sock);

    public string FamilyWord => Family == AddressFamily.InterNetworkV6 ? "inet6" : "inet4";

    /// <summary>Closes the OS socket; the object keeps its class and may get a new socket later.</summary>
    public virtual void Close()
    {
        if (Sock == null) return;
        Registry.Remove(Sock);
        Sock.Dispose();
        Sock = null;
    }

    /// <summary>Swaps in another descriptor without closing the current one (which stays open until collection).</summary>
    public void SetFd(long fd)
    {
        if (Sock != null)
        {
            Registry.Remove(Sock);
            _detached.Add(Sock);
            Sock = null;
        }
        if (fd < 0) return;
        System.Net.Sockets.Socket? known = Registry.Find(fd) ?? _detached.FirstOrDefault(s => SocketRegistry.FdOf(s) == fd);
        if (known != null)
        {
            _detached.Remove(known);
            Attach(known);
            return;
        }
        try
        {
            Attach(new System.Net.Sockets.Socket(new SafeSocketHandle((IntPtr)fd, ownsHandle: false)) { Blocking = false });
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            Sock = null;
        }
    }

    public (string? Ip, int Port, string? Error) LocalAddress()
    {
        if (Sock == null) return (null, 0, "Bad file descriptor");
        try
        {
            if (Sock.LocalEndPoint is IPEndPoint ep) return (SocketAddresses.Text(ep.Address), ep.Port, null);
            return (Family == AddressFamily.InterNetworkV6 ? "::" : "0.0.0.0", 0, null);
        }
        catch (SocketException e)
        {
            return (null, 0, SocketErrorText.Of(e.SocketErrorCode));
        }
    }

    public (string? Ip, int Port, string? Error) PeerAddress()
    {
        if (Sock == null) return (null, 0, "Bad file descriptor");
        try
        {
            if (Sock.RemoteEndPoint is IPEndPoint ep) return (SocketAddresses.Text(ep.Address), ep.Port, null);
            return (null, 0, "Transport endpoint is not connected");
        }
        catch (SocketException e)
        {
            return (null, 0, SocketErrorText.Of(e.SocketErrorCode));
        }
    }

    /// <summary>Waits until the socket is ready for the mode within the time left; false on timeout.</summary>
    protected bool Wait(SelectMode mode)
    {
        int us = Timeout.LeftMicroseconds();
        if (us == 0 || Sock == null) return false;
        try
        {
            return Sock.Poll(us, mode);
        }
        catch (ObjectDisposedException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        Close();
        foreach (var s in _detached) s.Dispose();
        _detached.Clear();
        GC.SuppressFinalize(this);
    }
}
