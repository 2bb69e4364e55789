/*
 * Turns host and port texts into endpoints, and addresses and ports back into text. Resolve
 * settles the port first, then takes the host as a wildcard, a literal or a name to look up, and
 * finally filters by family. Service names in both directions come from Services, which streams
 * the services file anew for each lookup, so nothing is cached or shared between calls.
 */
using System.Net;
using System.Net.Sockets;

namespace KeLua.Modules.Socket;

/// <summary>Host and service resolution as LuaSocket does it: numeric forms first, then the resolver.</summary>
internal static class SocketAddresses
{
    /// <summary>Resolves host and port within a family (Unspecified = any); "*" is the wildcard when allowed.</summary>
    public static (List<IPEndPoint>? EndPoints, string? Error) Resolve(string host, string port, AddressFamily family, bool wildcard)
    {
        // Checking the port first means a bad one fails without waiting for a name lookup.
        if (!TryPort(port, out int portNumber)) return (null, "host or service not provided, or not known");
        IPAddress[] addresses;
        if (wildcard && host == "*")
        {
            // With an unspecified family both wildcards are returned, IPv4 first.
            addresses = family == AddressFamily.InterNetworkV6 ? [IPAddress.IPv6Any] : family == AddressFamily.InterNetwork ? [IPAddress.Any] : [IPAddress.Any, IPAddress.IPv6Any];
        }
        else if (IPAddress.TryParse(host, out IPAddress? literal))
        {
            addresses = [literal];
        }
        else
        {
            try
            {
                addresses = Dns.GetHostAddresses(host);
            }
            catch (SocketException e)
            {
                return (null, SocketErrorText.Of(e.SocketErrorCode));
            }
            catch (ArgumentException)
            {
                return (null, "host or service not provided, or not known");
            }
        }
        var result = addresses
            .Where(a => family == AddressFamily.Unspecified || a.AddressFamily == family)
            .Select(a => new IPEndPoint(a, portNumber))
            .ToList();
        if (result.Count == 0)
        {
            // An empty result from a non-empty lookup means the family filter removed everything,
            // as when "::1" is resolved for IPv4; that gets its own text.
            return (null, addresses.Length == 0 ? "host or service not provided, or not known" : "Address family for hostname not supported");
        }
        return (result, null);
    }

    /// <summary>A port number or a service name from the services database.</summary>
    public static bool TryPort(string port, out int number)
    {
        // A text that parses as an int is judged by range alone and is not looked up as a service:
        // "70000" returns false, with number left at 70000.
        if (int.TryParse(port, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out number))
        {
            return number is >= 0 and <= 65535;
        }
        number = ServicePort(port);
        return number >= 0;
    }

    /// <summary>The family word of address results: "inet" or "inet6".</summary>
    public static string FamilyName(AddressFamily f) => f == AddressFamily.InterNetworkV6 ? "inet6" : f == AddressFamily.InterNetwork ? "inet" : "unspec";

    /// <summary>The text form of an address as inet_ntop writes it.</summary>
    public static string Text(IPAddress a) => a.IsIPv4MappedToIPv6 ? a.MapToIPv4().ToString() : a.ToString().Split('%')[0];

    /// <summary>
    /// A line "http 80/tcp www" yields ("http", 80) and ("www", 80), because index 1 holds the port
    /// and is skipped. The protocol after the slash is dropped, so TCP and UDP entries are not told
    /// apart. A missing file yields nothing.
    /// </summary>
    private static IEnumerable<(string Name, int Port)> Services()
    {
        const string path = "/etc/services";
        if (!File.Exists(path)) yield break;
        foreach (string line in File.ReadLines(path))
        {
            string[] parts = line.Split('#')[0].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) continue;
            string[] portProto = parts[1].Split('/');
            if (!int.TryParse(portProto[0], out int p)) continue;
            foreach (string name in parts.Where((_, i) => i != 1)) yield return (name, p);
        }
    }

    private static int ServicePort(string name)
    {
        // The first exact, case-sensitive match wins, and returning early also closes the file.
        // The -1 for no match is what TryPort turns into false.
        foreach ((string n, int p) in Services())
        {
            if (n == name) return p;
        }
        return -1;
    }

    /// <summary>The service name of a port, or the port's digits.</summary>
    public static string ServiceName(int port)
    {
        foreach ((string n, int p) in Services())
        {
            if (p == port) return n;
        }
        return port.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
