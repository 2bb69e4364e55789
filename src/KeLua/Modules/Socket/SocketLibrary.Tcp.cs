/*
 * Supplies the method table for TCP objects: each entry pairs a Lua method name with a body that
 * pushes its results and returns how many it pushed. A body first resolves self through one of
 * four local helpers, which may also demand a particular TcpState, then passes the work to
 * TcpSocket. Calls that can change the state, such as connect and listen, then swap the metatable
 * on the Lua value, so its class keeps up with the socket. Receive and Send hold the argument
 * rules for partial transfers and share a four-value result layout.
 */
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Socket;

internal static partial class SocketLibrary
{
    private static List<(string, LuaBody)> TcpMethods(SocketModule module, NativeHandles handles)
    {
        // The four helpers differ in the state they demand: Any passes no test, while the others
        // pass a predicate on State. The label in braces names the expected class.
        TcpSocket Any(LuaCall c) => Self<TcpSocket>(c, handles, "tcp{any}");
        TcpSocket Client(LuaCall c) => Self<TcpSocket>(c, handles, "tcp{client}", o => o.State == TcpState.Client);
        TcpSocket Master(LuaCall c) => Self<TcpSocket>(c, handles, "tcp{master}", o => o.State == TcpState.Master);
        TcpSocket Server(LuaCall c) => Self<TcpSocket>(c, handles, "tcp{server}", o => o.State == TcpState.Server);

        int Connect(LuaCall c)
        {
            TcpSocket o = Any(c);
            string? error = o.Connect(CheckString(c, 2), CheckString(c, 3));
            // MetatableOf picks the class from the current State, so this has to run after
            // Connect. It runs on failure too, before the error is returned, so the class matches
            // whatever state the attempt left behind.
            NativeHandles.SetMetatable(c.Handle, 1, module.MetatableOf(o));
            return OkOrFail(c, error);
        }

        return
        [
            ("accept", c =>
            {
                (TcpSocket? client, string? error) = Server(c).Accept();
                if (client == null) return Fail(c, error!);
                // The metatable comes from the accepted socket's own state, not from the listening
                // socket that self refers to.
                handles.Push(c.Handle, client, module.MetatableOf(client));
                return 1;
            }),
            ("bind", c => OkOrFail(c, Master(c).Bind(CheckString(c, 2), CheckString(c, 3)))),
            ("close", c =>
            {
                Any(c).Close();
                return c.Push(1.0);
            }),
            ("connect", Connect),
            ("dirty", c => c.Push(Any(c).Dirty)),
            ("getfamily", c => c.Push(Any(c).FamilyWord)),
            ("getfd", c => c.Push((double)Any(c).Fd)),
            ("getoption", c => SocketOptions.Get(c, Any(c), tcp: true)),
            ("getpeername", c =>
            {
                TcpSocket o = Any(c);
                return PushAddress(c, o, o.PeerAddress(), portAsText: false);
            }),
            ("getsockname", c =>
            {
                TcpSocket o = Any(c);
                return PushAddress(c, o, o.LocalAddress(), portAsText: true);
            }),
            ("getstats", c =>
            {
                TcpSocket o = Client(c);
                c.Push(o.Received);
                c.Push(o.Sent);
                c.Push(o.Age);
                return 3;
            }),
            ("gettimeout", c => GetTimeout(c, Any(c))),
            ("listen", c =>
            {
                TcpSocket o = Master(c);
                // A nil backlog means 32.
                string? error = o.Listen(c.IsNil(2) ? 32 : (int)c.Number(2));
                NativeHandles.SetMetatable(c.Handle, 1, module.MetatableOf(o));
                return OkOrFail(c, error);
            }),
            ("receive", c => Receive(c, Client(c))),
            ("send", c => Send(c, Client(c))),
            ("setfd", c => SetFd(c, Any(c))),
            ("setoption", c => SocketOptions.Set(c, Any(c), tcp: true)),
            ("setpeername", Connect),
            ("setstats", c =>
            {
                TcpSocket o = Client(c);
                // Each counter is set only if its own argument is a number, so setstats(nil, 0)
                // resets Sent and leaves Received and Age alone.
                if (c.IsNumber(2)) o.Received = c.Number(2);
                if (c.IsNumber(3)) o.Sent = c.Number(3);
                if (c.IsNumber(4)) o.Age = c.Number(4);
                return c.Push(1.0);
            }),
            ("settimeout", c => SetTimeout(c, Any(c))),
            ("shutdown", c =>
            {
                Client(c).Shutdown(c.IsNil(2) ? "both" : CheckString(c, 2));
                return c.Push(1.0);
            }),
        ];
    }

    /// <summary>receive([pattern [, prefix]]): data, nil, nil or nil, err, partial; the elapsed seconds come last.</summary>
    private static int Receive(LuaCall c, TcpSocket o)
    {
        // Started before the arguments are examined, so the elapsed time pushed last covers the
        // whole call.
        SocketTimeout tm = o.Timeout.Start();
        byte[] prefix = c.IsNil(3) ? [] : c.Bytes(3)!;
        // Seeding the output with the prefix puts it in front of the new data in both the success
        // and the error result. A script can therefore pass the partial data of a failed call back
        // as the next prefix.
        var output = new List<byte>(prefix);
        string? error;
        // A string that parses as a number is a byte count, not a pattern: "10" takes the other
        // branch and reads like 10.
        if (c.IsNil(2) || (c.IsString(2) && !IsNumeric(c.String(2)!)))
        {
            string pattern = c.IsNil(2) ? "*l" : c.String(2)!;
            // Only the start is compared, so "*line" works like "*l".
            if (pattern.StartsWith("*l", StringComparison.Ordinal)) error = o.ReceiveLine(output);
            else if (pattern.StartsWith("*a", StringComparison.Ordinal)) error = o.ReceiveAll(output);
            else throw MethodArgError(c, 2, "invalid receive pattern");
        }
        else
        {
            if (!c.IsNumber(2) && !c.IsString(2)) throw MethodArgError(c, 2, "invalid receive pattern");
            double n = Math.Truncate(c.Number(2));
            if (n < 0) throw MethodArgError(c, 2, "invalid receive pattern");
            // The count includes the prefix. With 4 prefix bytes and n = 10, 6 more are read; with
            // 5 prefix bytes and n = 3, nothing is read and all 5 come back.
            if (prefix.Length > 0 && prefix.Length >= n) error = null;
            else if (n == 0) error = o.ReceiveNothing();
            else error = o.ReceiveCount((long)n - prefix.Length, output);
        }
        byte[] data = [.. output];
        if (error == null)
        {
            c.Push(data);
            c.PushNil();
            c.PushNil();
        }
        else
        {
            c.PushNil();
            c.Push(error);
            c.Push(data);
        }
        c.Push(tm.Elapsed);
        return 4;
    }

    /// <summary>
    /// Parsing is culture-independent and accepts signs, decimals and exponents, so "1e3" counts as
    /// 1000. "0x10" does not parse and is rejected as a pattern.
    /// </summary>
    private static bool IsNumeric(string s) =>
        double.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _);

    /// <summary>send(data [, i [, j]]): last index sent, or nil, err, last; the elapsed seconds come last.</summary>
    private static int Send(LuaCall c, TcpSocket o)
    {
        SocketTimeout tm = o.Timeout.Start();
        if (!c.IsString(2) && !c.IsNumber(2)) throw MethodArgError(c, 2, "string expected, got " + LuaNative.TypeName(c.TypeAt(2)));
        byte[] data = c.Bytes(2)!;
        long length = data.Length;
        long i = c.IsNil(3) ? 1 : (long)c.Number(3);
        long j = c.IsNil(4) ? -1 : (long)c.Number(4);
        // Indices are 1-based and inclusive, and negative ones count from the end: with 10 bytes,
        // -3 becomes 8. The clamps then keep the slice inside the data. An empty string gives i =
        // 1 and j = 0, so i > j and Send is not called.
        if (i < 0) i = length + i + 1;
        if (i < 1) i = 1;
        if (j < 0) j = length + j + 1;
        if (j > length) j = length;
        (int sent, string? error) = i > j ? (0, null) : o.Send(data.AsSpan((int)i - 1, (int)(j - i + 1)));
        // The result is an index into the whole string, not a byte count. For 5 bytes with i = 2,
        // sending 2 bytes gives 1 + 2 = 3, and a script resumes at 4.
        double last = i - 1 + sent;
        if (error == null)
        {
            c.Push(last);
            c.PushNil();
            c.PushNil();
        }
        else
        {
            c.PushNil();
            c.Push(error);
            c.Push(last);
        }
        c.Push(tm.Elapsed);
        return 4;
    }
}
