using System.Net;

namespace Engine;

/// <summary>Tells whether a host name or address stays on this machine ("localhost", 127.0.0.0/8, ::1).</summary>
public static class Loopback
{
    /// <summary>True when <paramref name="host"/> (a name, an address, or a bracketed IPv6 address) is a loopback host.</summary>
    public static bool IsHost(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address));

    /// <summary>True when the host of <paramref name="uri"/> is a loopback host.</summary>
    public static bool IsHost(Uri uri) => uri.IsLoopback || IsHost(uri.Host);
}
