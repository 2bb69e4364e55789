using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Host.Tests.Support;

/// <summary>A small content server on 127.0.0.1 for tests: fixed responses by path, every request recorded.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _routes = new();
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _arrivals = new();
    private readonly ConcurrentDictionary<string, string> _holds = new();
    private readonly ConcurrentDictionary<string, bool> _endless = new();
    private readonly TaskCompletionSource _gateOpened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task _loop;
    private string? _gatePrefix;
    private int _gated;

    public LoopbackServer(string basePath = "/game/plumquiver/")
    {
        var port = FreePort();
        Root = "http://127.0.0.1:" + port;
        BaseUrl = Root + basePath;
        _listener.Prefixes.Add(Root + "/");
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    /// <summary>"http://127.0.0.1:PORT".</summary>
    public string Root { get; }

    /// <summary>The content base URL, ending with "/".</summary>
    public string BaseUrl { get; }

    /// <summary>Paths requested so far (below the base URL when they are), in order.</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    public void Serve(string relative, byte[] body, int status = 200) => _routes[new Uri(BaseUrl + relative).AbsolutePath] = (status, body);

    public void Serve(string relative, string text, int status = 200) => Serve(relative, Encoding.UTF8.GetBytes(text), status);

    /// <summary>
    /// Answers <paramref name="relative"/> with a body that does not end (chunked, no length) until the client stops
    /// reading; at most <see cref="EndlessLimitBytes"/> are sent, so a client that never stops still ends the test.
    /// </summary>
    public void ServeEndless(string relative) => _endless[new Uri(BaseUrl + relative).AbsolutePath] = true;

    /// <summary>The most an endless answer sends.</summary>
    public const long EndlessLimitBytes = 1L << 30;

    /// <summary>Answers <paramref name="relative"/> only once <paramref name="untilRelative"/> was requested too (or after 5 s), other requests meanwhile.</summary>
    public void HoldUntilRequested(string relative, string untilRelative) =>
        _holds[new Uri(BaseUrl + relative).AbsolutePath] = new Uri(BaseUrl + untilRelative).AbsolutePath;

    /// <summary>True when every held answer waited for its request rather than for the 5 s limit.</summary>
    public bool HoldsReleasedByRequests { get; private set; } = true;

    /// <summary>Holds the answers to every path that starts with <paramref name="relativePrefix"/> until <see cref="OpenGate"/>.</summary>
    public void Gate(string relativePrefix) => _gatePrefix = new Uri(BaseUrl + relativePrefix).AbsolutePath;

    /// <summary>Requests held at the gate so far.</summary>
    public int Gated => Volatile.Read(ref _gated);

    /// <summary>Answers the requests held at the gate, and those that come later.</summary>
    public void OpenGate() => _gateOpened.TrySetResult();

    private TaskCompletionSource Arrival(string path) => _arrivals.GetOrAdd(path, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));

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
            // The loop ends with the listener's own disposal error.
        }
    }

    private async Task ServeAsync()
    {
        var basePath = new Uri(BaseUrl).AbsolutePath;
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

            var path = context.Request.Url!.AbsolutePath;
            _requests.Enqueue(path.StartsWith(basePath, StringComparison.Ordinal) ? Uri.UnescapeDataString(path[basePath.Length..]) : path);
            Arrival(path).TrySetResult();
            if (_gatePrefix != null && path.StartsWith(_gatePrefix, StringComparison.Ordinal) && !_gateOpened.Task.IsCompleted)
            {
                Interlocked.Increment(ref _gated);
                _ = AnswerAfterGateAsync(context, path);
                continue;
            }

            if (_holds.TryGetValue(path, out var until))
            {
                _ = AnswerAfterAsync(context, path, Arrival(until).Task);
                continue;
            }

            await AnswerAsync(context, path);
        }
    }

    private async Task AnswerAfterAsync(HttpListenerContext context, string path, Task arrival)
    {
        if (await Task.WhenAny(arrival, Task.Delay(TimeSpan.FromSeconds(5))) != arrival)
        {
            HoldsReleasedByRequests = false;
        }

        await AnswerLateAsync(context, path);
    }

    private async Task AnswerAfterGateAsync(HttpListenerContext context, string path)
    {
        await _gateOpened.Task;
        await AnswerLateAsync(context, path);
    }

    /// <summary>Answers a request that was held, unless the client went away or the server stopped meanwhile.</summary>
    private async Task AnswerLateAsync(HttpListenerContext context, string path)
    {
        try
        {
            await AnswerAsync(context, path);
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
            // The client went away or the server stopped meanwhile.
        }
    }

    private async Task AnswerAsync(HttpListenerContext context, string path)
    {
        if (_endless.ContainsKey(path))
        {
            _ = SendEndlessAsync(context);
            return;
        }

        var (status, body) = _routes.TryGetValue(path, out var route) ? route : (404, Encoding.UTF8.GetBytes("not found"));
        context.Response.StatusCode = status;
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
        context.Response.Close();
    }

    private static async Task SendEndlessAsync(HttpListenerContext context)
    {
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)'{');
        context.Response.SendChunked = true;
        try
        {
            for (long sent = 0; sent < EndlessLimitBytes; sent += chunk.Length)
            {
                await context.Response.OutputStream.WriteAsync(chunk);
            }

            context.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException)
        {
            // The client stopped reading: what the answer is for.
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
