/*
 * Checks WebRequest against a local server, local files and refused locations. Work goes on in the
 * background, but a request belongs to a world and becomes done only when that world steps a
 * frame, so tests drive it with Frames.StepUntilDone. Run is the short path: start a Get, step the
 * world, return the finished request. Failures are read from Error and ResponseCode, not caught as
 * exceptions.
 */
namespace Engine.Tests.Platform;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Requests take no world argument; those started in a test belong to this one unless the test
    /// creates another.
    /// </summary>
    private readonly World _world = new(new ManualClock());
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private WebRequest Run(string url, TimeSpan? timeout = null)
    {
        var request = WebRequest.Get(url, timeout);
        Frames.StepUntilDone(_world, request);
        return request;
    }

    [Fact]
    public void SuccessfulGetGivesTheBodyAndNoError()
    {
        using var server = new LoopbackServer("200 OK", "{\"v\": \"1.0.2\"}");

        var request = Run(server.Url);

        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("{\"v\": \"1.0.2\"}", request.Text);
        // The body is plain ASCII, so characters and bytes are equal in number.
        Assert.Equal(request.Text.Length, request.Bytes.Length);
    }

    [Theory]
    [InlineData("404 Not Found", 404, "HTTP 404 Not Found")]
    [InlineData("500 Internal Server Error", 500, "HTTP 500 Internal Server Error")]
    public void StatusFrom400UpIsAnError(string status, int code, string error)
    {
        using var server = new LoopbackServer(status, "missing");

        var request = Run(server.Url);

        Assert.Equal(error, request.Error);
        Assert.Equal(code, request.ResponseCode);
    }

    [Fact]
    public void StalledServerFailsAfterTheTimeout()
    {
        // A null status makes the server accept and stay silent, so only the timeout can end the
        // request.
        using var server = new LoopbackServer(null);

        var request = Run(server.Url, TimeSpan.FromMilliseconds(200));

        Assert.Equal("request timed out after 0.2 s", request.Error);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void RefusedConnectionGivesTheNetworkErrorMessage()
    {
        string url;
        // The URL is taken while the server runs; leaving the block closes it, so nothing listens
        // on that port when the request starts.
        using (var server = new LoopbackServer("200 OK"))
            url = server.Url;

        var request = Run(url);

        // The wording comes from the platform, so only its presence is checked. With no response
        // there is no status, hence code 0.
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Equal(0, request.ResponseCode);
    }

    [Fact]
    public void FileLocationsReadTheFile()
    {
        string path = _temp.File("ver 1.json");
        // The text starts with a byte order mark, which must not appear in Text.
        File.WriteAllText(path, "\uFEFFcontent");

        Assert.Equal("content", Run("file://" + path).Text);
        // The space in the file name works both raw and escaped as %20.
        Assert.Equal("content", Run("file://" + path.Replace(" ", "%20")).Text);
        var missing = Run("file://" + _temp.File("none.json"));
        // A missing file is reported with the code a server would give.
        Assert.Equal(404, missing.ResponseCode);
        Assert.Contains("none.json", missing.Error);
    }

    [Fact]
    public void PrefetchedRequestIsTakenOverOnceByTheNextGetOfItsUrl()
    {
        using var server = new LoopbackServer("200 OK", "ver");

        var early = WebRequest.Prefetch(server.Url);
        // A second Prefetch of the same URL joins the one already waiting instead of starting
        // another.
        Assert.Same(early, WebRequest.Prefetch(server.Url));
        var taken = Run(server.Url);
        // The first Get used the prefetch up, so this one makes a request of its own.
        var again = Run(server.Url);

        Assert.Same(early, taken);
        Assert.Equal("ver", taken.Text);
        Assert.NotSame(early, again);
        Assert.Equal("ver", again.Text);
    }

    [Fact]
    public void PrefetchIsNotTakenOverWithAnotherTimeoutOrInAnotherWorld()
    {
        using var server = new LoopbackServer("200 OK", "ver");

        var early = WebRequest.Prefetch(server.Url);
        // The explicit 5 s differs from the timeout of the prefetch, so the Get starts afresh.
        var longer = Run(server.Url, TimeSpan.FromSeconds(5));
        Assert.NotSame(early, longer);
        Assert.Equal("ver", longer.Text);
        Frames.StepUntilDone(_world, early);
        // Both ends are accepted: the unused prefetch may have finished or been aborted.
        Assert.True(early.Error is null or "aborted");

        var other = new World(new ManualClock());
        // This prefetch belongs to other, the newest world at this point. The Get below starts
        // after mine is created, so it must not take the prefetch over.
        var otherEarly = WebRequest.Prefetch(server.Url);
        var mine = new World(new ManualClock());
        var fresh = WebRequest.Get(server.Url);
        Frames.StepUntilDone(mine, fresh);
        Frames.StepUntilDone(other, otherEarly);

        Assert.NotSame(otherEarly, fresh);
        Assert.Equal("ver", fresh.Text);
    }

    [Theory]
    [InlineData("200 OK", null)]
    [InlineData("404 Not Found", "HTTP 404 Not Found")]
    public void DownloadTellsItsEndOnItsOwnThreadBeforeTheFrameThatCompletesIt(string status, string? error)
    {
        using var server = new LoopbackServer(status, "body");
        string path = _temp.File("got.txt");
        // Carries what the callback saw from the download's thread to the test. It is recorded
        // inside the callback because the state may change later.
        var ended = new TaskCompletionSource<(string? Error, bool OnMainThread, bool FileThere, int Code)>();

        var request = WebRequest.Download(server.Url, path, 100,
            ended: (r, e) => ended.SetResult((e, _world.IsMainThread, File.Exists(path), r.ResponseCode)));

        // No frame is stepped while this waits, so the callback cannot depend on the world
        // running.
        Assert.True(ended.Task.Wait(TimeSpan.FromSeconds(5)), "the end was not told");
        // The file is there only on success; a 404 leaves nothing at the path.
        Assert.Equal((error, false, error == null, error == null ? 200 : 404), ended.Task.Result);
        Assert.False(request.IsDone);
        Frames.StepUntilDone(_world, request);
        Assert.Equal(error, request.Error);
    }

    [Fact]
    public void RequestsStartedWhereADownloadEndsBelongToItsWorld()
    {
        using var server = new LoopbackServer("200 OK", "body");
        var nextEnded = new ManualResetEventSlim();
        WebRequest? next = null;

        // The second download starts inside the first one's callback, off the main thread, and
        // must still inherit the first one's world.
        WebRequest.Download(server.Url, _temp.File("first.txt"), 100,
            ended: (_, _) => next = WebRequest.Download(server.Url, _temp.File("next.txt"), 100, ended: (_, _) => nextEnded.Set()));

        Assert.True(nextEnded.Wait(TimeSpan.FromSeconds(5)), "the request started at the first one's end did not end");
        // A request of no world would complete on its own thread right after its end was told.
        Thread.Sleep(100);
        // Still waiting for a frame of _world, which proves that it belongs to one.
        Assert.False(next!.IsDone);
        Frames.StepUntilDone(_world, next);
        Assert.Null(next.Error);
        Assert.Equal("body", File.ReadAllText(_temp.File("next.txt")));
    }

    [Fact]
    public void OtherSchemesAreRefused()
    {
        Assert.Contains("not an http, https or file location", Run("ftp://example.com/x").Error);
    }

    /// <summary>
    /// The refused scheme keeps the network out of it; only the Timeout property is read.
    /// </summary>
    [Fact]
    public void DefaultTimeoutIsThirtySeconds() => Assert.Equal(TimeSpan.FromSeconds(30), WebRequest.Get("ftp://x").Timeout);
}
