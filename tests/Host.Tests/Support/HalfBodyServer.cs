using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Host.Tests.Support;

/// <summary>
/// An HTTP server on 127.0.0.1 that promises a body and sends only its first half, then either drops the
/// connection or stalls until disposed: a download that breaks off midway.
/// </summary>
public sealed class HalfBodyServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public HalfBodyServer(int bodyBytes, bool drop)
    {
        _listener.Start();
        Url = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + "/big.bin";
        _loop = Task.Run(() => ServeAsync(bodyBytes, drop));
    }

    /// <summary>The one URL it answers.</summary>
    public string Url { get; }

    /// <summary>Set once the first half has been sent.</summary>
    public ManualResetEventSlim HalfSent { get; } = new();

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The loop ends with the listener's stop.
        }
    }

    private async Task ServeAsync(int bodyBytes, bool drop)
    {
        using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
        var stream = client.GetStream();
        var request = new byte[4096];
        _ = await stream.ReadAsync(request, _stop.Token);
        var header = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: " + bodyBytes + "\r\nContent-Type: application/octet-stream\r\n\r\n");
        await stream.WriteAsync(header, _stop.Token);
        await stream.WriteAsync(new byte[bodyBytes / 2], _stop.Token);
        await stream.FlushAsync(_stop.Token);
        HalfSent.Set();
        if (!drop)
        {
            await Task.Delay(Timeout.Infinite, _stop.Token).ContinueWith(_ => { });
        }
    }
}
