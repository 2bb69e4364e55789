using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace Engine;

/// <summary>
/// An HTTP GET (or a "file://" read) running in the background. Done once the whole body arrived or the
/// request failed; <see cref="AsyncOperation.Error"/> then holds the HTTP status (400 and above) or the
/// network error's message. A body is read in memory (<see cref="Get"/>) or streamed to a file
/// (<see cref="Download"/>), and never past <see cref="MaxBytes"/>: a longer one fails the request, so an
/// endless body costs neither memory nor disk beyond the cap.
/// </summary>
public sealed class WebRequest : AsyncOperation
{
    private const string FileScheme = "file://";

    // Requests started ahead of their first Get, by URL, with the world they complete in; each is handed out once.
    private static readonly ConcurrentDictionary<string, PrefetchedRequest> Prefetched = new(StringComparer.Ordinal);

    private static long _defaultTimeoutTicks = TimeSpan.FromSeconds(30).Ticks;

    private readonly CancellationTokenSource _cancel = new();
    private readonly Action<WebRequest, string?>? _ended;
    private byte[] _bytes = [];
    private string? _text;

    private WebRequest(string url, TimeSpan timeout, long maxBytes = long.MaxValue, string? filePath = null, Action<WebRequest, string?>? ended = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        Url = url;
        Timeout = timeout;
        MaxBytes = maxBytes;
        FilePath = filePath;
        _ended = ended;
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

    /// <summary>The longest body accepted; a longer one fails the request.</summary>
    public long MaxBytes { get; }

    /// <summary>The file a <see cref="Download"/> streams its body to; null when the body is kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True when a <see cref="Download"/> failed because its file could not be written (a full disk, say), not because of the network.</summary>
    public bool WriteFailed { get; private set; }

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
    public static WebRequest Get(string url, TimeSpan? timeout = null, long maxBytes = long.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (Prefetched.TryRemove(url, out var early))
        {
            if (early.World == World.Current && early.Request.Timeout == (timeout ?? DefaultTimeout) && early.Request.MaxBytes == maxBytes)
                return early.Request;
            early.Request.Abort();
        }
        var request = new WebRequest(url, timeout ?? DefaultTimeout, maxBytes);
        request.Start();
        return request;
    }

    /// <summary>
    /// Starts a GET of <paramref name="url"/> whose body is streamed to <paramref name="path"/> (replaced; its folder
    /// must exist) and never past <paramref name="maxBytes"/>. A request that fails leaves no file there.
    /// <paramref name="ended"/>, when given, runs on the request's own thread (the caller's, for a location refused at
    /// once) as soon as the request ended, with its error (null when it went well): the file is complete and
    /// <see cref="ResponseCode"/> and <see cref="WriteFailed"/> are final, while <see cref="AsyncOperation.IsDone"/> only
    /// follows at the start of the next frame. Requests it starts belong to this request's world.
    /// </summary>
    public static WebRequest Download(string url, string path, long maxBytes, TimeSpan? timeout = null, Action<WebRequest, string?>? ended = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentException.ThrowIfNullOrEmpty(path);
        var request = new WebRequest(url, timeout ?? DefaultTimeout, maxBytes, path, ended);
        request.Start();
        return request;
    }

    /// <summary>
    /// Starts a GET of <paramref name="url"/> with the default timeout that the next <see cref="Get"/> of the same URL
    /// in the same world takes over, so that a request known to come runs while other start-up work is done; a URL
    /// already prefetched in this world and not yet taken is not fetched twice. Returns the request waiting to be taken.
    /// </summary>
    public static WebRequest Prefetch(string url, long maxBytes = long.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(url);
        var world = World.Current;
        if (Prefetched.TryGetValue(url, out var pending))
        {
            if (pending.World == world && pending.Request.MaxBytes == maxBytes)
                return pending.Request;
            pending.Request.Abort();
        }
        var request = new WebRequest(url, DefaultTimeout, maxBytes);
        Prefetched[url] = new PrefetchedRequest(request, world);
        request.Start();
        return request;
    }

    /// <summary>Stops the request; it completes with the error "aborted".</summary>
    public void Abort() => _cancel.Cancel();

    private void Start()
    {
        if (Url.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase))
            BackgroundWork.Run(ReadFile);
        else if (Uri.TryCreate(Url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            BackgroundWork.Run(() => Fetch(uri));
        else
            Finish(0, [], $"'{Url}' is not an http, https or file location");
    }

    private async Task Fetch(Uri uri)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        timeout.CancelAfter(Timeout);
        try
        {
            using var response = await SharedHttpClient.Instance.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            long? length = response.Content.Headers.ContentLength;
            if (length > MaxBytes)
            {
                Fail(code, TooLong());
                return;
            }
            if (FilePath != null && code >= 400)
            {
                Fail(code, $"HTTP {code} {ReasonOf(response)}");
                return;
            }
            // The file is written unbuffered (the chunks are large), so a full disk shows at the write that meets it.
            Stream body;
            try
            {
                body = FilePath != null
                    ? new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0)
                    : new MemoryStream(length is > 0 and < int.MaxValue ? (int)length : 0);
            }
            catch (IOException e)
            {
                WriteFailed = true;
                Fail(code, $"cannot write {FilePath}: {e.Message}");
                return;
            }
            using var owned = body;
            using (var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false))
            {
                // The chunks are written as they come, on this thread: a local write is short, a hop per chunk is not.
                var buffer = ArrayPool<byte>.Shared.Rent(81920);
                try
                {
                    long total = 0;
                    int read;
                    while ((read = await stream.ReadAsync(buffer, timeout.Token).ConfigureAwait(false)) > 0)
                    {
                        total += read;
                        if (total > MaxBytes)
                        {
                            body.Dispose();
                            Fail(code, TooLong());
                            return;
                        }
                        try
                        {
                            body.Write(buffer, 0, read);
                        }
                        catch (IOException e) when (FilePath != null)
                        {
                            WriteFailed = true;
                            body.Dispose();
                            Fail(code, $"cannot write {FilePath}: {e.Message}");
                            return;
                        }
                        if (length is > 0)
                            ReportProgress(total / (float)length.Value);
                    }
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(buffer);
                }
            }
            body.Dispose();
            Finish(code, body is MemoryStream memory ? memory.ToArray() : [], code >= 400 ? $"HTTP {code} {ReasonOf(response)}" : null);
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
            Fail(0, "aborted");
        }
        catch (OperationCanceledException)
        {
            Fail(0, $"request timed out after {Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request must end: a waiting start-up would otherwise hang.
            Fail(0, e.Message);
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
            if (new FileInfo(path).Length > MaxBytes)
            {
                Fail(200, TooLong());
                return;
            }
            if (FilePath != null)
            {
                File.Copy(path, FilePath, overwrite: true);
                Finish(200, [], null);
            }
            else
            {
                Finish(200, File.ReadAllBytes(path), null);
            }
        }
        catch (Exception e)
        {
            Fail(e is FileNotFoundException or DirectoryNotFoundException ? 404 : 0, e.Message);
        }
    }

    private string TooLong() => $"the body is longer than {MaxBytes} bytes; the rest was not read";

    /// <summary>Ends the request with <paramref name="error"/>; a download's partial file is removed.</summary>
    private void Fail(int code, string error)
    {
        if (FilePath != null)
        {
            try
            {
                File.Delete(FilePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The failure is reported either way; a stray partial file is the caller's temp clean-up.
            }
        }
        Finish(code, [], error);
    }

    private static string ReasonOf(HttpResponseMessage response) =>
        response.ReasonPhrase is { Length: > 0 } reason ? reason : ((HttpStatusCode)response.StatusCode).ToString();

    private void Finish(int code, byte[] bytes, string? error)
    {
        ResponseCode = code;
        _bytes = bytes;
        if (_ended != null)
            World.RunOnBehalfOf(OwnerWorld, () => RunEnded(error));
        Complete(error);
    }

    private void RunEnded(string? error)
    {
        try
        {
            _ended!(this, error);
        }
        catch (Exception e)
        {
            // The request must still complete: a frame task waiting for it would otherwise hang.
            Log.Exception(e);
        }
    }

    public override string ToString() => $"GET {Url}";
}
