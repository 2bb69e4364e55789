/*
 * Builds the module table for Lua and holds the helpers that the socket methods share. Open
 * fetches the per-state objects, creates the classes, fills the table, and finally runs a Lua
 * prelude that receives this table and the native select. The constructors and Connect create a
 * socket object, then push it as a handle whose metatable SocketModule chooses from the object's
 * state. Argument mistakes are thrown as LuaScriptError, while socket failures normally return nil
 * and a message through Fail. Select works on descriptor numbers and uses SocketRegistry to
 * translate them to sockets and back.
 */
using System.Net.Sockets;
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Socket;

/// <summary>
/// The "socket.core" module (LuaSocket 3.1's C core) on .NET sockets: TCP and UDP objects, select, sleep,
/// gettime, newtry/protect and dns. Every OS socket is non-blocking; timeouts emulate blocking, so a
/// timeout of 0 never holds up the frame loop. Sockets close when collected, at the latest with their state.
/// </summary>
internal static unsafe partial class SocketLibrary
{
    public const int SetSize = 1024;

    public static int Open(LuaCall c)
    {
        SocketModule module = SocketModule.Of(c.State);
        NativeHandles handles = NativeHandles.Of(c.State);
        SocketRegistry registry = SocketRegistry.Of(c.State);
        // The constructors registered below get their metatables through module, so the classes
        // must be set up before Lua can call any of them.
        MakeClasses(c, module, handles);

        c.NewTable(0, 24);
        c.Push("LuaSocket 3.0.0");
        c.RawSetField(-2, "_VERSION");
        c.Push((long)SetSize);
        c.RawSetField(-2, "_SETSIZE");
        c.Push(-1L);
        c.RawSetField(-2, "_SOCKETINVALID");
        c.Push((long)UdpSocket.DatagramSize);
        c.RawSetField(-2, "_DATAGRAMSIZE");
        c.Push(true);
        c.RawSetField(-2, "_DEBUG");
        Add(c, "__unload", _ => 0);
        // One tick is 100 ns, so dividing by 1e7 gives seconds with a fraction: 15,000,000 ticks
        // are 1.5.
        Add(c, "gettime", x => x.Push((DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 1e7));
        Add(c, "sleep", Sleep);
        Add(c, "tcp", x => NewTcp(x, module, handles, registry, AddressFamily.Unspecified));
        Add(c, "tcp4", x => NewTcp(x, module, handles, registry, AddressFamily.InterNetwork));
        Add(c, "tcp6", x => NewTcp(x, module, handles, registry, AddressFamily.InterNetworkV6));
        Add(c, "udp", x => NewUdp(x, module, handles, registry, AddressFamily.Unspecified));
        Add(c, "udp4", x => NewUdp(x, module, handles, registry, AddressFamily.InterNetwork));
        Add(c, "udp6", x => NewUdp(x, module, handles, registry, AddressFamily.InterNetworkV6));
        Add(c, "connect", x => Connect(x, module, handles, registry));
        c.NewTable(0, 5);
        // Register fills the table that was just pushed and must leave it on top, because the next
        // line stores the top value as "dns".
        SocketDns.Register(c);
        c.RawSetField(-2, "dns");

        // Remembers the absolute index of the module table, since the prelude chunk is about to be
        // pushed above it.
        int core = LuaNative.lua_gettop(c.Handle);
        // The leading "=" in the chunk name tells Lua to show the rest as it stands in error
        // messages.
        if (LuaNative.LoadBuffer(c.Handle, System.Text.Encoding.UTF8.GetBytes(SocketPrelude.Source), "=[socket.core]") != LuaNative.Ok)
            throw new LuaScriptError(LuaNative.ToString(c.Handle, -1) ?? "socket.core: the Lua part does not compile");
        LuaNative.lua_pushvalue(c.Handle, core);
        // The native select is handed to the prelude as its second argument; nothing here stores
        // it in the module table.
        new LuaEntry(c.State, "select", [LuaForm.Variadic(x => Select(x, registry))]).Push(c.Handle);
        // The call consumes the chunk and its two arguments and leaves no results, so the module
        // table is on top again as the single return value.
        c.State.ProtectedCall(c.Handle, 2, 0);
        return 1;
    }

    /// <summary>
    /// Expects the target table on top of the stack and leaves it there: the new function is pushed
    /// above it, then stored and popped.
    /// </summary>
    internal static void Add(LuaCall c, string name, LuaBody body)
    {
        new LuaEntry(c.State, name, [LuaForm.Variadic(body)]).Push(c.Handle);
        c.RawSetField(-2, name);
    }

    /// <summary>An argument error of a method, worded as luaL_argerror does: with obj:m() syntax self is not counted and an error on self says so.</summary>
    internal static LuaScriptError MethodArgError(LuaCall c, int i, string message)
    {
        // With s:send({}) the bad value is at index 2, but the script wrote it as the first
        // argument, so the message says #1. Called as s.send(s, {}), it says #2.
        if (!LuaNative.CalledAsMethod(c.Handle)) return new($"bad argument #{i} to '{c.Name}' ({message})");
        return i == 1 ? new($"calling '{c.Name}' on bad self ({message})") : new($"bad argument #{i - 1} to '{c.Name}' ({message})");
    }

    internal static LuaScriptError ArgError(LuaCall c, int i, string message) => new($"bad argument #{i} to '{c.Name}' ({message})");

    /// <summary>
    /// Numbers pass as well and come back as text, which lets a port be given as 80 or "80". The
    /// method flag only selects the wording: true discounts self for obj:m() calls, false reports
    /// the plain index.
    /// </summary>
    internal static string CheckString(LuaCall c, int i, bool method = true)
    {
        int t = c.TypeAt(i);
        if (t != LuaNative.TString && t != LuaNative.TNumber)
        {
            string message = "string expected, got " + LuaNative.TypeName(t);
            throw method ? MethodArgError(c, i, message) : ArgError(c, i, message);
        }
        return c.String(i)!;
    }

    /// <summary>
    /// Only nil selects the fallback; a value of another wrong type still raises.
    /// </summary>
    internal static string OptString(LuaCall c, int i, string fallback) => c.IsNil(i) ? fallback : CheckString(c, i);

    /// <summary>Pushes nil and the error text; returns 2.</summary>
    internal static int Fail(LuaCall c, string error)
    {
        c.PushNil();
        c.Push(error);
        return 2;
    }

    /// <summary>Pushes 1 (a float, as LuaSocket does) or nil and the error.</summary>
    internal static int OkOrFail(LuaCall c, string? error) => error == null ? c.Push(1.0) : Fail(c, error);

    private static int Sleep(LuaCall c)
    {
        double s = c.Number(1);
        // NaN needs its own test because every ordered comparison with it is false, so it would
        // slip past s <= 0 and make TimeSpan.FromSeconds throw.
        if (s <= 0 || double.IsNaN(s)) return 0;
        Thread.Sleep(TimeSpan.FromSeconds(Math.Min(s, int.MaxValue)));
        return 0;
    }

    private static int NewTcp(LuaCall c, SocketModule module, NativeHandles handles, SocketRegistry registry, AddressFamily family)
    {
        var o = new TcpSocket(registry, family);
        // With a fixed family the OS socket is created at once, and a failure is returned to the
        // script. For Unspecified the step is skipped, leaving the family open for now.
        if (family != AddressFamily.Unspecified && o.CreateNow() is { } error) return Fail(c, error);
        handles.Push(c.Handle, o, module.MetatableOf(o));
        return 1;
    }

    private static int NewUdp(LuaCall c, SocketModule module, NativeHandles handles, SocketRegistry registry, AddressFamily family)
    {
        var o = new UdpSocket(registry, family);
        // Follows the same rule as NewTcp: only a fixed family creates the OS socket here.
        if (family != AddressFamily.Unspecified && o.CreateNow() is { } error) return Fail(c, error);
        handles.Push(c.Handle, o, module.MetatableOf(o));
        return 1;
    }

    /// <summary>socket.connect(address, port [, locaddr [, locport [, family]]]) → a client or nil, err.</summary>
    private static int Connect(LuaCall c, SocketModule module, NativeHandles handles, SocketRegistry registry)
    {
        // This is a plain module function without a self, so errors must report the argument index
        // unshifted; hence method: false throughout.
        string host = CheckString(c, 1, method: false);
        string port = CheckString(c, 2, method: false);
        string? localHost = c.IsNil(3) ? null : CheckString(c, 3, method: false);
        // The local port matters only if a local address is given; "0" lets the system choose one.
        string localPort = c.IsNil(4) ? "0" : CheckString(c, 4, method: false);
        string familyName = c.IsNil(5) ? "unspec" : CheckString(c, 5, method: false);
        AddressFamily family = familyName switch
        {
            "unspec" => AddressFamily.Unspecified,
            "inet" => AddressFamily.InterNetwork,
            "inet6" => AddressFamily.InterNetworkV6,
            _ => throw ArgError(c, 5, $"invalid option '{familyName}'"),
        };
        var o = new TcpSocket(registry, family);
        if (localHost != null && o.Bind(localHost, localPort) is { } bindError)
        {
            // No Lua handle owns the socket yet, so it has to be released here before the error is
            // returned. The same holds for a failed connect below.
            o.Dispose();
            return Fail(c, bindError);
        }
        if (o.Connect(host, port) is { } error)
        {
            o.Dispose();
            return Fail(c, error);
        }
        // Pushed only after a successful connect, so the metatable is chosen from the resulting
        // state and no later swap is needed.
        handles.Push(c.Handle, o, module.MetatableOf(o));
        return 1;
    }

    /// <summary>The OS part of select: descriptor lists in, ready descriptors out (ascending).</summary>
    private static int Select(LuaCall c, SocketRegistry registry)
    {
        List<System.Net.Sockets.Socket> read = Sockets(c, 1, registry);
        List<System.Net.Sockets.Socket> write = Sockets(c, 2, registry);
        double timeout = c.IsNil(3) ? -1 : c.Number(3);
        // Seconds become microseconds, so 2.5 gives 2,500,000. A nil or negative timeout becomes
        // -1, which makes Socket.Select wait without limit; large values are capped at
        // int.MaxValue, about 2147 seconds.
        int us = timeout < 0 ? -1 : (int)Math.Min(timeout * 1e6, int.MaxValue);
        // Socket.Select throws if it gets no sockets at all, so a call with two empty lists is
        // treated as a plain sleep. The whole-number division turns microseconds into
        // milliseconds, so 2500 sleeps for 2.
        if (read.Count == 0 && write.Count == 0)
        {
            if (us > 0) Thread.Sleep(us / 1000);
        }
        else
        {
            try
            {
                // The lists are edited in place: afterwards they hold only the ready sockets,
                // which is why the same variables are pushed below. An empty list is passed as
                // null.
                System.Net.Sockets.Socket.Select(read.Count > 0 ? read : null, write.Count > 0 ? write : null, null, us);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                throw new LuaScriptError("select failed");
            }
        }
        PushFds(c, read);
        PushFds(c, write);
        return 2;
    }

    /// <summary>
    /// Reads a Lua array of descriptors without metamethods. Descriptors that the registry does not
    /// know are skipped, so the list can be shorter than the array; a nil argument has raw length 0
    /// and gives an empty list.
    /// </summary>
    private static List<System.Net.Sockets.Socket> Sockets(LuaCall c, int i, SocketRegistry registry)
    {
        var list = new List<System.Net.Sockets.Socket>();
        int n = (int)LuaNative.lua_rawlen(c.Handle, i);
        for (int k = 1; k <= n; k++)
        {
            LuaNative.lua_rawgeti(c.Handle, i, k);
            long fd = LuaNative.lua_tointeger(c.Handle, -1);
            // Keeps the stack level across iterations, however long the array is.
            LuaNative.lua_pop(c.Handle, 1);
            if (registry.Find(fd) is { } s) list.Add(s);
        }
        return list;
    }

    private static void PushFds(LuaCall c, List<System.Net.Sockets.Socket> ready)
    {
        // Sockets whose descriptor is negative are left out and the rest are sorted: 9, -1, 4
        // becomes { 4, 9 }. An empty list still pushes an empty table, so Select can count on two
        // results.
        long[] fds = ready.Select(SocketRegistry.FdOf).Where(fd => fd >= 0).Order().ToArray();
        c.NewTable(fds.Length, 0);
        for (int k = 0; k < fds.Length; k++)
        {
            c.Push(fds[k]);
            c.RawSetIndex(-2, k + 1);
        }
    }
}
