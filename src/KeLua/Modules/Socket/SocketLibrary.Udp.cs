/*
 * Supplies the method table for UDP objects, whose class depends on whether a peer is set. Bodies
 * resolve self through Any, Connected or Unconnected, so send needs a peer while sendto and
 * receivefrom need there to be none. The setpeername method moves an object between the two
 * classes by replacing its metatable after the socket has changed. Network failures come back as
 * nil plus a message, while wrong argument types raise a Lua error.
 */
using System.Net;
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Socket;

internal static partial class SocketLibrary
{
    private static List<(string, LuaBody)> UdpMethods(SocketModule module, NativeHandles handles)
    {
        UdpSocket Any(LuaCall c) => Self<UdpSocket>(c, handles, "udp{any}");
        UdpSocket Connected(LuaCall c) => Self<UdpSocket>(c, handles, "udp{connected}", o => o.Connected);
        UdpSocket Unconnected(LuaCall c) => Self<UdpSocket>(c, handles, "udp{unconnected}", o => !o.Connected);

        // Nil selects the default datagram size, and a negative size becomes 0.
        int Size(LuaCall c) => c.IsNil(2) ? UdpSocket.DatagramSize : Math.Max((int)c.Number(2), 0);

        return
        [
            ("close", c =>
            {
                Any(c).Close();
                return c.Push(1.0);
            }),
            ("dirty", c =>
            {
                // Called only for its check of self; the answer is false for any valid UDP object.
                Any(c);
                return c.Push(false);
            }),
            ("getfamily", c => c.Push(Any(c).FamilyWord)),
            ("getfd", c => c.Push((double)Any(c).Fd)),
            ("getoption", c => SocketOptions.Get(c, Any(c), tcp: false)),
            ("getpeername", c =>
            {
                UdpSocket o = Connected(c);
                return PushAddress(c, o, o.PeerAddress(), portAsText: false);
            }),
            ("getsockname", c =>
            {
                UdpSocket o = Any(c);
                return PushAddress(c, o, o.LocalAddress(), portAsText: true);
            }),
            ("gettimeout", c => GetTimeout(c, Any(c))),
            ("receive", c =>
            {
                (byte[]? data, _, string? error) = Any(c).Receive(Size(c), wantSender: false);
                return data == null ? Fail(c, error!) : c.Push(data);
            }),
            ("receivefrom", c =>
            {
                (byte[]? data, IPEndPoint? from, string? error) = Unconnected(c).Receive(Size(c), wantSender: true);
                if (data == null) return Fail(c, error!);
                c.Push(data);
                // Without a sender address the data is the sole result; otherwise the address text
                // and the numeric port follow it.
                if (from == null) return 1;
                c.Push(SocketAddresses.Text(from.Address));
                c.Push((long)from.Port);
                return 3;
            }),
            ("send", c =>
            {
                UdpSocket o = Connected(c);
                (int sent, string? error) = o.Send(DatagramArg(c), null);
                return error == null ? c.Push((double)sent) : Fail(c, error);
            }),
            ("sendto", c =>
            {
                UdpSocket o = Unconnected(c);
                // The payload is checked before address and port, so with several bad arguments
                // the error names the first one.
                byte[] data = DatagramArg(c);
                string ip = CheckString(c, 3);
                string port = CheckString(c, 4);
                // Nothing is resolved here: the address must be an IP literal and the port a
                // decimal number from 0 to 65535. Anything else, including a host name, returns
                // nil and this message instead of raising.
                if (!IPAddress.TryParse(ip, out IPAddress? address) || !int.TryParse(port, out int portNumber) || portNumber is < 0 or > 65535)
                    return Fail(c, "Name or service not known");
                (int sent, string? error) = o.Send(data, new IPEndPoint(address, portNumber));
                return error == null ? c.Push((double)sent) : Fail(c, error);
            }),
            ("setfd", c => SetFd(c, Any(c))),
            ("setoption", c => SocketOptions.Set(c, Any(c), tcp: false)),
            ("setpeername", c =>
            {
                UdpSocket o = Any(c);
                string host = CheckString(c, 2);
                // "*" needs no port argument, because "0" is passed in its place; any other host
                // must come with a port.
                string? error = o.SetPeerName(host, host == "*" ? "0" : CheckString(c, 3));
                // Connected may have changed, and with it the class that decides which methods the
                // object offers. This has to follow SetPeerName and happens on failure as well.
                NativeHandles.SetMetatable(c.Handle, 1, module.MetatableOf(o));
                return OkOrFail(c, error);
            }),
            ("setsockname", c => OkOrFail(c, Unconnected(c).SetSockName(CheckString(c, 2), CheckString(c, 3)))),
            ("settimeout", c => SetTimeout(c, Any(c))),
        ];
    }

    /// <summary>
    /// Checks the payload argument for send and sendto. Numbers are accepted and sent as their
    /// text; other types raise an error that names the actual type.
    /// </summary>
    private static byte[] DatagramArg(LuaCall c)
    {
        if (!c.IsString(2) && !c.IsNumber(2)) throw MethodArgError(c, 2, "string expected, got " + LuaNative.TypeName(c.TypeAt(2)));
        return c.Bytes(2)!;
    }
}
