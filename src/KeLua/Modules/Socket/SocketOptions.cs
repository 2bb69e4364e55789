/*
 * Maps option names from Lua to socket options, with Set and Get taking the same path. The name at
 * index 2 is checked against the list for TCP or UDP, and an unlisted name raises a Lua error. The
 * switch then acts on the object's OS socket, and the listed platform exceptions become nil plus a
 * fixed message. Set reads its value from index 3 through small helpers that check the type and
 * convert it, and most of them raise if the script passed the wrong kind. The helpers that read
 * tables also restore the Lua stack before returning.
 */
using System.Net;
using System.Net.Sockets;
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Socket;

/// <summary>setoption / getoption of TCP and UDP objects, with LuaSocket's option names.</summary>
internal static class SocketOptions
{
    /// <summary>
    /// These four lists decide which names are legal for each protocol and direction; the switches
    /// do not look at the protocol. A new option needs both a list entry and a case: a name listed
    /// here without a case would make Set report success without doing anything.
    /// </summary>
    private static readonly string[] s_tcpSet =
    [
        "keepalive", "reuseaddr", "reuseport", "tcp-nodelay", "tcp-keepidle", "tcp-keepcnt", "tcp-keepintvl",
        "linger", "recv-buffer-size", "send-buffer-size", "ipv6-v6only",
    ];

    /// <summary>
    /// Differs from the settable names: "error" can only be read, and "ipv6-v6only" can only be set
    /// for TCP.
    /// </summary>
    private static readonly string[] s_tcpGet =
    [
        "keepalive", "reuseaddr", "reuseport", "tcp-nodelay", "tcp-keepidle", "tcp-keepcnt", "tcp-keepintvl",
        "linger", "error", "recv-buffer-size", "send-buffer-size",
    ];

    private static readonly string[] s_udpSet =
    [
        "dontroute", "broadcast", "reuseaddr", "reuseport", "recv-buffer-size", "send-buffer-size", "ipv6-v6only",
        "ip-multicast-if", "ip-multicast-ttl", "ip-multicast-loop", "ip-add-membership", "ip-drop-membership",
        "ipv6-unicast-hops", "ipv6-multicast-hops", "ipv6-multicast-loop", "ipv6-add-membership", "ipv6-drop-membership",
    ];

    /// <summary>
    /// Here too "error" is read-only, while "ip-multicast-ttl" and the four membership names can
    /// only be set.
    /// </summary>
    private static readonly string[] s_udpGet =
    [
        "dontroute", "broadcast", "reuseaddr", "reuseport", "recv-buffer-size", "send-buffer-size", "ipv6-v6only",
        "ip-multicast-if", "ip-multicast-loop", "ipv6-unicast-hops", "ipv6-multicast-hops", "ipv6-multicast-loop", "error",
    ];

    /// <summary>o:setoption(name, value) → 1 or nil, "setsockopt failed"; unknown names raise.</summary>
    public static int Set(LuaCall c, NetSocket o, bool tcp)
    {
        string name = SocketLibrary.CheckString(c, 2);
        // Checked before the socket is looked at, so an unknown name raises even if the object has
        // no OS socket.
        if (Array.IndexOf(tcp ? s_tcpSet : s_udpSet, name) < 0) throw SocketLibrary.MethodArgError(c, 2, $"unsupported option `{name}'");
        System.Net.Sockets.Socket? s = o.Sock;
        try
        {
            // Thrown to reach the handler below, so a missing OS socket gives the same nil and
            // message as a refused option. The value at index 3 is not examined in that case.
            if (s == null) throw new SocketException((int)SocketError.NotSocket);
            switch (name)
            {
                case "keepalive": s.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, Bool(c)); break;
                case "reuseaddr": s.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, Bool(c)); break;
                // Set as a raw option with a number that depends on the platform and a four-byte 0
                // or 1 in machine byte order. Get uses the same numbers and size, so the two have
                // to change together.
                case "reuseport": s.SetRawSocketOption(1, OperatingSystem.IsLinux() ? 15 : 0x200, BitConverter.GetBytes(Bool(c) ? 1 : 0)); break;
                case "tcp-nodelay": s.NoDelay = Bool(c); break;
                case "tcp-keepidle": s.SetSocketOption(SocketOptionLevel.Tcp, SocketOptionName.TcpKeepAliveTime, Int(c)); break;
                case "tcp-keepcnt": s.SetSocketOption(SocketOptionLevel.Tcp, SocketOptionName.TcpKeepAliveRetryCount, Int(c)); break;
                case "tcp-keepintvl": s.SetSocketOption(SocketOptionLevel.Tcp, SocketOptionName.TcpKeepAliveInterval, Int(c)); break;
                case "linger": s.LingerState = Linger(c); break;
                case "recv-buffer-size": s.ReceiveBufferSize = Int(c); break;
                case "send-buffer-size": s.SendBufferSize = Int(c); break;
                case "ipv6-v6only": s.SetSocketOption(SocketOptionLevel.IPv6, SocketOptionName.IPv6Only, Bool(c)); break;
                case "dontroute": s.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.DontRoute, Bool(c)); break;
                case "broadcast": s.EnableBroadcast = Bool(c); break;
                case "ip-multicast-if": s.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.MulticastInterface, MulticastInterface(c)); break;
                case "ip-multicast-ttl": s.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.MulticastTimeToLive, Int(c)); break;
                case "ip-multicast-loop": s.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.MulticastLoopback, Bool(c)); break;
                case "ip-add-membership": s.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.AddMembership, Membership(c)); break;
                case "ip-drop-membership": s.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.DropMembership, Membership(c)); break;
                case "ipv6-unicast-hops":
                case "ipv6-multicast-hops": s.SetSocketOption(SocketOptionLevel.IPv6, SocketOptionName.IpTimeToLive, Int(c)); break;
                case "ipv6-multicast-loop": s.SetSocketOption(SocketOptionLevel.IPv6, SocketOptionName.MulticastLoopback, Bool(c)); break;
                case "ipv6-add-membership": s.SetSocketOption(SocketOptionLevel.IPv6, SocketOptionName.AddMembership, Membership6(c)); break;
                case "ipv6-drop-membership": s.SetSocketOption(SocketOptionLevel.IPv6, SocketOptionName.DropMembership, Membership6(c)); break;
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or PlatformNotSupportedException or ArgumentException)
        {
            // Values that .NET itself rejects end here as well: a "recv-buffer-size" of -1 raises
            // an ArgumentOutOfRangeException, which is an ArgumentException, and the script sees
            // nil and this message.
            c.PushNil();
            c.Push("setsockopt failed");
            return 2;
        }
        return c.Push(1.0);
    }

    /// <summary>o:getoption(name) → value or nil, "getsockopt failed".</summary>
    public static int Get(LuaCall c, NetSocket o, bool tcp)
    {
        string name = SocketLibrary.CheckString(c, 2);
        // As in Set, an unknown name raises instead of returning nil, whatever the state of the
        // socket.
        if (Array.IndexOf(tcp ? s_tcpGet : s_udpGet, name) < 0) throw SocketLibrary.MethodArgError(c, 2, $"unsupported option `{name}'");
        System.Net.Sockets.Socket? s = o.Sock;
        try
        {
            // Uses the handler below as the common exit for an object without an OS socket.
            if (s == null) throw new SocketException((int)SocketError.NotSocket);
            switch (name)
            {
                case "keepalive": return c.Push(GetBool(s, SocketOptionLevel.Socket, SocketOptionName.KeepAlive));
                case "reuseaddr": return c.Push(GetBool(s, SocketOptionLevel.Socket, SocketOptionName.ReuseAddress));
                case "reuseport":
                {
                    // Four bytes match the int that Set writes; any non-zero value reads as true.
                    byte[] v = new byte[4];
                    s.GetRawSocketOption(1, OperatingSystem.IsLinux() ? 15 : 0x200, v);
                    return c.Push(BitConverter.ToInt32(v) != 0);
                }
                case "tcp-nodelay": return c.Push(s.NoDelay);
                // The value arrives as a boxed int, which can only be unboxed to int; the second
                // cast then makes it a double, so Lua receives a float.
                case "tcp-keepidle": return c.Push((double)(int)s.GetSocketOption(SocketOptionLevel.Tcp, SocketOptionName.TcpKeepAliveTime)!);
                case "tcp-keepcnt": return c.Push((double)(int)s.GetSocketOption(SocketOptionLevel.Tcp, SocketOptionName.TcpKeepAliveRetryCount)!);
                case "tcp-keepintvl": return c.Push((double)(int)s.GetSocketOption(SocketOptionLevel.Tcp, SocketOptionName.TcpKeepAliveInterval)!);
                case "linger":
                {
                    LingerOption l = s.LingerState!;
                    // The table has the same "on" and "timeout" fields that Linger reads, so a
                    // result can be passed straight back to setoption.
                    c.NewTable(0, 2);
                    c.Push(l.Enabled);
                    c.RawSetField(-2, "on");
                    c.Push((long)l.LingerTime);
                    c.RawSetField(-2, "timeout");
                    return 1;
                }
                case "error":
                {
                    // No pending error gives a single nil, which differs from the failure result
                    // of nil plus a message. Otherwise the result is the error text.
                    var code = (SocketError)(int)s.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.Error)!;
                    return code == SocketError.Success ? c.PushNil() : c.Push(SocketErrorText.Of(code));
                }
                case "recv-buffer-size": return c.Push((double)s.ReceiveBufferSize);
                case "send-buffer-size": return c.Push((double)s.SendBufferSize);
                case "ipv6-v6only": return c.Push(GetBool(s, SocketOptionLevel.IPv6, SocketOptionName.IPv6Only));
                case "dontroute": return c.Push(GetBool(s, SocketOptionLevel.Socket, SocketOptionName.DontRoute));
                case "broadcast": return c.Push(s.EnableBroadcast);
                case "ip-multicast-if":
                {
                    // The int is only a carrier for the four address bytes. GetBytes yields them
                    // in machine order, so on a little-endian machine the lowest byte becomes the
                    // first part of the address.
                    int raw = (int)s.GetSocketOption(SocketOptionLevel.IP, SocketOptionName.MulticastInterface)!;
                    return c.Push(new IPAddress(BitConverter.GetBytes(raw)).ToString());
                }
                case "ip-multicast-loop": return c.Push(GetBool(s, SocketOptionLevel.IP, SocketOptionName.MulticastLoopback));
                case "ipv6-unicast-hops":
                case "ipv6-multicast-hops": return c.Push((double)(int)s.GetSocketOption(SocketOptionLevel.IPv6, SocketOptionName.IpTimeToLive)!);
                case "ipv6-multicast-loop": return c.Push(GetBool(s, SocketOptionLevel.IPv6, SocketOptionName.MulticastLoopback));
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or PlatformNotSupportedException or InvalidCastException)
        {
            // fall through to the failure result
        }
        // Reached after a swallowed exception; every case that succeeds has already returned. A
        // listed name without a case would also end up here.
        c.PushNil();
        c.Push("getsockopt failed");
        return 2;
    }

    /// <summary>
    /// Socket options deliver flags as a boxed int, so any non-zero value counts as true.
    /// </summary>
    private static bool GetBool(System.Net.Sockets.Socket s, SocketOptionLevel level, SocketOptionName name) =>
        (int)s.GetSocketOption(level, name)! != 0;

    /// <summary>
    /// Accepts real booleans only. Lua's truthiness does not apply: 1, "true" and nil all raise.
    /// </summary>
    private static bool Bool(LuaCall c)
    {
        if (c.TypeAt(3) != LuaNative.TBoolean) throw SocketLibrary.MethodArgError(c, 3, "boolean expected, got " + LuaNative.TypeName(c.TypeAt(3)));
        return c.Boolean(3);
    }

    /// <summary>
    /// Unlike the other value helpers this one does not raise: anything that is not a number
    /// becomes 0, and a fraction is cut off, so 2.9 gives 2.
    /// </summary>
    private static int Int(LuaCall c) => c.IsNumber(3) ? (int)c.Number(3) : 0;

    /// <summary>
    /// Reads { on = boolean, timeout = number }; both fields are required, and a missing one raises
    /// because its type is then nil.
    /// </summary>
    private static LingerOption Linger(LuaCall c)
    {
        IntPtr l = c.Handle;
        if (!c.IsTable(3)) throw SocketLibrary.MethodArgError(c, 3, "table expected, got " + LuaNative.TypeName(c.TypeAt(3)));
        // GetField pushes the field and returns its type, so the value is at -1 for the read that
        // follows.
        if (LuaNative.GetField(l, 3, "on") != LuaNative.TBoolean) throw SocketLibrary.MethodArgError(c, 3, "boolean 'on' field expected");
        bool on = LuaNative.lua_toboolean(l, -1) != 0;
        if (LuaNative.GetField(l, 3, "timeout") != LuaNative.TNumber) throw SocketLibrary.MethodArgError(c, 3, "number 'timeout' field expected");
        // The cast drops any fraction, so 2.5 becomes 2, and narrows the time to the 16-bit range
        // of 0 to 65535.
        int timeout = (ushort)LuaNative.lua_tonumber(l, -1);
        // Removes the two fields pushed above, so the stack is as it was on entry.
        LuaNative.lua_pop(l, 2);
        return new LingerOption(on, timeout);
    }

    /// <summary>
    /// Takes "*" for any interface or an IPv4 literal. IPv6 literals, host names and values that
    /// are not strings all raise the same error.
    /// </summary>
    private static IPAddress MulticastInterface(LuaCall c)
    {
        string? text = c.IsString(3) ? c.String(3) : null;
        if (text == "*") return IPAddress.Any;
        if (text != null && IPAddress.TryParse(text, out IPAddress? a) && a.AddressFamily == AddressFamily.InterNetwork) return a;
        throw SocketLibrary.MethodArgError(c, 3, "ip expected");
    }

    /// <summary>
    /// Builds the IPv4 membership from { multiaddr = string, interface = string }, with both fields
    /// required. Joining and leaving a group use the same table.
    /// </summary>
    private static MulticastOption Membership(LuaCall c)
    {
        IntPtr l = c.Handle;
        if (!c.IsTable(3)) throw SocketLibrary.MethodArgError(c, 3, "table expected, got " + LuaNative.TypeName(c.TypeAt(3)));
        if (LuaNative.GetField(l, 3, "multiaddr") != LuaNative.TString) throw SocketLibrary.MethodArgError(c, 3, "string 'multiaddr' field expected");
        if (!IPAddress.TryParse(LuaNative.ToString(l, -1), out IPAddress? group)) throw SocketLibrary.MethodArgError(c, 3, "invalid 'multiaddr' ip address");
        if (LuaNative.GetField(l, 3, "interface") != LuaNative.TString) throw SocketLibrary.MethodArgError(c, 3, "string 'interface' field expected");
        string iface = LuaNative.ToString(l, -1)!;
        // "*" leaves the choice of interface to the system, and any other text must be an IP
        // literal. Null marks a failed parse and raises on the next line.
        IPAddress? local = iface == "*" ? IPAddress.Any : IPAddress.TryParse(iface, out IPAddress? a) ? a : null;
        if (local == null) throw SocketLibrary.MethodArgError(c, 3, "invalid 'interface' ip address");
        LuaNative.lua_pop(l, 2);
        return new MulticastOption(group, local);
    }

    /// <summary>
    /// Differs from Membership in the interface field, which is a numeric interface index instead
    /// of an address and may be left out.
    /// </summary>
    private static IPv6MulticastOption Membership6(LuaCall c)
    {
        IntPtr l = c.Handle;
        if (!c.IsTable(3)) throw SocketLibrary.MethodArgError(c, 3, "table expected, got " + LuaNative.TypeName(c.TypeAt(3)));
        if (LuaNative.GetField(l, 3, "multiaddr") != LuaNative.TString) throw SocketLibrary.MethodArgError(c, 3, "string 'multiaddr' field expected");
        if (!IPAddress.TryParse(LuaNative.ToString(l, -1), out IPAddress? group)) throw SocketLibrary.MethodArgError(c, 3, "invalid 'multiaddr' ip address");
        int t = LuaNative.GetField(l, 3, "interface");
        // A missing field still pushes a nil, so two values are on the stack either way and the
        // fixed pop of 2 below stays right.
        if (t != LuaNative.TNil && t != LuaNative.TNumber) throw SocketLibrary.MethodArgError(c, 3, "number 'interface' field expected");
        // Index 0 stands for the default interface. A fraction is cut off, so 3.7 selects
        // interface 3.
        long index = t == LuaNative.TNumber ? (long)LuaNative.lua_tonumber(l, -1) : 0;
        LuaNative.lua_pop(l, 2);
        return new IPv6MulticastOption(group, index);
    }
}
