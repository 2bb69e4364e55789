namespace Corvath;

/// <summary>
/// Copies one http(s) or file URL to a file, blocking the calling worker thread: the bytes go to a temporary
/// file beside the target, which replaces the target only once complete; a failed or cancelled copy leaves no file.
/// </summary>
internal static class FileDownload
{
    private const int ChunkBytes = 64 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Copies <paramref name="url"/> to <paramref name="target"/>, telling <paramref name="progress"/> the bytes so far
    /// (and the total when known) after each chunk. Waiting more than <paramref name="timeout"/> for data fails it.
    /// </summary>
    /// <exception cref="IOException">The source could not be read or the file not written; the message gives the reason.</exception>
    /// <exception cref="OperationCanceledException"><paramref name="stop"/> was cancelled.</exception>
    public static void Run(Uri url, string target, TimeSpan timeout, Action<long, long?> progress, CancellationToken stop)
    {
        var folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, "." + Path.GetFileName(target) + "." + Environment.ProcessId + ".download");
        using var watchdog = CancellationTokenSource.CreateLinkedTokenSource(stop);
        try
        {
            using (var source = Open(url, timeout, watchdog, out var length))
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, ChunkBytes))
            {
                Copy(source, file, length, timeout, watchdog, progress);
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, target, overwrite: true);
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            throw new IOException("no data came within " + timeout.TotalSeconds + " s");
        }
        catch (HttpRequestException e)
        {
            throw new IOException(e.Message, e);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    private static Stream Open(Uri url, TimeSpan timeout, CancellationTokenSource watchdog, out long? length)
    {
        if (url.IsFile)
        {
            var file = new FileStream(url.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkBytes);
            length = file.Length;
            return file;
        }

        watchdog.CancelAfter(timeout);
        var response = Client.Send(new HttpRequestMessage(HttpMethod.Get, url), HttpCompletionOption.ResponseHeadersRead, watchdog.Token);
        if (!response.IsSuccessStatusCode)
        {
            response.Dispose();
            throw new IOException("HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase);
        }

        length = response.Content.Headers.ContentLength;
        return response.Content.ReadAsStream(watchdog.Token);
    }

    private static void Copy(Stream source, Stream file, long? length, TimeSpan timeout, CancellationTokenSource watchdog, Action<long, long?> progress)
    {
        var buffer = new byte[ChunkBytes];
        long received = 0;
        while (true)
        {
            watchdog.CancelAfter(timeout);
            var read = source.ReadAsync(buffer, watchdog.Token).AsTask().GetAwaiter().GetResult();
            if (read == 0)
            {
                break;
            }

            file.Write(buffer, 0, read);
            received += read;
            progress(received, length);
        }

        if (length is { } expected && received != expected)
        {
            throw new IOException("the transfer ended after " + received + " of " + expected + " bytes");
        }
    }
}
