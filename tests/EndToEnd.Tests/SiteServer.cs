/*
 * Runs a small HTTP server over a folder so that tests can fetch its files from loopback. The
 * constructor picks a free port, starts the listener and then starts ServeAsync on the thread
 * pool, which answers one request at a time. Paths go into a concurrent queue because the loop
 * writes them while a test reads Requests. Dispose stops the listener, which is what ends the
 * loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace EndToEnd.Tests;

/// <summary>Serves a published site folder at "/" on 127.0.0.1, recording the paths asked for.</summary>
internal sealed class SiteServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _folder;
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly Task _loop;

    public SiteServer(string folder)
    {
        _folder = folder;
        // Binding to port 0 makes the system choose a free port; the probe must release it before
        // HttpListener can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Root = "http://127.0.0.1:" + port + "/";
        _listener.Prefixes.Add(Root);
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string Root { get; }

    /// <summary>
    /// Returns a snapshot, so requests arriving later do not change a list already taken.
    /// </summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The loop ends with the listener's disposal error.
        }
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            var relative = Uri.UnescapeDataString(context.Request.Url!.AbsolutePath.TrimStart('/'));
            // Queued before the file lookup, so paths answered with 404 are recorded too; a
            // request for "/" is recorded as "".
            _requests.Enqueue(relative);
            var path = Path.GetFullPath(Path.Combine(_folder, relative));
            var found = path.StartsWith(Path.GetFullPath(_folder), StringComparison.Ordinal) && File.Exists(path);
            var body = found ? await File.ReadAllBytesAsync(path) : [];
            context.Response.StatusCode = found ? 200 : 404;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }
}
