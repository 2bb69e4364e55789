/*
 * Runs DesktopAnalytics against a real folder and, where sending matters, a local collector server
 * with scripted answers. Events go as one JSON line each into a log that is rotated by size; with
 * a collector URL they are also queued in a file and sent in batches in the background. Open
 * creates instances with delays short enough for tests, and ReadLog parses the log back. All
 * instances of a test share one folder, so opening a second one plays the part of the next run.
 */
using System.Text;
using Corvath;
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Sdk;

[Collection(HostStateCollection.Name)]
public sealed class DesktopAnalyticsTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly LogRecorder _log = new();
    private readonly List<DesktopAnalytics> _opened = [];

    private string Folder => _temp.Path + "/analytics";

    public void Dispose()
    {
        // Some tests dispose an instance themselves, so DesktopAnalytics.Dispose has to bear a
        // second call.
        foreach (var analytics in _opened)
        {
            analytics.Dispose();
        }

        _log.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Without a collector nothing is sent, and the tests see only the log. The default size limit
    /// of 1 MiB is far more than they write, so rotation happens only where a test lowers it.
    /// </summary>
    private DesktopAnalytics Open(Uri? collector = null, long maxLogBytes = 1024 * 1024)
    {
        var analytics = new DesktopAnalytics(new AnalyticsOptions
        {
            Folder = Folder,
            CollectorUrl = collector,
            MaxLogBytes = maxLogBytes,
            KeptLogs = 2,
            BatchDelay = TimeSpan.FromMilliseconds(20),
            RetryDelay = TimeSpan.FromMilliseconds(50),
            MaxRetryDelay = TimeSpan.FromMilliseconds(200),
        });
        // Registered before the check, so that an instance failing it is still disposed.
        _opened.Add(analytics);
        Assert.Equal(DependencyStatus.Available, analytics.CheckAndFixDependenciesAsync().Result);
        analytics.GetDefaultInstance();
        return analytics;
    }

    /// <summary>
    /// A line that cannot be parsed becomes null instead of failing the read, hence the nullable
    /// elements.
    /// </summary>
    private AnalyticsEvent?[] ReadLog(string name = AnalyticsEventLog.FileName) =>
        File.ReadAllLines(Path.Combine(Folder, name)).Select(line => AnalyticsEvent.FromJson(Encoding.UTF8.GetBytes(line))).ToArray();

    [Theory]
    [InlineData("plain")]
    [InlineData("")]
    [InlineData("quote \" backslash \\ newline \n tab \t")]
    [InlineData("../../etc/passwd")]
    [InlineData("https://evil.example/?x=1&y=<script>")]
    [InlineData("关卡 3 通过 ✓")]
    public void Every_text_is_stored_exactly_as_given_on_one_line_and_nothing_of_it_names_a_file(string text)
    {
        var analytics = Open();

        analytics.LogEvent(text, text, text);

        var logged = ReadLog().Single()!;
        Assert.Equal((text, text, text), (logged.Name, logged.ParameterName, logged.ParameterValue));
        Assert.Equal(analytics.Session, logged.Session);
        // Path-like texts such as "../../etc/passwd" must create no other file; without a
        // collector there is no queue file either.
        Assert.Equal([AnalyticsEventLog.FileName], Directory.GetFiles(Folder).Select(Path.GetFileName));
        Assert.True(_log.Has(LogKind.Info, "Analytics event {\"id\":"));
        // The event is echoed to the host log as well, so a newline in the text has to be escaped
        // there too.
        Assert.DoesNotContain(_log.Lines, line => line.Text.Contains('\n'));
    }

    [Fact]
    public void The_log_moves_aside_at_its_size_limit_and_keeps_only_the_newest_rotated_logs()
    {
        // Twenty events overflow 600 bytes several times, which forces more rotations than the two
        // old logs that Open keeps.
        var analytics = Open(maxLogBytes: 600);

        for (var i = 0; i < 20; i++)
        {
            analytics.LogEvent("event" + i, "n", "v");
        }

        var files = Directory.GetFiles(Folder).Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(["events.1.jsonl", "events.2.jsonl", "events.jsonl"], files);
        Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(Folder, f)).Length <= 600));
        Assert.Equal("event19", ReadLog()[^1]!.Name);
        // The higher number is the older log, so reading .2, .1 and then the current file gives
        // the events in order.
        var kept = ReadLog("events.2.jsonl").Concat(ReadLog("events.1.jsonl")).Concat(ReadLog()).Select(e => e!.Name).ToArray();
        // How many survive depends on the line length, so the expected range is computed: with 9
        // kept, it starts at 20 - 9 = 11 and runs from event11 to event19. A gap or a wrong order
        // fails.
        Assert.Equal(Enumerable.Range(20 - kept.Length, kept.Length).Select(i => "event" + i), kept);
    }

    [Fact]
    public void A_line_cut_short_by_a_kill_does_not_spoil_the_next_event()
    {
        Directory.CreateDirectory(Folder);
        // The fragment has no line end. If the next event were simply appended, both would merge
        // into one unreadable line.
        File.WriteAllText(Path.Combine(Folder, AnalyticsEventLog.FileName), "{\"id\":\"old-1\",\"time\":\"2026-01-01T00:00:00.000Z\",\"sess");

        Open().LogEvent("after", "p", "v");

        var lines = ReadLog();
        Assert.Null(lines[0]);
        Assert.Equal("after", lines[1]!.Name);
    }

    [Fact]
    public void Events_reach_the_collector_in_batches_exactly_once_across_an_outage()
    {
        // The first three requests get these error answers; after that the collector accepts.
        using var collector = new CollectorServer(503, 500, 503);
        var analytics = Open(collector.Url);

        for (var i = 0; i < 30; i++)
        {
            analytics.LogEvent("e" + i, "p", "v");
        }

        collector.WaitUntil(c => c.Accepted.Count >= 30);
        // The collector counts the last batch before the sender reads its answer and logs the recovery.
        WaitUntil(() => _log.Has(LogKind.Info, "is reachable again"), "the recovery to be logged");
        // Leaves time for a wrongly repeated batch to arrive before the exact comparison.
        Thread.Sleep(200);
        Assert.Equal(Enumerable.Range(0, 30).Select(i => "e" + i), collector.AcceptedNames);
        Assert.Equal(collector.Accepted.Distinct(), collector.Accepted);
        // Three failed requests and at least one accepted make four.
        Assert.True(collector.Requests >= 4);
        Assert.True(_log.Has(LogKind.Warning, "cannot be reached"));
        Assert.True(_log.Has(LogKind.Info, "is reachable again"));
    }

    [Fact]
    public void Events_queued_while_the_collector_is_down_are_sent_by_the_next_run_and_never_again()
    {
        // Ten failures outlast the retries expected before `first` is disposed; a server that has
        // run out of them would accept the events.
        using (var down = new CollectorServer(503, 503, 503, 503, 503, 503, 503, 503, 503, 503))
        {
            var first = Open(down.Url);
            first.LogEvent("queued1", "p", "v");
            first.LogEvent("queued2", "p", "v");
            // A second request shows that the sender has already retried, so the events are still
            // queued when the run ends.
            down.WaitUntil(c => c.Requests >= 2);
            first.Dispose();
        }

        using var collector = new CollectorServer();
        var second = Open(collector.Url);
        collector.WaitUntil(c => c.Accepted.Count >= 2);
        second.LogEvent("fresh", "p", "v");
        collector.WaitUntil(c => c.Accepted.Count >= 3);
        // The collector counts a batch before its answer reaches the sender: a stop before the commit would rightly send it again.
        WaitUntilAllCommitted();
        second.Dispose();

        var third = Open(collector.Url);
        third.LogEvent("last", "p", "v");
        collector.WaitUntil(c => c.Accepted.Count >= 4);
        Thread.Sleep(200);

        // Each name appears once and in logging order, across three runs on the same queue file.
        Assert.Equal(["queued1", "queued2", "fresh", "last"], collector.AcceptedNames);
    }

    /// <summary>Waits until the sender committed the whole queue (an emptied queue file is removed).</summary>
    private void WaitUntilAllCommitted() =>
        WaitUntil(() => !File.Exists(Path.Combine(Folder, AnalyticsOutbox.FileName)), "the accepted events to be committed");

    /// <summary>Polls <paramref name="done"/>; fails after a minute, which only a loaded machine comes near.</summary>
    private static void WaitUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "waited 60 s for " + what);
            Thread.Sleep(20);
        }
    }

    [Fact]
    public void A_batch_the_collector_refuses_is_logged_and_dropped_instead_of_blocking_the_queue()
    {
        using var collector = new CollectorServer(400);
        var analytics = Open(collector.Url);
        analytics.LogEvent("refused", "p", "v");
        collector.WaitUntil(c => c.Requests >= 1);
        // Gives the sender time to read the 400 and drop its batch before "next" is queued. Unlike
        // 500 or 503, this status is final and not retried.
        Thread.Sleep(100);

        analytics.LogEvent("next", "p", "v");
        collector.WaitUntil(c => c.Accepted.Count >= 1);

        Assert.Equal(["next"], collector.AcceptedNames);
        Assert.True(_log.Has(LogKind.Warning, "refused 1 event(s) with status 400"));
    }

    [Fact]
    public void Logging_an_event_does_not_wait_for_a_collector_that_does_not_answer()
    {
        using var collector = new CollectorServer(CollectorServer.Hold);
        var analytics = Open(collector.Url);
        analytics.LogEvent("first", "p", "v");
        // From here on the sender is stuck in an open request, so the loop below measures LogEvent
        // alone.
        collector.WaitUntil(c => c.Requests >= 1);

        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 100; i++)
        {
            analytics.LogEvent("more", "p", "v");
        }

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"100 events took {watch.Elapsed}");
        // The "first" event plus the 100 from the loop: none was lost from the log while sending
        // was stuck.
        Assert.Equal(101, ReadLog().Length);
    }
}
