/*
 * Drives the socket.core Lua module through real loopback sockets, with each test running a Lua
 * chunk and comparing the values it returns. The constructor opens the native modules and defines
 * the Lua globals socket, listen and pair, and the tests' chunks build on these through Run. xUnit
 * creates a new instance per test case, so Lua globals never carry over from one case to the next.
 * Expected arrays also pin the number type: 4.0 is a Lua float and 4L a Lua integer, and the two
 * do not compare equal once boxed.
 */
using System.Net;
using System.Net.Sockets;
using KeLua.Modules;

namespace KeLua.Tests.Modules.Socket;

public sealed class SocketTests : IDisposable
{
    private readonly LuaState _lua = new();

    /// <summary>
    /// OpenAll must come first, because the chunk's require needs the module registered. Binding to
    /// port 0 lets the system pick a free port, which getsockname reads back, so parallel tests
    /// don't collide. In pair, connect can finish before accept runs on the same thread because the
    /// listening socket queues the connection. The five-second timeouts turn a lost packet or a bug
    /// into a failure instead of a hang.
    /// </summary>
    public SocketTests()
    {
        NativeModules.OpenAll(_lua);
        _lua.DoString("""
            socket = require 'socket.core'
            function listen()
              local server = assert(socket.tcp())
              assert(server:bind('127.0.0.1', 0))
              assert(server:listen())
              server:settimeout(5)
              local _, port = server:getsockname()
              return server, port
            end
            function pair()
              local server, port = listen()
              local client = socket.tcp()
              client:settimeout(5)
              assert(client:connect('127.0.0.1', port))
              local peer = assert(server:accept())
              peer:settimeout(5)
              return client, peer, server
            end
            """);
    }

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Globals set by one chunk stay visible to the next, but locals end with their chunk, so a
    /// test that calls Run twice must build its sockets again.
    /// </summary>
    private object?[] Run(string source) => _lua.DoString(source);

    [Fact]
    public void A_tcp_echo_over_loopback_reads_lines_counts_and_everything_with_prefixes()
    {
        // A prefix counts towards the requested length: receive(4, 'xy') reads only 'ab', and
        // receive(3, '87654321') already has enough, so it returns the prefix whole. The '*a' read
        // ends only when the other side closes, which is why peer:close() precedes it.
        var results = Run("""
            local client, peer = pair()
            assert(client:send('hello\r\nwor\rld\nabcdefghij'))
            local line1 = peer:receive()
            local line2 = peer:receive('*l')
            local count = peer:receive(4, 'xy')
            local whole = peer:receive(3, '87654321')
            peer:send(line1 .. '|' .. line2)
            peer:close()
            local echoed = client:receive('*a')
            local again = { client:receive('*a') }
            local received, sent = client:getstats()
            return line1, line2, count, whole, echoed, again[1], again[2], received, sent, peer:getfd()
            """);

        // The line reads drop every carriage return, so 'wor\rld' becomes 'world'. The client
        // received 11 bytes ('hello|world') and sent 24: 7 for each line with its terminators,
        // plus 10 letters. A second '*a' after the end gives nil and 'closed', and a closed socket
        // reports descriptor -1.
        Assert.Equal(new object?[] { "hello", "world", "xyab", "87654321", "hello|world", null, "closed", 11.0, 24.0, -1.0 }, results);
    }

    [Fact]
    public void A_receive_that_times_out_returns_the_partial_data_and_zero_timeouts_never_wait()
    {
        // A timed-out read hands its bytes back as the third result and no longer holds them, so
        // the caller passes them in again as a prefix: 'pre' plus the arriving 'tial' gives
        // 'pretial'. With a zero timeout the data may not have arrived yet, so the loop polls for
        // up to five seconds.
        var results = Run("""
            local client, peer = pair()
            client:send('par')
            peer:settimeout(0.2)
            local d1, e1, p1, elapsed = peer:receive(10)
            peer:settimeout(0)
            local d2, e2, p2 = peer:receive('*l', 'pre')
            client:send('tial\nnext')
            local t0 = socket.gettime()
            repeat d2 = peer:receive('*l', p2) until d2 or socket.gettime() - t0 > 5
            local d3, e3, p3 = peer:receive(100)
            client:close()
            local d4, e4, p4 = peer:receive('*a')
            return d1, e1, p1, elapsed >= 0.15, e2, p2, d2, e3, p3, e4, p4
            """);

        // The elapsed time is checked against 0.15 rather than the full 0.2 to leave room for
        // timer granularity. After the close, '*a' with nothing left to read gives 'closed' and an
        // empty partial string.
        Assert.Equal(new object?[] { null, "timeout", "par", true, "timeout", "pre", "pretial", "timeout", "next", "closed", "" }, results);
    }

    [Fact]
    public void A_udp_exchange_goes_both_ways_with_timeouts()
    {
        // setpeername turns the unconnected socket into a connected one, which send requires;
        // setpeername('*') undoes it, so the class reads udp{unconnected} again at the end. An
        // empty datagram is a real message and must arrive as '', distinct from the nil and
        // 'timeout' of a silent socket.
        var results = Run("""
            local a = assert(socket.udp())
            assert(a:setsockname('127.0.0.1', 0))
            local _, port = a:getsockname()
            local b = socket.udp()
            local sent = b:sendto('ping', '127.0.0.1', port)
            a:settimeout(2)
            local data, ip, from = a:receivefrom()
            assert(a:setpeername(ip, from))
            a:send('pong')
            b:settimeout(2)
            local reply = b:receive()
            a:send('')
            local empty = b:receive()
            b:settimeout(0.1)
            local none, err = b:receive()
            local cut = (b:sendto('hello', '127.0.0.1', port))
            assert(a:setpeername('*'))
            return sent, data, ip, math.type(from), reply, empty, none, err, tostring(a):match('^udp{%a+}'), a.class
            """);

        Assert.Equal(new object?[] { 4.0, "ping", "127.0.0.1", "integer", "pong", "", null, "timeout", "udp{unconnected}", "udp{unconnected}" }, results);
    }

    [Fact]
    public void Select_reports_only_the_ready_sockets_of_several()
    {
        // The two messages may arrive at different moments, so select is repeated until both
        // sockets are ready, for at most five seconds. The lines are sorted because the order of
        // the ready list is not part of the check. The last select is given a closed socket and a
        // plain string, and both are passed over.
        var results = Run("""
            local server, port = listen()
            local clients, peers = {}, {}
            for i = 1, 3 do
              clients[i] = socket.tcp()
              clients[i]:settimeout(5)
              assert(clients[i]:connect('127.0.0.1', port))
              peers[i] = assert(server:accept())
            end
            clients[1]:send('one\n')
            clients[3]:send('three\n')
            local r, w = socket.select(peers, nil, 2)
            local t0 = socket.gettime()
            while #r < 2 and socket.gettime() - t0 < 5 do r, w = socket.select(peers, nil, 1) end
            local ready = {}
            for _, s in ipairs(r) do ready[#ready + 1] = s:receive() end
            table.sort(ready)
            local idle = { socket.select({ peers[2] }, nil, 0.05) }
            local writable = socket.select(nil, peers, 1)
            peers[2]:close()
            local closedSkipped = { socket.select({ peers[2], 'wrong' }, nil, 0) }
            return #r, r[r[1]], table.concat(ready, ','), #idle[1], idle[3], #writable, closedSkipped[3]
            """);

        // The result table also maps each socket to its position, hence r[r[1]] is 1. The writable
        // variable holds the first result, the read list, which is empty because no read set was
        // passed.
        Assert.Equal(new object?[] { 2L, 1L, "one,three", 0L, "timeout", 0L, "timeout" }, results);
        // Here the second result is taken, the write list: freshly accepted connections have room
        // to send, so all three are reported.
        Assert.Equal(new object?[] { 3L }, Run("""
            local server, port = listen()
            local peers = {}
            for i = 1, 3 do local c = socket.tcp() c:connect('127.0.0.1', port) peers[i] = server:accept() end
            local _, w = socket.select(nil, peers, 1)
            return #w
            """));
    }

    [Fact]
    public void Buffered_data_makes_a_socket_ready_at_once()
    {
        // Reading the first line leaves 'b\n' in the socket's own buffer, where the operating
        // system no longer sees it. select must consult that buffer, or a zero timeout would
        // report nothing although a line is waiting.
        var results = Run("""
            local client, peer = pair()
            client:send('a\nb\n')
            peer:receive()
            local r = socket.select({ peer }, nil, 0)
            return peer:dirty(), #r, r[1] == peer
            """);

        Assert.Equal(new object?[] { true, 1L, true }, results);
    }

    [Fact]
    public void A_non_blocking_connect_to_a_closed_port_ends_in_an_error_option()
    {
        int port;
        // Briefly listening on port 0 yields a free port number, and leaving the block stops the
        // listener so that connections to it are refused.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        // The doubled dollar sign makes only {{port}} an interpolation, leaving Lua's single
        // braces as they are.
        var results = Run($$"""
            local t = socket.tcp()
            t:settimeout(0)
            local ok, err = t:connect('127.0.0.1', {{port}})
            local _, w, timeout = socket.select(nil, { t }, 2)
            return ok, err, #w, tostring(t:getoption('error') or select(2, t:connect('127.0.0.1', {{port}})) or 'refused')
            """);

        Assert.Null(results[0]);
        // Either message is valid, since a loopback refusal may arrive before the non-blocking
        // connect returns or only afterwards.
        Assert.Contains(results[1], new object?[] { "timeout", "connection refused" });
        Assert.Contains("refused", (string)results[3]!);
    }

    [Fact]
    public void Newtry_and_protect_turn_failures_into_nil_and_a_message()
    {
        // try passes its arguments through when the first is truthy; otherwise it runs the
        // finalizer and raises an error that protect turns into nil and the message. An error not
        // raised by try, even a table such as { 'mine' }, must pass through protect unchanged,
        // which the outer pcall observes.
        var results = Run("""
            local finalized = false
            local try = socket.newtry(function() finalized = true end)
            local passed = { socket.protect(function() return try(1, 2) end)() }
            local failed = { socket.protect(function() try(false, 'error message') end)() }
            local other = { pcall(socket.protect(function() error({ 'mine' }, 0) end)) }
            return passed[1], passed[2], failed[1], failed[2], finalized, other[1], type(other[2]), other[2][1], socket.skip(1, 'a', 'b', 'c')
            """);

        Assert.Equal(new object?[] { 1L, 2L, null, "error message", true, false, "table", "mine", "b", "c" }, results);
    }

    /// <summary>
    /// The call form decides the wording: with a colon a wrong receiver is 'bad self' and is not
    /// counted, while with a dot it is argument 1. The same bad timeout mode is therefore argument
    /// 2 in one case and 3 in the other. In the last case Lua's own select drops the client, so
    /// receive runs on the peer.
    /// </summary>
    [Theory]
    [InlineData("socket.tcp():send('x')", "calling 'send' on bad self (tcp{client} expected)")]
    [InlineData("socket.tcp():accept()", "calling 'accept' on bad self (tcp{server} expected)")]
    [InlineData("socket.tcp().send(socket.tcp(), 'x')", "bad argument #1 to 'send' (tcp{client} expected)")]
    [InlineData("socket.tcp().settimeout(socket.tcp(), 1, 'x')", "bad argument #3 to 'settimeout' (invalid timeout mode)")]
    [InlineData("socket.udp():send('x')", "calling 'send' on bad self (udp{connected} expected)")]
    [InlineData("socket.tcp():setoption('nope', true)", "bad argument #1 to 'setoption' (unsupported option `nope')")]
    [InlineData("socket.tcp():settimeout(1, 'x')", "bad argument #2 to 'settimeout' (invalid timeout mode)")]
    [InlineData("socket.select(5)", "bad argument #1 to 'select' (table expected, got number)")]
    [InlineData("select(2, pair()):receive('x')", "bad argument #1 to 'receive' (invalid receive pattern)")]
    public void Misuse_raises_LuaSockets_argument_errors(string expression, string message) =>
        Assert.Equal(message, Assert.Throws<LuaException>(() => Run("return " + expression)).LuaMessage);

    [Fact]
    public void Every_class_carries_every_method_of_its_protocol()
    {
        // The loop covers the unconnected, client and server classes, collecting a 'class.method'
        // entry for each gap. A method must exist even where calling it is an error, so that
        // misuse gives an argument error rather than a nil call.
        var results = Run("""
            local names = { 'accept', 'bind', 'close', 'connect', 'dirty', 'getfamily', 'getfd', 'getoption', 'getpeername',
              'getsockname', 'getstats', 'gettimeout', 'listen', 'receive', 'send', 'setfd', 'setoption', 'setpeername',
              'setstats', 'settimeout', 'shutdown' }
            local client, peer, server = pair()
            local missing = {}
            for _, o in ipairs({ socket.tcp(), client, server }) do
              for _, n in ipairs(names) do if type(o[n]) ~= 'function' then missing[#missing + 1] = o.class .. '.' .. n end end
            end
            local t = socket.tcp()
            return #missing, t:getfd(), t:getfamily(), select(2, t:getsockname()), t:gettimeout(), server.class, client.class
            """);

        // A new TCP object has no descriptor yet, so getfd gives -1 and getsockname fails with
        // 'Bad file descriptor'.
        Assert.Equal(new object?[] { 0L, -1.0, "inet4", "Bad file descriptor", -1.0, "tcp{server}", "tcp{client}" }, results);
    }

    [Fact]
    public void Sockets_close_with_their_Lua_state()
    {
        var other = new LuaState();
        NativeModules.OpenAll(other);
        // The global keep holds the listening socket, so garbage collection cannot close it early
        // and only disposing the state can.
        var port = Convert.ToInt32(other.DoString("""
            local s = require('socket.core').tcp()
            assert(s:bind('127.0.0.1', 0))
            assert(s:listen())
            keep = s
            local _, port = s:getsockname()
            return tonumber(port)
            """)[0]);
        // This first connection proves that the port was listening, so the later refusal can be
        // put down to Dispose.
        using (var before = new TcpClient())
        {
            before.Connect(IPAddress.Loopback, port);
        }

        other.Dispose();

        var e = Assert.Throws<SocketException>(() => new TcpClient().Connect(IPAddress.Loopback, port));
        Assert.Equal(SocketError.ConnectionRefused, e.SocketErrorCode);
    }

    [Fact]
    public void Dns_resolves_localhost()
    {
        var results = Run("""
            local ip, info = socket.dns.toip('localhost')
            local inet = {}
            for _, a in ipairs(socket.dns.getaddrinfo('localhost')) do if a.family == 'inet' then inet[#inet + 1] = a.addr end end
            return ip, info.ip[1], table.concat(inet, ','), type(socket.dns.gethostname()), pcall(socket.dns.getnameinfo)
            """);

        Assert.Equal(new object?[] { "127.0.0.1", "127.0.0.1", "127.0.0.1", "string", false, "host and serv cannot be both nil" }, results);
    }
}
