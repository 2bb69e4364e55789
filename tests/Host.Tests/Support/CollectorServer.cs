using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Host.Tests.Support;

/// <summary>
/// An analytics collector on 127.0.0.1 for tests: it reads each POSTed batch, answers with the next scripted
/// status (200 once the script is used up) or holds the answer, and records the event ids of every batch
/// it received and of those it accepted.
/// </summary>
public sealed class CollectorServer : IDisposable
{
    /// <summary>A scripted answer that is never given: the request waits until the server stops.</summary>
    public const int Hold = -1;

    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<int> _script = new();
    private readonly ConcurrentQueue<string> _received = new();
    private readonly ConcurrentQueue<string> _accepted = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private int _requests;

    public CollectorServer(params int[] script)
    {
        foreach (var status in script)
        {
            _script.Enqueue(status);
        }

        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = new Uri($"http://127.0.0.1:{port}/collect/");
        _listener.Prefixes.Add(Url.AbsoluteUri);
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public Uri Url { get; }

    /// <summary>Requests seen so far.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Event ids of every batch received, answered or not, in arrival order.</summary>
    public IReadOnlyList<string> Received => _received.ToArray();

    /// <summary>Event ids of the batches answered with 200, in order.</summary>
    public IReadOnlyList<string> Accepted => _accepted.ToArray();

    /// <summary>Names of the accepted events, in order.</summary>
    public List<string> AcceptedNames { get; } = [];

    /// <summary>Waits until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void WaitUntil(Func<CollectorServer, bool> done, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done(this))
        {
            Assert.True(DateTime.UtcNow < deadline, $"the collector saw {Requests} request(s) and accepted {Accepted.Count} event(s) after {seconds} s");
            Thread.Sleep(20);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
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

            _ = AnswerAsync(context);
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        try
        {
            Interlocked.Increment(ref _requests);
            using var document = await JsonDocument.ParseAsync(context.Request.InputStream);
            var events = document.RootElement.GetProperty("events").EnumerateArray()
                .Select(e => (Id: e.GetProperty("id").GetString()!, Name: e.GetProperty("name").GetString()!)).ToArray();
            foreach (var e in events)
            {
                _received.Enqueue(e.Id);
            }

            var status = _script.TryDequeue(out var scripted) ? scripted : 200;
            if (status == Hold)
            {
                await Task.Delay(Timeout.Infinite, _stop.Token);
            }

            if (status == 200)
            {
                lock (AcceptedNames)
                {
                    foreach (var e in events)
                    {
                        _accepted.Enqueue(e.Id);
                        AcceptedNames.Add(e.Name);
                    }
                }
            }

            context.Response.StatusCode = status;
            context.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException or OperationCanceledException or IOException)
        {
            // The client went away or the server stopped.
        }
    }
}
