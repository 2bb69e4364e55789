/*
 * Serves canned HTTP responses to the web request tests over a real socket. The constructor builds
 * the response bytes, starts the listener and leaves Serve accepting in the background. Serve
 * hands each connection to Answer without awaiting it, so a silent connection does not hold up the
 * next. Dispose cancels the shared token, which ends the accept loop and pending reads, writes and
 * waits.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Platform;

/// <summary>A one-request-at-a-time HTTP server on 127.0.0.1 that answers every GET with a fixed response, or never answers.</summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly byte[]? _response;

    /// <summary>Answers with <paramref name="status"/> and <paramref name="body"/>; a null status accepts and stays silent.</summary>
    public LoopbackServer(string? status, string body = "")
    {
        if (status is not null)
        {
            byte[] bytes = Encoding.UTF8.GetBytes(body);
            // Content-Length must count encoded bytes, not characters, or a non-ASCII body would
            // be cut short.
            _response = [.. Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n"), .. bytes];
        }
        _listener.Start();
        _ = Serve();
    }

    /// <summary>
    /// The real port is known only once the listener has started, which the constructor has done by
    /// now.
    /// </summary>
    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/file.txt";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task Serve()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _ = Answer(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var header = new StringBuilder();
                var buffer = new byte[1024];
                // The request may arrive in pieces, so reading goes on until the blank line that
                // ends the header.
                while (!header.ToString().Contains("\r\n\r\n"))
                {
                    int read = await stream.ReadAsync(buffer, _stop.Token);
                    // Zero bytes means the client closed before finishing its header, so there is
                    // nobody to answer.
                    if (read == 0)
                        return;
                    header.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                // The connection stays open without a byte sent until Dispose, which is what makes
                // a client time out.
                if (_response is null)
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                else
                    await stream.WriteAsync(_response, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
            {
            }
        }
    }
}
