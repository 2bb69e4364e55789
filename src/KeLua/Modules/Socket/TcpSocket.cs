/*
 * Runs one TCP stream over a socket whose calls report WouldBlock instead of blocking: each
 * operation tries the OS call, waits for readiness on WouldBlock and tries again until the Timeout
 * runs out. Methods report failure as an error text and success as null. Incoming data passes
 * through one buffer that Fill loads and the Receive methods drain. Connect and Accept start the
 * Timeout clock themselves, while Send and the Receive methods run on the clock as last started,
 * so it must be started before them.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace KeLua.Modules.Socket;

/// <summary>A LuaSocket TCP object: connect, bind, listen, accept, buffered receive patterns and unbuffered send.</summary>
internal sealed class TcpSocket : NetSocket
{
    /// <summary>
    /// Both the size of the receive buffer and the largest piece Send hands to the OS at once.
    /// </summary>
    private const int BufferSize = 8192;
    private readonly byte[] _buffer = new byte[BufferSize];
    /// <summary>
    /// Unread bytes lie from _first up to but not including _last: with 3 and 10 there are 7 left,
    /// and equal values mean empty.
    /// </summary>
    private int _first;
    private int _last;
    /// <summary>
    /// Set while a connect has begun but its outcome has not been read; it makes the next Connect
    /// call ask for that outcome instead of starting over.
    /// </summary>
    private bool _connecting;
    private long _birth = Stopwatch.GetTimestamp();

    public TcpSocket(SocketRegistry registry, AddressFamily family)
        : base(registry, family)
    {
    }

    /// <summary>
    /// Starts as Master; Connect and Accept make it Client, and a successful Listen makes it
    /// Server.
    /// </summary>
    public TcpState State { get; set; }

    /// <summary>
    /// Counts bytes taken out of the buffer, dropped CR and LF included, not bytes that have merely
    /// arrived.
    /// </summary>
    public double Received { get; set; }

    /// <summary>
    /// Counts bytes the OS has accepted, including those of a Send that later failed.
    /// </summary>
    public double Sent { get; set; }

    public double Age
    {
        get => Stopwatch.GetElapsedTime(_birth).TotalSeconds;
        // Moves the birth time back by the given seconds, so setting 10 makes the getter return 10
        // now and go on growing from there.
        set => _birth = Stopwatch.GetTimestamp() - (long)(value * Stopwatch.Frequency);
    }

    public override string ClassName => State switch
    {
        TcpState.Client => "tcp{client}",
        TcpState.Server => "tcp{server}",
        _ => "tcp{master}",
    };

    protected override SocketType SocketType => SocketType.Stream;

    protected override ProtocolType Protocol => ProtocolType.Tcp;

    /// <summary>True when received bytes wait in the buffer.</summary>
    public bool Dirty => _first < _last;

    public override void Close()
    {
        base.Close();
        // Bytes received but not yet read are dropped with the socket.
        _first = _last = 0;
        _connecting = false;
    }

    public string? Bind(string host, string port)
    {
        (List<IPEndPoint>? eps, string? error) = SocketAddresses.Resolve(host, port, Family, wildcard: true);
        if (eps == null) return error;
        foreach (IPEndPoint ep in eps)
        {
            // A socket can only bind addresses of its own family, so one of another family is
            // closed and replaced.
            if (Sock == null || Sock.AddressFamily != ep.AddressFamily)
            {
                Close();
                error = Create(ep.AddressFamily, v6Only: true);
                // Failing to create a socket for this family does not rule out the next address.
                if (error != null) continue;
            }
            try
            {
                Sock!.Bind(ep);
                return null;
            }
            catch (SocketException e)
            {
                error = SocketErrorText.Of(e.SocketErrorCode);
            }
        }
        return error;
    }

    public string? Listen(int backlog)
    {
        // Listening needs a socket that Bind or CreateNow has already made.
        if (Sock == null) return "Bad file descriptor";
        try
        {
            Sock.Listen(backlog);
            State = TcpState.Server;
            return null;
        }
        catch (SocketException e)
        {
            return SocketErrorText.Of(e.SocketErrorCode);
        }
    }

    /// <summary>Connects to the first candidate address that answers; the object is a client afterwards either way.</summary>
    public string? Connect(string host, string port)
    {
        State = TcpState.Client;
        // A connect that timed out earlier is still under way in the OS, so this call only reports
        // on it, and host and port are not looked at.
        if (_connecting && Sock != null) return FinishPendingConnect();
        (List<IPEndPoint>? eps, string? error) = SocketAddresses.Resolve(host, port, Family, wildcard: false);
        if (eps == null) return error;
        foreach (IPEndPoint ep in eps)
        {
            // The clock restarts for each address. A refused address leads on to the next one, but
            // a timeout ends the whole call.
            Timeout.Start();
            if (Sock == null || Sock.AddressFamily != ep.AddressFamily)
            {
                Close();
                error = Create(ep.AddressFamily);
                if (error != null) continue;
            }
            try
            {
                Sock!.Connect(ep);
                return null;
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
            {
                // Set before waiting, so that a timeout below leaves the connect pending for a
                // later call to finish.
                _connecting = true;
                if (Timeout.Block == 0) return SocketErrorText.Timeout;
                if (!Wait(SelectMode.SelectWrite)) return SocketErrorText.Timeout;
                // Being writable only means the attempt has ended; the socket's pending error
                // tells whether it worked.
                error = PendingError();
                if (error == null) return null;
            }
            catch (SocketException e)
            {
                error = SocketErrorText.Of(e.SocketErrorCode);
                // The socket already has a peer, so trying further addresses would be pointless.
                if (e.SocketErrorCode == SocketError.IsConnected) return error;
            }
            catch (InvalidOperationException)
            {
                return "already connected";
            }
        }
        return error;
    }

    private string? FinishPendingConnect()
    {
        bool ready;
        try
        {
            // A failed connect may show as an error rather than as writable, so both are polled,
            // with 0 so that neither waits. If neither is set, _connecting stays true and the
            // caller can ask again.
            ready = Sock!.Poll(0, SelectMode.SelectWrite) || Sock.Poll(0, SelectMode.SelectError);
        }
        catch (ObjectDisposedException)
        {
            return SocketErrorText.Closed;
        }
        return ready ? PendingError() : "Operation already in progress";
    }

    /// <summary>The outcome of a connect in progress, read once.</summary>
    private string? PendingError()
    {
        // Cleared whatever the outcome, so that the next Connect call starts a new attempt.
        _connecting = false;
        string? error = ReadError();
        return error;
    }

    /// <summary>The socket's pending error (SO_ERROR, cleared by reading), or null.</summary>
    public string? ReadError()
    {
        if (Sock == null) return null;
        var code = (SocketError)(int)Sock.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.Error)!;
        if (code == SocketError.Success) return null;
        return SocketErrorText.Of(code);
    }

    /// <summary>
    /// Returns either a client or an error, with the other one null.
    /// </summary>
    public (TcpSocket? Client, string? Error) Accept()
    {
        Timeout.Start();
        if (Sock == null) return (null, SocketErrorText.Closed);
        while (true)
        {
            try
            {
                var s = Sock.Accept();
                // Without this, a read or write on the new socket could block in the OS past its
                // time limit.
                s.Blocking = false;
                var client = new TcpSocket(Registry, Family) { State = TcpState.Client };
                client.Attach(s);
                return (client, null);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.WouldBlock)
            {
                // Readiness is only a hint, as the waiting connection may be gone again, so the
                // loop goes back to Accept rather than assuming success.
                if (!Wait(SelectMode.SelectRead)) return (null, SocketErrorText.Timeout);
            }
            catch (SocketException e)
            {
                return (null, SocketErrorText.Of(e.SocketErrorCode));
            }
            catch (Exception e) when (e is ObjectDisposedException or InvalidOperationException)
            {
                return (null, SocketErrorText.Closed);
            }
        }
    }

    /// <summary>Sends in 8192-byte steps; returns the bytes sent and an error (null when all went).</summary>
    public (int Sent, string? Error) Send(ReadOnlySpan<byte> data)
    {
        // Counts what the OS has taken, and is returned with errors too, so the caller knows where
        // to resume. Empty data returns 0 and no error without looking at the socket.
        int total = 0;
        while (total < data.Length)
        {
            if (Sock == null) return (total, SocketErrorText.Closed);
            // For example, 20000 bytes go as 8192, 8192 and 3616.
            int step = Math.Min(BufferSize, data.Length - total);
            int n;
            SocketError err;
            try
            {
                n = Sock.Send(data.Slice(total, step), SocketFlags.None, out err);
            }
            catch (ObjectDisposedException)
            {
                return (total, SocketErrorText.Closed);
            }
            if (err == SocketError.Success)
            {
                // The OS may take less than the step; the next round goes on from the first byte
                // not taken.
                total += n;
                Sent += n;
                continue;
            }
            if (err != SocketError.WouldBlock) return (total, ErrorText(err));
            if (!Wait(SelectMode.SelectWrite)) return (total, SocketErrorText.Timeout);
        }
        return (total, null);
    }

    /// <summary>
    /// A connection ended by reset, abort or shutdown reads as closed, which ReceiveAll in turn
    /// treats as the end of the data.
    /// </summary>
    private static string ErrorText(SocketError err) => err is SocketError.Shutdown or SocketError.ConnectionReset or SocketError.ConnectionAborted
        ? SocketErrorText.Closed
        : SocketErrorText.Of(err);

    /// <summary>Makes bytes available in the buffer; an error when none can be had in time.</summary>
    private string? Fill()
    {
        // Refilling only an empty buffer lets each read start at index 0 without overwriting
        // unread bytes.
        if (_first < _last) return null;
        _first = _last = 0;
        while (true)
        {
            if (Sock == null) return SocketErrorText.Closed;
            int n;
            SocketError err;
            try
            {
                n = Sock.Receive(_buffer, 0, BufferSize, SocketFlags.None, out err);
            }
            catch (ObjectDisposedException)
            {
                return SocketErrorText.Closed;
            }
            if (err == SocketError.Success)
            {
                // The request is never for zero bytes, so a successful read of none means the peer
                // has ended the stream.
                if (n == 0) return SocketErrorText.Closed;
                _last = n;
                return null;
            }
            if (err != SocketError.WouldBlock) return ErrorText(err);
            if (!Wait(SelectMode.SelectRead)) return SocketErrorText.Timeout;
        }
    }

    /// <summary>Reads a line up to LF (dropped), leaving out every CR.</summary>
    public string? ReceiveLine(List<byte> output)
    {
        while (true)
        {
            // On an error the bytes read so far stay in output, so the caller can hand back the
            // partial line.
            string? error = Fill();
            if (error != null) return error;
            while (_first < _last)
            {
                byte b = _buffer[_first++];
                // Counted before the CR and LF tests: "a\rb\r\n" yields "ab" but adds 5.
                Received++;
                if (b == '\n') return null;
                if (b != '\r') output.Add(b);
            }
        }
    }

    /// <summary>Reads exactly count more bytes.</summary>
    public string? ReceiveCount(long count, List<byte> output)
    {
        // A count of zero or less succeeds at once without touching the socket.
        while (count > 0)
        {
            string? error = Fill();
            if (error != null) return error;
            // Capped by what is buffered, so the cast cannot overflow: 10000 wanted with a full
            // buffer takes 8192, then at most 1808.
            int take = (int)Math.Min(count, _last - _first);
            output.AddRange(new ReadOnlySpan<byte>(_buffer, _first, take));
            _first += take;
            Received += take;
            count -= take;
        }
        return null;
    }

    /// <summary>Reads until the peer closes; success when this call got at least one byte.</summary>
    public string? ReceiveAll(List<byte> output)
    {
        // Tells an end of stream after data, which is success, from a stream that was already at
        // its end, which is reported as closed.
        bool any = false;
        while (true)
        {
            string? error = Fill();
            if (error == SocketErrorText.Closed) return any ? null : error;
            if (error != null) return error;
            int take = _last - _first;
            output.AddRange(new ReadOnlySpan<byte>(_buffer, _first, take));
            _first = _last;
            Received += take;
            any = true;
        }
    }

    /// <summary>receive(0): succeeds once data is buffered or arrives.</summary>
    public string? ReceiveNothing() => Fill();

    public void Shutdown(string how)
    {
        try
        {
            // Any word other than "send" or "receive" shuts down both directions, and without a
            // socket nothing happens.
            Sock?.Shutdown(how switch { "send" => SocketShutdown.Send, "receive" => SocketShutdown.Receive, _ => SocketShutdown.Both });
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // shutdown's OS errors are ignored, as LuaSocket does
        }
    }

    /// <summary>Creates the OS socket at once for tcp4()/tcp6().</summary>
    public string? CreateNow() => Create(Family, v6Only: true);
}
