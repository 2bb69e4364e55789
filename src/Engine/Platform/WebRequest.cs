using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace Engine;

/// <summary>
/// An HTTP GET (or a "file://" read) running in the background. Done once the whole body arrived or the
/// request failed; <see cref="AsyncOperation.Error"/> then holds the HTTP status (400 and above) or the
/// network error's message.
/// </summary>
public sealed class WebRequest : AsyncOperation
{
    private const string FileScheme = "file://";

    // One client for the process, so connections are pooled; each request carries its own timeout.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    // Requests started ahead of their first Get, by URL, with the world they complete in; each is handed out once.
    private static readonly ConcurrentDictionary<string, (WebRequest Request, World? World)> Prefetched = new(StringComparer.Ordinal);

    private static long _defaultTimeoutTicks = TimeSpan.FromSeconds(30).Ticks;

    private readonly CancellationTokenSource _cancel = new();
    private byte[] _bytes = [];
    private string? _text;

    private WebRequest(string url, TimeSpan timeout)
    {
        Url = url;
        Timeout = timeout;
    }

    /// <summary>How long a request may take before it fails (30 s unless set); applies to requests made after the change.</summary>
    public static TimeSpan DefaultTimeout
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _defaultTimeoutTicks));
        set
        {
            if (value <= TimeSpan.Zero)
                throw new ArgumentOutOfRangeException(nameof(value), value, "the request timeout must be positive");
            Interlocked.Exchange(ref _defaultTimeoutTicks, value.Ticks);
        }
    }

    /// <summary>The requested location.</summary>
    public string Url { get; }

    /// <summary>The time this request may take.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>The HTTP status code (200 for a file read), 0 when no answer came.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>The body; empty until done, or when the request failed with no body.</summary>
    public byte[] Bytes => IsDone ? _bytes : [];

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => IsDone ? _text ??= new UTF8Encoding(false).GetString(_bytes.AsSpan().StartsWith("\uFEFF"u8) ? _bytes.AsSpan(3) : _bytes) : "";

    /// <summary>
    /// Starts a GET of <paramref name="url"/> ("http://", "https://" or "file://"); when a request of the same URL
    /// with the same timeout was prefetched in the current world, that one is handed out instead.
    /// </summary>
    public static WebRequest Get(string url, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (Prefetched.TryRemove(url, out var early))
        {
            if (early.World == World.Current && early.Request.Timeout == (timeout ?? DefaultTimeout))
                return early.Request;
            early.Request.Abort();
        }
        var request = new WebRequest(url, timeout ?? DefaultTimeout);
        request.Start();
        return request;
    }

    /// <summary>
    /// Starts a GET of <paramref name="url"/> with the default timeout that the next <see cref="Get"/> of the same URL
    /// in the same world takes over, so that a request known to come runs while other start-up work is done; a URL
    /// already prefetched in this world and not yet taken is not fetched twice. Returns the request waiting to be taken.
    /// </summary>
    public static WebRequest Prefetch(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var world = World.Current;
        if (Prefetched.TryGetValue(url, out var pending))
        {
            if (pending.World == world)
                return pending.Request;
            pending.Request.Abort();
        }
        var request = new WebRequest(url, DefaultTimeout);
        Prefetched[url] = (request, world);
        request.Start();
        return request;
    }

    /// <summary>Stops the request; it completes with the error "aborted".</summary>
    public void Abort() => _cancel.Cancel();

    private void Start()
    {
        if (Url.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase))
            Task.Run(ReadFile);
        else if (Uri.TryCreate(Url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            Task.Run(() => Fetch(uri));
        else
            Finish(0, [], $"'{Url}' is not an http, https or file location");
    }

    private async Task Fetch(Uri uri)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        timeout.CancelAfter(Timeout);
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            long? length = response.Content.Headers.ContentLength;
            using var body = new MemoryStream(length is > 0 and < int.MaxValue ? (int)length : 0);
            using (var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false))
            {
                var buffer = new byte[81920];
                int read;
                while ((read = await stream.ReadAsync(buffer, timeout.Token).ConfigureAwait(false)) > 0)
                {
                    body.Write(buffer, 0, read);
                    if (length is > 0)
                        ReportProgress(body.Length / (float)length.Value);
                }
            }
            int code = (int)response.StatusCode;
            Finish(code, body.ToArray(), code >= 400 ? $"HTTP {code} {ReasonOf(response)}" : null);
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
            Finish(0, [], "aborted");
        }
        catch (OperationCanceledException)
        {
            Finish(0, [], $"request timed out after {Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request must end: a waiting start-up would otherwise hang.
            Finish(0, [], e.Message);
        }
    }

    private void ReadFile()
    {
        string path = Uri.UnescapeDataString(Url[FileScheme.Length..]);
        // "file:///C:/x" on Windows names "C:/x".
        if (path.Length > 2 && path[0] == '/' && path[2] == ':')
            path = path[1..];
        try
        {
            Finish(200, File.ReadAllBytes(path), null);
        }
        catch (Exception e)
        {
            Finish(e is FileNotFoundException or DirectoryNotFoundException ? 404 : 0, [], e.Message);
        }
    }

    private static string ReasonOf(HttpResponseMessage response) =>
        response.ReasonPhrase is { Length: > 0 } reason ? reason : ((HttpStatusCode)response.StatusCode).ToString();

    private void Finish(int code, byte[] bytes, string? error)
    {
        ResponseCode = code;
        _bytes = bytes;
        Complete(error);
    }

    public override string ToString() => $"GET {Url}";
}
