/*
 * Builds the Lua metatables for the TCP and UDP classes and holds helpers for the socket methods.
 * MakeClasses creates one method list per protocol, and MakeClass turns it into a metatable kept
 * in the Lua registry, whose reference is stored in the module. Since classes of a protocol share
 * their methods, Self checks at call time that the object is of a fitting kind. The other helpers
 * convert between Lua arguments or results and NetSocket state.
 */
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Socket;

internal static partial class SocketLibrary
{
    /// <summary>Makes the five class metatables once per state; every TCP class has every TCP method, every UDP class every UDP method.</summary>
    private static void MakeClasses(LuaCall c, SocketModule module, NativeHandles handles)
    {
        // References from luaL_ref to a table are never 0, so 0 means the classes have not been
        // made yet.
        if (module.TcpMaster != 0) return;
        var tcp = TcpMethods(module, handles);
        var udp = UdpMethods(module, handles);
        module.TcpMaster = MakeClass(c, handles, "tcp{master}", "tcp{any}", tcp);
        module.TcpClient = MakeClass(c, handles, "tcp{client}", "tcp{any}", tcp);
        module.TcpServer = MakeClass(c, handles, "tcp{server}", "tcp{any}", tcp);
        module.UdpUnconnected = MakeClass(c, handles, "udp{unconnected}", "udp{any}", udp);
        module.UdpConnected = MakeClass(c, handles, "udp{connected}", "udp{any}", udp);
    }

    private static int MakeClass(LuaCall c, NativeHandles handles, string name, string group, List<(string Name, LuaBody Body)> methods)
    {
        // The metatable stays on the stack while it is filled. The method table is built above it,
        // sized for the methods plus "class", and stored as "__index"; luaL_ref then pops the
        // metatable and returns its reference.
        c.NewTable(0, 8);
        handles.MarkMetatable(c.State, c.Handle);
        c.Push(true);
        c.RawSetField(-2, group);
        if (group == "udp{any}")
        {
            c.Push(true);
            c.RawSetField(-2, "select{able}");
        }
        // ClassName is read on each call, so the text follows the object's current class.
        Add(c, "__tostring", x => x.Push((handles.Get(x.Handle, 1) as NetSocket)?.ClassName + ": " + NativeHandles.Address(x.Handle, 1)));
        c.NewTable(0, methods.Count + 1);
        foreach ((string method, LuaBody body) in methods) Add(c, method, body);
        c.Push(name);
        c.RawSetField(-2, "class");
        c.RawSetField(-2, "__index");
        return LuaNative.luaL_ref(c.Handle, LuaNative.RegistryIndex);
    }

    /// <summary>The object at 1 when it is T in one of the allowed classes, else "calling 'm' on bad self (class expected)".</summary>
    private static T Self<T>(LuaCall c, NativeHandles handles, string expected, Func<T, bool>? allowed = null) where T : NetSocket
    {
        // A wrong type and a refused class give the same error; a null predicate accepts any T.
        if (handles.Get(c.Handle, 1) is T o && (allowed == null || allowed(o))) return o;
        throw MethodArgError(c, 1, expected + " expected");
    }

    /// <summary>settimeout(value [, mode]) and gettimeout(), shared by TCP and UDP.</summary>
    private static int SetTimeout(LuaCall c, NetSocket o)
    {
        // Nil and every negative value are stored as -1.
        double value = c.IsNil(2) ? -1 : c.Number(2);
        if (value < 0) value = -1;
        string mode = c.IsNil(3) ? "b" : CheckString(c, 3);
        // Only the first character counts, so "total" works like "t". An empty mode becomes a
        // space and reaches the error case.
        switch (mode.Length > 0 ? mode[0] : ' ')
        {
            case 'b': o.Timeout.Block = value; break;
            case 't':
            case 'r': o.Timeout.Total = value; break;
            default: throw MethodArgError(c, 3, "invalid timeout mode");
        }
        return c.Push(1.0);
    }

    private static int GetTimeout(LuaCall c, NetSocket o)
    {
        c.Push(o.Timeout.Block);
        c.Push(o.Timeout.Total);
        return 2;
    }

    private static int PushAddress(LuaCall c, NetSocket o, (string? Ip, int Port, string? Error) address, bool portAsText)
    {
        // The error is tested first because Ip is null when it is set.
        if (address.Error != null) return Fail(c, address.Error);
        c.Push(address.Ip);
        if (portAsText) c.Push(address.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else c.Push((long)address.Port);
        // The word comes from the object's family, not the address, so an unspecified family reads
        // "inet".
        c.Push(o.Family == System.Net.Sockets.AddressFamily.InterNetworkV6 ? "inet6" : "inet");
        return 3;
    }

    private static int SetFd(LuaCall c, NetSocket o)
    {
        // Nil becomes -1, which makes NetSocket.SetFd detach the current socket and attach none.
        o.SetFd(c.IsNil(2) ? -1 : (long)c.Number(2));
        return 0;
    }
}
