/*
 * Runs the real player process twice against a scripted local collector and compares the player's
 * event log with what the collector accepted. The first run meets the failures and is killed while
 * a batch is in flight; the second uses the same data folder and must deliver what was left. Ids
 * tie the log to the deliveries, so a lost, repeated or reordered event shows up.
 */
using System.Text.Json;
using Host.Tests.Support;

namespace Player.Tests;

/// <summary>The player's analytics collector queue across a collector outage and a kill in the middle of a batch.</summary>
public sealed class AnalyticsCollectorTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veldmark-collector", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Every_event_reaches_the_collector_exactly_once_across_an_outage_and_a_kill_mid_batch()
    {
        // Two failed attempts, then a batch the collector reads but never answers: the player is killed meanwhile.
        using var collector = new CollectorServer(503, 503, CollectorServer.Hold);
        // Both runs share this folder, which is how the second can find events the first never
        // delivered.
        var data = Path.Combine(_folder, "data");
        string[] Args(string seconds) =>
            ["--headless", "--seconds", seconds, "--content", SamplePackage.Folder(), "--data-path", data,
             "--web-url", "http://127.0.0.1:9/game/plumquiver/", "--analytics-url", collector.Url.AbsoluteUri];

        using (var first = PlayerProcess.Start(Args("60")))
        {
            // Both output streams are drained in the background, since a full pipe would block the
            // player before it reaches the third request.
            _ = first.StandardOutput.ReadToEndAsync();
            _ = first.StandardError.ReadToEndAsync();
            // The third request is the held batch, so the kill lands after the collector has the
            // events but before the player has an answer.
            collector.WaitUntil(c => c.Requests >= 3);
            first.Kill();
            first.WaitForExit();
        }

        Assert.Empty(collector.Accepted);
        var second = PlayerProcess.Run(Args("10"));
        Assert.True(second.ExitCode == 0, second.Errors + second.Output);

        var logged = File.ReadAllLines(Path.Combine(data, "analytics", "events.jsonl"))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Select(e => (Id: e.GetProperty("id").GetString()!, Name: e.GetProperty("name").GetString()!))
            .ToArray();
        Assert.Equal(["Lua_Firebase_Init", "Lua_DownVerFailed", "MainInitialize", "Lua_Firebase_Init", "Lua_DownVerFailed", "MainInitialize"], logged.Select(e => e.Name));
        // The whole sequences are compared, so order and count matter as well as membership.
        Assert.Equal(logged.Select(e => e.Id), collector.Accepted);
        // The part of an id before the first dash differs between runs, so two runs give two
        // distinct prefixes.
        Assert.Equal(2, logged.Select(e => e.Id.Split('-')[0]).Distinct().Count());
        // Received also counts offers that were not accepted: two refused, one held and at least
        // one after the restart make four.
        Assert.True(collector.Received.Count(id => id == logged[0].Id) >= 4, "the first run's events were offered during the outage and after the kill");
    }
}
