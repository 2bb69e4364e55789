/*
 * Runs a ContentServer over a temporary site and checks, through a real HttpClient, how it answers
 * plain files, files with fault rules and missing files. xUnit builds a new instance for each test
 * case, so InitializeAsync writes the site, parses the rules and starts a server anew, and
 * DisposeAsync tears them down. The server writes its log to a synchronized writer, which the
 * tests poll through AssertLoggedAsync. The last theory needs no request and tests the rule parser
 * alone.
 */
using System.Net;
using System.Net.Http.Headers;
using ContentTool.Serving;

namespace ContentTool.Tests.Serving;

public sealed class ContentServerTests : IAsyncLifetime
{
    private readonly TempFolder _site = new();
    private readonly StringWriter _text = new();
    /// <summary>
    /// Wraps _text for the server to write to. Logged must lock this wrapper and not _text, because
    /// the wrapper is the object its own writes lock on.
    /// </summary>
    private readonly TextWriter _log;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };
    private ContentServer? _server;
    private Uri _base = null!;

    public ContentServerTests() => _log = TextWriter.Synchronized(_text);

    // The synchronized writer locks itself while writing, so reading under the same lock sees whole lines.
    private string Logged()
    {
        lock (_log)
        {
            return _text.ToString();
        }
    }

    public async Task InitializeAsync()
    {
        _site.Write("game/plumquiver/ver.json", """{"RV":1}""");
        _site.Write("game/plumquiver/lua.json", "{}");
        _site.Write("game/plumquiver/ui/main.abx", Enumerable.Range(0, 10_000).Select(i => (byte)i).ToArray());
        _site.Write("game/plumquiver/StreamingAssets", [1, 2, 3, 4]);
        _site.Write("game/plumquiver/big.bin", new byte[20_000]);
        _site.Write("game/plumquiver/slow.bin", Enumerable.Range(0, 8192).Select(i => (byte)(i * 3)).ToArray());
        // One rule starts with "/" and the others do not, so both spellings of a path have to
        // match. big.bin has no rule and shows the normal answers.
        var faults = new[] { "game/plumquiver/lua.json=404", "/game/plumquiver/ver.json=500", "game/plumquiver/ui/main.abx=truncate", "game/plumquiver/StreamingAssets=reset", "game/plumquiver/slow.bin=slow" }
            .Select(text => FaultRule.TryParse(text, out var rule, out _) ? rule! : throw new InvalidOperationException(text))
            .ToList();
        _server = new ContentServer(new ServeOptions(_site.Path) { Port = 0, Faults = faults, Log = _log });
        // Port 0 lets the system choose a free port, so the address is known only after
        // StartAsync. The trailing slash matters: without it, new Uri(_base, "lua.json") would
        // replace "plumquiver" instead of going below it.
        _base = new Uri(await _server.StartAsync(), "game/plumquiver/");
    }

    public async Task DisposeAsync()
    {
        // The server stops before its folder is deleted, so no request can still be reading from
        // it.
        await _server!.DisposeAsync();
        _http.Dispose();
        _site.Dispose();
    }

    /// <summary>
    /// lua.json exists on disk, so its 404 comes from the rule, while missing.json gets one because
    /// there is no such file.
    /// </summary>
    [Theory]
    [InlineData("lua.json", HttpStatusCode.NotFound)]
    [InlineData("ver.json", HttpStatusCode.InternalServerError)]
    [InlineData("missing.json", HttpStatusCode.NotFound)]
    [InlineData("big.bin", HttpStatusCode.OK)]
    public async Task FaultsAndFilesAnswerWithTheirStatus(string path, HttpStatusCode status)
    {
        using var response = await _http.GetAsync(new Uri(_base, path));

        Assert.Equal(status, response.StatusCode);
        await AssertLoggedAsync($"GET /game/plumquiver/{path}");
    }

    [Fact]
    public async Task ServesUnknownTypesWithETagAndRanges()
    {
        using var whole = await _http.GetAsync(new Uri(_base, "big.bin"));
        Assert.Equal("application/octet-stream", whole.Content.Headers.ContentType!.MediaType);
        Assert.NotNull(whole.Headers.ETag);

        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(_base, "big.bin"));
        // Both ends of a byte range are inclusive, so 100 to 199 is 100 bytes.
        request.Headers.Range = new RangeHeaderValue(100, 199);
        using var part = await _http.SendAsync(request);
        Assert.Equal(HttpStatusCode.PartialContent, part.StatusCode);
        Assert.Equal(100, (await part.Content.ReadAsByteArrayAsync()).Length);

        using var again = new HttpRequestMessage(HttpMethod.Get, new Uri(_base, "big.bin"));
        again.Headers.IfNoneMatch.Add(whole.Headers.ETag!);
        using var notModified = await _http.SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, notModified.StatusCode);
    }

    [Fact]
    public async Task SlowTransferDeliversTheWholeFile()
    {
        var body = await _http.GetByteArrayAsync(new Uri(_base, "slow.bin"));

        Assert.Equal(File.ReadAllBytes(_site["game/plumquiver/slow.bin"]), body);
        await AssertLoggedAsync("[fault Slow]");
    }

    [Theory]
    [InlineData("ui/main.abx")]
    [InlineData("StreamingAssets")]
    public async Task BrokenTransfersFailTheRequest(string path)
    {
        // GetByteArrayAsync reads the body to its end, so a break after the headers fails the call
        // too. The exception type is left open.
        await Assert.ThrowsAnyAsync<Exception>(async () => await _http.GetByteArrayAsync(new Uri(_base, path)));
    }

    // The log line is written when the server finishes a request, which may be just after the client has the body.
    private async Task AssertLoggedAsync(string text)
    {
        // Waits at most about two seconds (100 tries of 20 ms). The assertion after the loop reads
        // the log once more and shows it on failure.
        for (var attempt = 0; attempt < 100 && !Logged().Contains(text); attempt++)
        {
            await Task.Delay(20);
        }
        Assert.Contains(text, Logged());
    }

    [Theory]
    [InlineData("a.json=403", "unknown mode")]
    [InlineData("a.json", "expected PATH=MODE")]
    [InlineData("=404", "expected PATH=MODE")]
    public void BadFaultRulesAreRejected(string text, string expected)
    {
        Assert.False(FaultRule.TryParse(text, out _, out var error));
        Assert.Contains(expected, error);
    }
}
