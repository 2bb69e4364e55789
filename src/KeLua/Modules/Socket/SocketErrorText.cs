/*
 * Maps .NET socket failures to the fixed texts handed to Lua scripts. The SocketError overload
 * holds the table, and the Exception overload unwraps a SocketException and delegates to it.
 * Anything unmapped becomes "unknown error", so neither overload returns null.
 */
using System.Net.Sockets;

namespace KeLua.Modules.Socket;

/// <summary>LuaSocket's error texts for .NET socket errors.</summary>
internal static class SocketErrorText
{
    public const string Timeout = "timeout";
    public const string Closed = "closed";

    /// <summary>
    /// WouldBlock counts as a timeout because the sockets are non-blocking and report it when an
    /// operation cannot finish at once. Several distinct codes share "closed", so a script cannot
    /// tell a reset from a local shutdown.
    /// </summary>
    public static string Of(SocketError e) => e switch
    {
        SocketError.TimedOut or SocketError.WouldBlock => Timeout,
        SocketError.ConnectionReset or SocketError.ConnectionAborted or SocketError.Shutdown or SocketError.OperationAborted => Closed,
        SocketError.ConnectionRefused => "connection refused",
        SocketError.AddressAlreadyInUse => "address already in use",
        SocketError.IsConnected => "already connected",
        SocketError.AccessDenied => "permission denied",
        SocketError.HostNotFound => "host or service not provided, or not known",
        SocketError.TryAgain => "temporary failure in name resolution",
        SocketError.NoRecovery => "non-recoverable failure in name resolution",
        SocketError.NoData => "host or service not provided, or not known",
        SocketError.NotConnected => "Transport endpoint is not connected",
        SocketError.AlreadyInProgress or SocketError.InProgress => "Operation already in progress",
        SocketError.AddressNotAvailable => "Cannot assign requested address",
        SocketError.NetworkUnreachable => "Network is unreachable",
        SocketError.HostUnreachable => "No route to host",
        SocketError.MessageSize => "Message too long",
        SocketError.InvalidArgument => "Invalid argument",
        SocketError.AddressFamilyNotSupported => "Address family for hostname not supported",
        SocketError.NotSocket => "Bad file descriptor",
        _ => "unknown error",
    };

    /// <summary>
    /// Only the exception itself is examined, not its InnerException, so a SocketException wrapped
    /// in another type gives "unknown error". A socket disposed during use reads as "closed".
    /// </summary>
    public static string Of(Exception e) => e switch
    {
        SocketException s => Of(s.SocketErrorCode),
        ObjectDisposedException => Closed,
        _ => "unknown error",
    };
}
