/*
 * Hosts a folder on Kestrel and can spoil chosen responses on purpose. The constructor checks the
 * folder and indexes the fault rules; StartAsync must come next, as it builds the pipeline and
 * sets _app, and RunAsync then only waits for cancellation. A request passes LogRequest, then
 * InjectFault, which either answers it or hands it on to RefuseLinks and the static files.
 * InjectFault leaves the chosen mode in the request's Items, where LogRequest finds it afterwards.
 * DisposeAsync stops the host and releases the file provider.
 */
using System.Diagnostics;
using System.Net;
using ContentBuild;
using Corvath;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace ContentTool.Serving;

/// <summary>
/// Serves a site folder over HTTP with Kestrel's static files (content types, ETag, range requests), logs every
/// request and injects the configured faults, so a game's update flow can be tried against missing or broken files.
/// </summary>
internal sealed class ContentServer : IAsyncDisposable
{
    /// <summary>
    /// With SlowPause this sets the pace of Slow: 4096 bytes per 100 ms is about 40 KB/s, so a 1
    /// MiB file takes 256 pieces and at least 25.6 seconds. The other modes that send a file use
    /// the same piece size without the pause.
    /// </summary>
    private const int SlowChunkBytes = 4096;
    /// <summary>
    /// Key in HttpContext.Items through which InjectFault tells LogRequest which mode it applied.
    /// </summary>
    private const string FaultItem = "veldmark.fault";
    private static readonly TimeSpan SlowPause = TimeSpan.FromMilliseconds(100);

    private readonly ServeOptions _options;
    private readonly PhysicalFileProvider _files;
    private readonly string _folder;
    private readonly Dictionary<string, FaultMode> _faults;
    private readonly TextWriter _log;
    private WebApplication? _app;

    public ContentServer(ServeOptions options)
    {
        _options = options;
        var folder = Path.GetFullPath(options.Folder);
        // Checked before the file provider is created, because PhysicalFileProvider throws its own
        // exception for a missing folder.
        if (!Directory.Exists(folder))
        {
            throw new ContentError($"{folder}: folder to serve does not exist");
        }
        _folder = folder;
        _files = new PhysicalFileProvider(folder);
        // Paths are already normalized by FaultRule.TryParse and compare case-sensitively. Each
        // path may have one rule, as ToDictionary throws on a repeated key.
        _faults = options.Faults.ToDictionary(f => f.Path, f => f.Mode, StringComparer.Ordinal);
        // Requests run at the same time, so their log lines go through a synchronized writer.
        _log = TextWriter.Synchronized(options.Log);
    }

    /// <summary>Starts listening and returns the base address actually bound (with the real port when 0 was asked).</summary>
    public async Task<Uri> StartAsync(CancellationToken cancel = default)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(kestrel =>
        {
            // Only "localhost" is accepted as a name, and it binds the IPv4 loopback address;
            // other names are not resolved. The callback runs while the host is set up, so the
            // ContentError comes out of StartAsync, not the constructor.
            if (_options.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase))
            {
                kestrel.Listen(IPAddress.Loopback, _options.Port);
            }
            else if (IPAddress.TryParse(_options.Host, out var address))
            {
                kestrel.Listen(address, _options.Port);
            }
            else
            {
                throw new ContentError($"--host \"{_options.Host}\": expected an IP address or \"localhost\"");
            }
        });
        _app = builder.Build();
        // Registration order is nesting order. Logging is outermost so that it also covers
        // requests ended by a fault or a refused link, which never reach the static files.
        _app.Use(LogRequest);
        _app.Use(InjectFault);
        _app.Use(RefuseLinks);
        _app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = _files,
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
            ContentTypeProvider = ContentTypes(),
        });
        await _app.StartAsync(cancel);
        // Read only after the start, when Kestrel has replaced a requested port 0 with the real
        // one.
        var bound = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new Uri(bound.TrimEnd('/') + "/");
    }

    /// <summary>Serves until <paramref name="cancel"/> fires.</summary>
    public async Task RunAsync(CancellationToken cancel)
    {
        try
        {
            // The delay never ends by itself; cancellation is the normal way out and is swallowed
            // so that the caller can finish cleanly.
            await Task.Delay(Timeout.Infinite, cancel);
        }
        catch (OperationCanceledException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Null when StartAsync was never called or failed before the host was built; the file
        // provider exists in either case.
        if (_app is not null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
        _files.Dispose();
    }

    /// <summary>Headers out, then silence until the client leaves or the server stops.</summary>
    /// <summary>Sends "{" bytes until the client stops reading or the server stops; bounded to 16 GiB and 10 minutes.</summary>
    private async Task Endless(HttpContext context)
    {
        // 16 GiB is 262,144 chunks of 64 KiB. No Content-Length is set, so the client cannot tell
        // the size in advance.
        const long limitBytes = 16L << 30;
        context.Response.ContentType = "application/octet-stream";
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)'{');
        // Linking in ApplicationStopping lets a shutdown end this response instead of waiting for
        // the client or the ten-minute limit.
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _app!.Lifetime.ApplicationStopping);
        stop.CancelAfter(TimeSpan.FromMinutes(10));
        try
        {
            for (long sent = 0; sent < limitBytes; sent += chunk.Length)
            {
                await context.Response.Body.WriteAsync(chunk, stop.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The client stopped reading: what this fault is for.
        }
    }

    private async Task Hang(HttpContext context)
    {
        // Sends the status and headers, including the length that InjectFault set, before the
        // wait; otherwise the client would see no answer at all.
        await context.Response.StartAsync(context.RequestAborted);
        await context.Response.Body.FlushAsync(context.RequestAborted);
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _app!.Lifetime.ApplicationStopping);
        try
        {
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (OperationCanceledException)
        {
        }

        // The announced body was never sent, so the connection is dropped rather than ended as a
        // complete response.
        context.Abort();
    }

    /// <summary>
    /// Used by both the static files and InjectFault, so a file sent with a fault carries the same
    /// content type as in a normal answer.
    /// </summary>
    private static FileExtensionContentTypeProvider ContentTypes()
    {
        var provider = new FileExtensionContentTypeProvider();
        provider.Mappings[".abx"] = "application/octet-stream";
        provider.Mappings[".lua"] = "text/plain; charset=utf-8";
        provider.Mappings[".json"] = "application/json; charset=utf-8";
        provider.Mappings[".manifest"] = "text/plain; charset=utf-8";
        provider.Mappings[".sig"] = "text/plain; charset=us-ascii";
        return provider;
    }

    private async Task LogRequest(HttpContext context, Func<Task> next)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            await next();
        }
        finally
        {
            // Written in the finally block so that a request that throws is logged too. A range
            // request may read "GET /a.lua range bytes=0-99 -> 206 100 B 3 ms"; "-" stands for an
            // unknown length. After a Reset the status shown is the untouched default 200, so the
            // fault suffix is what tells it apart.
            var fault = context.Items.TryGetValue(FaultItem, out var mode) ? $" [fault {mode}]" : "";
            var range = context.Request.Headers.Range.Count > 0 ? $" range {context.Request.Headers.Range}" : "";
            _log.WriteLine($"{context.Request.Method} {context.Request.Path}{range} -> {context.Response.StatusCode} {context.Response.ContentLength?.ToString() ?? "-"} B {clock.ElapsedMilliseconds} ms{fault}");
        }
    }

    /// <summary>A path reached through a symbolic link is not served: the link may lead out of the folder.</summary>
    private async Task RefuseLinks(HttpContext context, Func<Task> next)
    {
        // The leading slash must go, because Path.Combine would drop _folder in front of a rooted
        // path. A path with a NUL skips the check, as GetFullPath would throw on it.
        var relative = (context.Request.Path.Value ?? "").TrimStart('/');
        if (relative.Length > 0 && !relative.Contains('\0') && ContentKey.LinkOnTheWay(_folder, Path.GetFullPath(Path.Combine(_folder, relative))) is not null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        await next();
    }

    private async Task InjectFault(HttpContext context, Func<Task> next)
    {
        var path = FaultRule.Normalize(context.Request.Path.Value ?? "");
        // A rule for the exact path wins; the random draw is made only for paths without one. It
        // is repeated for each request, so a retry of the same file may succeed.
        if (!_faults.TryGetValue(path, out var mode) && !(_options.RandomFaults?.TryPick(path, out mode) ?? false))
        {
            await next();
            return;
        }

        context.Items[FaultItem] = mode;
        // These four modes need no file and answer even for a path that does not exist. The
        // remaining ones send or announce a real file, so they look it up first.
        switch (mode)
        {
            case FaultMode.NotFound:
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            case FaultMode.ServerError:
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                return;
            case FaultMode.Reset:
                context.Abort();
                return;
            case FaultMode.Endless:
                await Endless(context);
                return;
        }
        var file = _files.GetFileInfo(context.Request.Path.Value ?? "");
        if (!file.Exists || file.IsDirectory)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        context.Response.ContentType = ContentTypes().TryGetContentType(file.Name, out var type) ? type : "application/octet-stream";
        // The full length is announced even for Truncate, which is how the client can notice that
        // the body is short. Range headers are not consulted here: the body starts at byte 0.
        context.Response.ContentLength = file.Length;
        if (mode == FaultMode.Hang)
        {
            await Hang(context);
            return;
        }

        await using var stream = file.CreateReadStream();
        // Integer division: a file of 10,001 bytes stops after 5000, sent as up to 4096 and then
        // the rest. A file of one byte sends none.
        var limit = mode == FaultMode.Truncate ? file.Length / 2 : file.Length;
        var buffer = new byte[SlowChunkBytes];
        long sent = 0;
        while (sent < limit)
        {
            if (mode == FaultMode.Slow)
            {
                await Task.Delay(SlowPause, context.RequestAborted);
            }
            var read = await stream.ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, limit - sent)), context.RequestAborted);
            // Ends the loop if the file has become shorter since its length was read; otherwise it
            // would never finish.
            if (read == 0)
            {
                break;
            }
            if (mode == FaultMode.Corrupt)
            {
                // Passing the body offset keeps the changed positions at 0, 1000, 2000 and so on,
                // however the reads split the file. In a chunk that starts at 4096, byte 5000 is
                // index 904. The length stays right, so only a content check reveals the damage.
                RandomFaults.Corrupt(buffer.AsSpan(0, read), sent);
            }

            await context.Response.Body.WriteAsync(buffer.AsMemory(0, read), context.RequestAborted);
            // Pushes each piece out at once, which gives Slow its pace and lets Truncate deliver
            // data before the connection is dropped.
            await context.Response.Body.FlushAsync(context.RequestAborted);
            sent += read;
        }
        if (mode == FaultMode.Truncate)
        {
            context.Abort();
        }
    }
}
