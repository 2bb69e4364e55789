/*
 * Sends and receives single datagrams over a UDP socket that may be created late, on the first
 * call that supplies an address. SetSockName and SetPeerName share UseFirstAddress, which tries
 * the resolved addresses in turn. Send and Receive start the Timeout clock, try the OS call, and
 * on WouldBlock wait and try again. Errors come back as texts, with null for success.
 */
using System.Net;
using System.Net.Sockets;

namespace KeLua.Modules.Socket;

/// <summary>A LuaSocket UDP object: datagrams to and from any peer (unconnected) or one peer (connected).</summary>
internal sealed class UdpSocket : NetSocket
{
    /// <summary>The default and the largest datagram read without a bigger buffer.</summary>
    public const int DatagramSize = 8192;

    /// <summary>
    /// One more than a 16-bit UDP length can express, so a buffer of this size holds any such
    /// datagram.
    /// </summary>
    private const int LargestDatagram = 65536;
    /// <summary>
    /// Made on the first Receive that needs it and then reused; results are copied out of it, so a
    /// later call cannot change them.
    /// </summary>
    private byte[]? _buffer;

    public UdpSocket(SocketRegistry registry, AddressFamily family)
        : base(registry, family)
    {
    }

    /// <summary>
    /// Only SetPeerName changes this: a successful connect sets it and the host "*" clears it.
    /// </summary>
    public bool Connected { get; private set; }

    public override string ClassName => Connected ? "udp{connected}" : "udp{unconnected}";

    protected override SocketType SocketType => SocketType.Dgram;

    protected override ProtocolType Protocol => ProtocolType.Udp;

    public string? CreateNow() => Create(Family, v6Only: true);

    public string? SetSockName(string host, string port) =>
        UseFirstAddress(host, port, wildcard: true, ep => Sock!.Bind(ep));

    public string? SetPeerName(string host, string port)
    {
        if (host == "*")
        {
            // With no socket there is no peer to drop at the OS level, and only the flag is
            // cleared.
            if (Sock != null) SocketNative.Disconnect(Fd);
            Connected = false;
            return null;
        }
        return UseFirstAddress(host, port, wildcard: false, ep =>
        {
            Sock!.Connect(ep);
            // Reached only if Connect did not throw, so a failed attempt leaves the flag as it
            // was.
            Connected = true;
        });
    }

    /// <summary>Resolves host and port and applies use to the first address it succeeds on, creating the socket for
    /// that address's family if there is none yet; returns null, or the last error met.</summary>
    private string? UseFirstAddress(string host, string port, bool wildcard, Action<IPEndPoint> use)
    {
        (List<IPEndPoint>? eps, string? error) = SocketAddresses.Resolve(host, port, Family, wildcard);
        if (eps == null) return error;
        foreach (IPEndPoint ep in eps)
        {
            if (Sock == null)
            {
                error = Create(ep.AddressFamily);
                // Another address may be of a family for which a socket can be made.
                if (error != null) continue;
            }
            else if (Sock.AddressFamily != ep.AddressFamily)
            {
                // An existing socket is kept, with any binding it has, rather than replaced, so
                // addresses of the other family are passed over.
                continue;
            }
            try
            {
                use(ep);
                return null;
            }
            catch (SocketException e)
            {
                error = SocketErrorText.Of(e.SocketErrorCode);
            }
        }
        return error;
    }

    public (int Sent, string? Error) Send(ReadOnlySpan<byte> data, IPEndPoint? to)
    {
        // The destination decides the family of a socket made on demand. Without a destination
        // nothing is created, and the call ends as refused below.
        if (to != null && Sock == null)
        {
            string? created = Create(to.AddressFamily);
            if (created != null) return (0, created);
        }
        Timeout.Start();
        while (true)
        {
            if (Sock == null) return (0, "refused");
            try
            {
                // Without a destination the datagram goes to the connected peer.
                int n = to == null ? Sock.Send(data, SocketFlags.None) : Sock.SendTo(data, SocketFlags.None, to);
                return (n, null);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.WouldBlock)
            {
                // Nothing of the datagram has gone out at this point, so the retry sends it whole.
                if (!Wait(SelectMode.SelectWrite)) return (0, SocketErrorText.Timeout);
            }
            catch (SocketException e)
            {
                return (0, e.SocketErrorCode is SocketError.ConnectionReset or SocketError.ConnectionRefused ? "connection refused" : SocketErrorText.Of(e.SocketErrorCode));
            }
            catch (ObjectDisposedException)
            {
                return (0, "refused");
            }
        }
    }

    /// <summary>Receives one datagram, cut to size; also the sender when asked.</summary>
    public (byte[]? Data, IPEndPoint? From, string? Error) Receive(int size, bool wantSender)
    {
        Timeout.Start();
        // A missing socket gives empty data and no error, the same as one disposed during the
        // call.
        if (Sock == null) return ([], null, null);
        // A datagram is read whole into a buffer at least as large as any datagram, then cut to size.
        byte[] buffer = size <= LargestDatagram ? _buffer ??= new byte[LargestDatagram] : new byte[size];
        while (true)
        {
            try
            {
                int n;
                // ReceiveFrom needs an end point of the socket's own family, which it then
                // replaces with the sender's.
                EndPoint from = Sock.AddressFamily == AddressFamily.InterNetworkV6 ? new IPEndPoint(IPAddress.IPv6Any, 0) : new IPEndPoint(IPAddress.Any, 0);
                if (wantSender) n = Sock.ReceiveFrom(buffer, SocketFlags.None, ref from);
                else n = Sock.Receive(buffer, SocketFlags.None);
                // A 10-byte datagram read with size 4 returns 4 bytes, and the other 6 are lost,
                // since the OS has already handed over the whole datagram.
                return (buffer.AsSpan(0, Math.Min(n, size)).ToArray(), wantSender ? (IPEndPoint)from : null, null);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.WouldBlock)
            {
                if (!Wait(SelectMode.SelectRead)) return (null, null, SocketErrorText.Timeout);
            }
            catch (SocketException e)
            {
                return (null, null, e.SocketErrorCode is SocketError.ConnectionReset or SocketError.ConnectionRefused ? "connection refused" : SocketErrorText.Of(e.SocketErrorCode));
            }
            catch (ObjectDisposedException)
            {
                return ([], null, null);
            }
        }
    }
}
