/*
 * Checks the server faults that spoil a body and the random faults drawn by rate and seed.
 * InitializeAsync writes forty identical bundles, a JSON document and a signature; a test then
 * calls Start with its own rules or RandomFaults and requests files from the address it returns.
 * Outcomes fetches the bundles in order and reduces them to a list of successes, which the rate
 * and seed tests compare. Started servers are kept in a list so that DisposeAsync can stop them
 * before the folder goes.
 */
using ContentBuild;
using ContentTool.Serving;

namespace ContentTool.Tests.Serving;

/// <summary>The faults that break a body (corrupt, hang, endless) and the random share of failing file requests.</summary>
public sealed class ServerFaultTests : IAsyncLifetime
{
    /// <summary>
    /// The cast keeps the low eight bits, so byte 37 is 259 - 256 = 3. The varied pattern lets a
    /// changed byte be found by its index.
    /// </summary>
    private static readonly byte[] Bundle = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();

    private readonly TempFolder _site = new();
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };
    private readonly List<ContentServer> _servers = [];

    public Task InitializeAsync()
    {
        _site.Write("game/lua.json", "{}");
        _site.Write("game/lua.json.sig", "c2ln");
        // The count of 40 is repeated in Outcomes and in the expected failures for rate 1.0, so
        // the three must change together.
        for (var i = 0; i < 40; i++)
        {
            _site.Write($"game/ui/{i}.abx", Bundle);
        }

        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        foreach (var server in _servers)
        {
            await server.DisposeAsync();
        }

        _http.Dispose();
        _site.Dispose();
    }

    [Fact]
    public async Task CorruptSendsTheFullLengthWithChangedBytes()
    {
        var root = await Start(new[] { "game/ui/0.abx=corrupt" });

        var body = await _http.GetByteArrayAsync(new Uri(root, "game/ui/0.abx"));

        Assert.Equal(Bundle.Length, body.Length);
        var changed = Enumerable.Range(0, Bundle.Length).Where(i => body[i] != Bundle[i]).ToList();
        // Corruption hits one byte in every thousand, starting with the first: indexes 0, 1000,
        // 2000, 3000 and 4000 of the 5000. The bytes between must be intact.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i * 1000), changed);
    }

    [Fact]
    public async Task HangSendsHeadersAndThenNothingUntilTheClientGivesUp()
    {
        var root = await Start(new[] { "game/ui/0.abx=hang" });
        using var impatient = new HttpClient { Timeout = TimeSpan.FromMilliseconds(300) };

        // Returns as soon as the headers are in. The default option would wait for the body, which
        // does not come.
        using var response = await _http.GetAsync(new Uri(root, "game/ui/0.abx"), HttpCompletionOption.ResponseHeadersRead);
        Assert.Equal(Bundle.Length, response.Content.Headers.ContentLength);
        // An HttpClient timeout surfaces as TaskCanceledException, a subclass of the type expected
        // here. The short timeout on a second client keeps the test quick.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => impatient.GetByteArrayAsync(new Uri(root, "game/ui/0.abx")));
        // The first hanging response is still open here, so this also shows that it does not block
        // other requests.
        Assert.Equal(Bundle, await _http.GetByteArrayAsync(new Uri(root, "game/ui/1.abx")));
    }

    [Fact]
    public async Task EndlessSendsMoreThanAnyFileWithoutALengthUntilTheClientStops()
    {
        var root = await Start(new[] { "game/ui/0.abx=endless" });

        using var response = await _http.GetAsync(new Uri(root, "game/ui/0.abx"), HttpCompletionOption.ResponseHeadersRead);
        Assert.Null(response.Content.Headers.ContentLength);
        await using var body = await response.Content.ReadAsStreamAsync();
        var buffer = new byte[64 * 1024];
        long read = 0;
        // Stops after 4 MiB, over 800 times the bundle's 5000 bytes, so the data cannot be the
        // file alone. A read of 0 bytes would mean the body had ended.
        while (read < 4L * 1024 * 1024)
        {
            var n = await body.ReadAsync(buffer);
            Assert.True(n > 0, "the endless body ended after " + read + " bytes");
            read += n;
        }

        Assert.Equal(Bundle, await _http.GetByteArrayAsync(new Uri(root, "game/ui/1.abx")));
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 40)]
    public async Task TheRateFailsThatShareOfFilesButNeverDocumentsOrSignatures(double rate, int failures)
    {
        var root = await Start([], new RandomFaults(rate, seed: 1));

        // The rates 0 and 1 leave nothing to chance, so the count is exact. At rate 1 the document
        // and its signature must still arrive, although all the bundles fail.
        Assert.Equal(failures, (await Outcomes(root)).Count(ok => !ok));
        Assert.Equal("{}", await _http.GetStringAsync(new Uri(root, "game/lua.json")));
        Assert.Equal("c2ln", await _http.GetStringAsync(new Uri(root, "game/lua.json.sig")));
    }

    [Fact]
    public async Task TheSameSeedFailsTheSameRequests()
    {
        // Each server gets its own RandomFaults with an equal seed, and Outcomes sends its
        // requests one after another, so the draws fall on the same files in both runs.
        var first = await Outcomes(await Start([], new RandomFaults(0.3, seed: 42)));
        var second = await Outcomes(await Start([], new RandomFaults(0.3, seed: 42)));

        Assert.Equal(first, second);
        // A share of 0.3 of 40 is 12 on average; the wide range allows for the luck of one seed.
        Assert.InRange(first.Count(ok => !ok), 4, 24);
    }

    [Fact]
    public void OnlyTheGivenModesAreDrawn()
    {
        var faults = new RandomFaults(1, seed: 3, [FaultMode.NotFound]);

        for (var i = 0; i < 20; i++)
        {
            Assert.True(faults.TryPick($"ui/{i}.abx", out var mode));
            Assert.Equal(FaultMode.NotFound, mode);
        }
    }

    /// <summary>
    /// NaN needs its own case because comparisons such as rate &lt; 0 and rate &gt; 1 are both
    /// false for it.
    /// </summary>
    [Theory]
    [InlineData(-0.1)]
    [InlineData(1.5)]
    [InlineData(double.NaN)]
    public void ARateOutsideZeroToOneIsRefused(double rate) =>
        Assert.Contains("expected a share from 0 to 1", Assert.Throws<ContentError>(() => new RandomFaults(rate)).Message);

    /// <summary>For each bundle in order: true when it arrived whole and unchanged.</summary>
    private async Task<List<bool>> Outcomes(Uri root)
    {
        var outcomes = new List<bool>();
        for (var i = 0; i < 40; i++)
        {
            try
            {
                // The bytes are compared because a corrupted body can arrive with a success status
                // and full length. Error statuses and broken connections throw
                // HttpRequestException and count as failures; a client timeout throws another type
                // and ends the test.
                outcomes.Add((await _http.GetByteArrayAsync(new Uri(root, $"game/ui/{i}.abx"))).AsSpan().SequenceEqual(Bundle));
            }
            catch (HttpRequestException)
            {
                outcomes.Add(false);
            }
        }

        return outcomes;
    }

    private async Task<Uri> Start(IEnumerable<string> rules, RandomFaults? random = null)
    {
        var faults = rules.Select(text => FaultRule.TryParse(text, out var rule, out _) ? rule! : throw new InvalidOperationException(text)).ToList();
        var server = new ContentServer(new ServeOptions(_site.Path) { Port = 0, Faults = faults, RandomFaults = random });
        // Registered before starting, so the server is disposed even if StartAsync throws.
        _servers.Add(server);
        return await server.StartAsync();
    }
}
