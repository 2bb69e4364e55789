using System.Net;
using System.Text;
using Engine;

namespace Corvath;

/// <summary>
/// Sends the collector queue on a thread of its own: batches of events as one JSON POST
/// (<c>{"events":[...]}</c>), committed once the collector answers 2xx. Network errors, timeouts, 5xx,
/// 408 and 429 are retried with a doubling wait; another 4xx is the collector refusing the batch, which
/// is logged and dropped. The game's frame never waits for it.
/// </summary>
internal sealed class AnalyticsUploader : IDisposable
{
    private readonly AnalyticsOutbox _outbox;
    private readonly AnalyticsOptions _options;
    private readonly Uri _url;
    private readonly string _shownUrl;
    private readonly HttpClient _client;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public AnalyticsUploader(AnalyticsOutbox outbox, AnalyticsOptions options, Uri url)
    {
        _outbox = outbox;
        _options = options;
        _url = url;
        _shownUrl = url.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped); // no user info or query: they may hold a key
        _client = new HttpClient { Timeout = options.RequestTimeout };
        _loop = Task.Factory.StartNew(RunAsync, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
    }

    /// <summary>Tells the sender that new events are queued.</summary>
    public void Wake() => _wake.Release();

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The loop ends with the cancellation.
        }

        _client.Dispose();
        _wake.Dispose();
        _stop.Dispose();
    }

    private async Task RunAsync()
    {
        var token = _stop.Token;
        var retryDelay = _options.RetryDelay;
        var failing = false;
        try
        {
            while (!token.IsCancellationRequested)
            {
                if (!_outbox.HasPending)
                {
                    await _wake.WaitAsync(TimeSpan.FromSeconds(5), token);
                    continue;
                }

                await Task.Delay(_options.BatchDelay, token);
                var (lines, end) = _outbox.Peek(_options.MaxBatch);
                if (lines.Count == 0)
                {
                    _outbox.Commit(end);
                    continue;
                }

                var outcome = await PostAsync(lines, token);
                if (outcome == Outcome.Retry)
                {
                    if (!failing)
                    {
                        Log.Warning($"Analytics: the collector {_shownUrl} cannot be reached; {lines.Count} event(s) stay queued and are sent again");
                        failing = true;
                    }

                    await Task.Delay(retryDelay, token);
                    retryDelay = TimeSpan.FromTicks(Math.Min(retryDelay.Ticks * 2, _options.MaxRetryDelay.Ticks));
                    continue;
                }

                _outbox.Commit(end);
                if (failing)
                {
                    Log.Info($"Analytics: the collector {_shownUrl} is reachable again");
                    failing = false;
                }

                retryDelay = _options.RetryDelay;
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Stopped; what is not committed is sent by the next run.
        }
    }

    private async Task<Outcome> PostAsync(IReadOnlyList<string> lines, CancellationToken token)
    {
        var body = new StringBuilder("{\"events\":[");
        for (var i = 0; i < lines.Count; i++)
        {
            body.Append(i == 0 ? "" : ",").Append(lines[i]);
        }

        body.Append("]}");
        try
        {
            using var content = new StringContent(body.ToString(), Encoding.UTF8, "application/json");
            using var response = await _client.PostAsync(_url, content, token);
            var status = (int)response.StatusCode;
            if (response.IsSuccessStatusCode)
            {
                return Outcome.Accepted;
            }

            if (status is >= 400 and < 500 && response.StatusCode is not (HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests))
            {
                Log.Warning($"Analytics: the collector {_shownUrl} refused {lines.Count} event(s) with status {status}; they are dropped");
                return Outcome.Refused;
            }

            return Outcome.Retry;
        }
        catch (HttpRequestException)
        {
            return Outcome.Retry;
        }
        catch (TaskCanceledException) when (!token.IsCancellationRequested)
        {
            return Outcome.Retry; // the request timed out
        }
    }

    private enum Outcome
    {
        Accepted,
        Refused,
        Retry,
    }
}
