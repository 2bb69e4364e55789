/*
 * Implements the Lua functions that look up names and addresses. Each handler reads its arguments
 * from the Lua stack, calls the .NET resolver, pushes its results and returns how many there are.
 * Resolver failures are caught and reported through SocketLibrary.Fail, so they reach the script
 * as results. Tables are built by pushing a value above its table and storing it at index -2, so
 * the order of pushes matters.
 */
using System.Net;
using System.Net.Sockets;
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Socket;

/// <summary>socket.dns: toip, tohostname, gethostname, getaddrinfo, getnameinfo.</summary>
internal static class SocketDns
{
    /// <summary>Fills the dns table on top of the stack.</summary>
    public static void Register(LuaCall c)
    {
        // Both names share HostInfo and differ only in the first result: an address for toip, the
        // host name for tohostname.
        SocketLibrary.Add(c, "toip", x => HostInfo(x, wantIp: true));
        SocketLibrary.Add(c, "tohostname", x => HostInfo(x, wantIp: false));
        SocketLibrary.Add(c, "gethostname", GetHostName);
        SocketLibrary.Add(c, "getaddrinfo", GetAddrInfo);
        SocketLibrary.Add(c, "getnameinfo", GetNameInfo);
    }

    /// <summary>IPv4 only: a dotted literal is reverse-resolved, anything else forward-resolved.</summary>
    private static int HostInfo(LuaCall c, bool wantIp)
    {
        string host = SocketLibrary.CheckString(c, 1, method: false);
        IPHostEntry entry;
        try
        {
            // The family test sends an IPv6 literal to the second branch, where the lookup is
            // restricted to IPv4.
            entry = IPAddress.TryParse(host, out IPAddress? literal) && literal.AddressFamily == AddressFamily.InterNetwork
                ? Dns.GetHostEntry(literal)
                : Dns.GetHostEntry(host, AddressFamily.InterNetwork);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return SocketLibrary.Fail(c, "host not found");
        }
        IPAddress[] v4 = entry.AddressList.Where(a => a.AddressFamily == AddressFamily.InterNetwork).ToArray();
        // Only toip needs an address. With none found, tohostname still succeeds and returns an
        // empty "ip" list.
        if (wantIp && v4.Length == 0) return SocketLibrary.Fail(c, "host not found");
        if (wantIp) c.Push(v4[0].ToString());
        else c.Push(entry.HostName);
        // The second result describes the whole entry, with the host name in "name" and lists in
        // "alias" and "ip". PushList leaves each list on top, ready for RawSetField to store.
        c.NewTable(0, 3);
        c.Push(entry.HostName);
        c.RawSetField(-2, "name");
        PushList(c, entry.Aliases);
        c.RawSetField(-2, "alias");
        PushList(c, v4.Select(a => a.ToString()).ToArray());
        c.RawSetField(-2, "ip");
        return 2;
    }

    /// <summary>
    /// Leaves a new array table on top of the stack. Lua arrays start at 1, so items[0] is stored
    /// at index 1; an empty array gives an empty table.
    /// </summary>
    private static void PushList(LuaCall c, string[] items)
    {
        c.NewTable(items.Length, 0);
        for (int i = 0; i < items.Length; i++)
        {
            c.Push(items[i]);
            c.RawSetIndex(-2, i + 1);
        }
    }

    private static int GetHostName(LuaCall c)
    {
        try
        {
            return c.Push(Dns.GetHostName());
        }
        catch (SocketException e)
        {
            return SocketLibrary.Fail(c, SocketErrorText.Of(e.SocketErrorCode));
        }
    }

    private static int GetAddrInfo(LuaCall c)
    {
        string host = SocketLibrary.CheckString(c, 1, method: false);
        IPAddress[] addresses;
        try
        {
            // A literal of either family becomes a one-element result without asking the resolver.
            addresses = IPAddress.TryParse(host, out IPAddress? literal) ? [literal] : Dns.GetHostAddresses(host);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return SocketLibrary.Fail(c, e is SocketException s ? SocketErrorText.Of(s.SocketErrorCode) : "host or service not provided, or not known");
        }
        c.NewTable(addresses.Length, 0);
        for (int i = 0; i < addresses.Length; i++)
        {
            // The inner table sits above the outer one while its two fields are set, then the last
            // RawSetIndex stores it in the outer table, keeping the resolver's order.
            c.NewTable(0, 2);
            c.Push(SocketAddresses.FamilyName(addresses[i].AddressFamily));
            c.RawSetField(-2, "family");
            c.Push(SocketAddresses.Text(addresses[i]));
            c.RawSetField(-2, "addr");
            c.RawSetIndex(-2, i + 1);
        }
        return 1;
    }

    private static int GetNameInfo(LuaCall c)
    {
        string? host = c.IsNil(1) ? null : SocketLibrary.CheckString(c, 1, method: false);
        string? serv = c.IsNil(2) ? null : SocketLibrary.CheckString(c, 2, method: false);
        // One nil argument is allowed, but with both nil there is nothing to look up, so this
        // raises a script error instead of returning a failure.
        if (host == null && serv == null) throw new LuaScriptError("host and serv cannot be both nil");
        var names = new List<string>();
        if (host != null)
        {
            try
            {
                IPAddress[] addresses = IPAddress.TryParse(host, out IPAddress? literal) ? [literal] : Dns.GetHostAddresses(host);
                foreach (IPAddress a in addresses)
                {
                    // The inner try keeps one address without a reverse name from failing the
                    // whole call: its text form takes the name's place, so the list has one item
                    // per address.
                    try
                    {
                        names.Add(Dns.GetHostEntry(a).HostName);
                    }
                    catch (SocketException)
                    {
                        names.Add(SocketAddresses.Text(a));
                    }
                }
            }
            catch (Exception e) when (e is SocketException or ArgumentException)
            {
                return SocketLibrary.Fail(c, e is SocketException s ? SocketErrorText.Of(s.SocketErrorCode) : "host or service not provided, or not known");
            }
        }
        // The list is pushed even when host is nil, as an empty table, so the service name stays
        // the second result.
        PushList(c, [.. names]);
        if (serv == null) return 1;
        // A service may be given by number or name. "80" becomes port 80 and then the first
        // service name listed for it, or "80" again if none is listed.
        if (!SocketAddresses.TryPort(serv, out int port)) return SocketLibrary.Fail(c, "host or service not provided, or not known");
        c.Push(SocketAddresses.ServiceName(port));
        return 2;
    }
}
