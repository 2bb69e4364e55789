/*
 * Exercises the download worker through Lua, with a local server or a file as source and a
 * temporary data folder as target. The constructor points the host options at that folder, creates
 * the Lua host and adds the worker, then defines Lua helpers that queue events and record the
 * answers in the global `seen`. A test queues work, steps frames until an answer or a log line
 * appears, and then compares the answers with the files left on disk. Two channels are observed:
 * the Lua callback and the notifications a view receives.
 */
using Corvath;
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Content;

/// <summary>
/// The tests write the static HostOptions.Current and use AppFacade.Instance, so they share an
/// xUnit collection, whose classes do not run in parallel with one another.
/// </summary>
[Collection(HostStateCollection.Name)]
public sealed class ThreadManagerTests : IDisposable
{
    private sealed class RecordingView : View
    {
        public List<(string Name, object? Body)> Heard { get; } = new();

        /// <summary>
        /// Collects the ids of the threads that delivered notifications; being a set, it holds a
        /// single id when one thread delivered them.
        /// </summary>
        public HashSet<int> Threads { get; } = new();

        public override void Awake() => RegisterMessage(this, [NotiConst.UPDATE_DOWNLOAD, NotiConst.UPDATE_PROGRESS, NotiConst.UPDATE_EXTRACT]);

        public override void OnDestroy() => RemoveMessage(this, [NotiConst.UPDATE_DOWNLOAD, NotiConst.UPDATE_PROGRESS, NotiConst.UPDATE_EXTRACT]);

        public override void OnMessage(IMessage message)
        {
            // The list and the set are not thread-safe, and which thread delivers is the very
            // thing being tested, so writers and the asserting test take the same lock.
            lock (Heard)
            {
                Heard.Add((message.Name, message.Body));
                Threads.Add(Environment.CurrentManagedThreadId);
            }
        }
    }

    private readonly TempFolder _temp = new();
    private readonly LogRecorder _log = new();
    private readonly LoopbackServer _server = new();
    private readonly LuaHost _host;
    private readonly string _data;
    private readonly ThreadManager _worker;
    private readonly RecordingView _view;

    public ThreadManagerTests()
    {
        // Normalised to an absolute path with a trailing slash, because tests append relative
        // names directly and compare the result with the paths the worker reports.
        _data = Path.GetFullPath(_temp.Path + "/data") + "/";
        Directory.CreateDirectory(_data);
        HostOptions.Current = new HostOptions { DataPath = _data };
        _host = new LuaHost();
        _worker = AppFacade.Instance.AddManager<ThreadManager>(ManagerName.Thread);
        _view = new SceneObject("view", World).AddComponent<RecordingView>();
        // `note` stores an answer as name=param, and tostring turns a missing param into the text
        // nil. `download` queues an UpdateDownload event with `note` as its callback, so answers
        // gather in `seen` in order of arrival.
        _host.Run("""
            W = Engine.SceneObject.Find('GameManager'):GetComponent('ThreadManager')
            seen = {}
            function note(data) seen[#seen + 1] = data.evName .. '=' .. tostring(data.evParam) end
            function download(url, target) W:AddEvent(Corvath.ThreadEvent.New('UpdateDownload', { url, target }), note) end
            """);
        World.Step(1 / 60f);
    }

    public void Dispose()
    {
        // One test destroys the worker itself. Otherwise it is destroyed here and a frame is
        // stepped, so that it has stopped before the server and the folder it uses go away.
        if (_worker.IsLive)
        {
            SceneObject.Destroy(_worker);
            World.Step(1 / 60f);
        }

        _host.Dispose();
        _server.Dispose();
        // The options are static, so they are replaced to keep later tests from using a deleted
        // folder.
        HostOptions.Current = new HostOptions();
        _log.Dispose();
        _temp.Dispose();
    }

    private World World => _host.Driver.World;

    /// <summary>
    /// Concatenating an empty table gives an empty string, which Split would return as one entry;
    /// dropping empty entries makes the count 0 while nothing was answered.
    /// </summary>
    private string[] Seen() => ((string)_host.Run("return table.concat(seen, '|')")[0]!).Split('|', StringSplitOptions.RemoveEmptyEntries);

    private string[] Downloads() => Seen().Where(s => s.StartsWith("UpdateDownload=", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Lists whatever is in the data folder, so a partial file shows up under any name. Sorting is
    /// needed because the file system promises no order.
    /// </summary>
    private string[] FilesLeft() => Directory.GetFiles(_data, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(_data, f)).Order().ToArray();

    [Fact]
    public void Downloads_run_one_at_a_time_in_order_and_report_on_the_main_thread()
    {
        // The cast wraps at 256, so index 256 holds 0 again and the 300,000 bytes form a repeating
        // pattern rather than one constant value.
        var big = Enumerable.Range(0, 300_000).Select(i => (byte)i).ToArray();
        _server.Serve("big.bin", big);
        File.WriteAllText(_temp.Path + "/local.txt", "local");
        var mainThread = Environment.CurrentManagedThreadId;

        // One target is relative and the other is an absolute path inside the data folder; both
        // must come back as absolute paths.
        _host.Run($$"""
            download('{{_server.BaseUrl}}big.bin', 'files/big.bin')
            download('{{new Uri(_temp.Path + "/local.txt").AbsoluteUri}}', '{{_data}}files/local.txt')
            """);
        _host.Driver.StepUntil(() => Downloads().Length == 2);

        Assert.Equal(["UpdateDownload=" + _data + "files/big.bin", "UpdateDownload=" + _data + "files/local.txt"], Downloads());
        Assert.Equal(big, File.ReadAllBytes(_data + "files/big.bin"));
        Assert.Equal("local", File.ReadAllText(_data + "files/local.txt"));
        Assert.Equal(["files/big.bin", "files/local.txt"], FilesLeft());
        var progress = Seen().Where(s => s.StartsWith("UpdateProgress=", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(progress);
        // Matches for instance "UpdateProgress=12.34 kb/s": two decimals after a point.
        Assert.All(progress, p => Assert.Matches(@"^UpdateProgress=\d+\.\d\d kb/s$", p));
        lock (_view.Heard)
        {
            Assert.Contains((NotiConst.UPDATE_DOWNLOAD, (object?)(_data + "files/local.txt")), _view.Heard.Select(h => (h.Name, h.Body)));
            Assert.Equal([mainThread], _view.Threads);
        }
    }

    [Fact]
    public void A_failed_download_is_logged_with_its_url_and_reason_and_is_not_reported_done()
    {
        _server.Serve("missing.bin", "no", status: 404);
        _server.Serve("next.bin", "next");

        // The failing download is queued first. As the queue is worked in order, the answer for
        // b.bin also shows that the failure was passed and did not block the worker.
        _host.Run($"download('{_server.BaseUrl}missing.bin', 'a.bin') download('{_server.BaseUrl}next.bin', 'b.bin')");
        _host.Driver.StepUntil(() => Downloads().Length == 1);

        Assert.Equal(["UpdateDownload=" + _data + "b.bin"], Downloads());
        Assert.Contains(_log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains(_server.BaseUrl + "missing.bin") && l.Text.Contains("404"));
        Assert.Equal(["b.bin"], FilesLeft());
    }

    [Fact]
    public void A_download_that_breaks_off_midway_leaves_no_file()
    {
        using var server = new HalfBodyServer(200_000, drop: true);
        // An older file already sits at the target, so the test also shows that a broken transfer
        // does not overwrite it.
        File.WriteAllText(_data + "kept.bin", "previous version");

        _host.Run($"download('{server.Url}', 'kept.bin')");
        // A failed download gives no answer to wait for, so the error line naming the URL marks
        // its end.
        _host.Driver.StepUntil(() => _log.Lines.Any(l => l.Kind == LogKind.Error && l.Text.Contains(server.Url)));

        Assert.Empty(Downloads());
        Assert.Equal(["kept.bin"], FilesLeft());
        Assert.Equal("previous version", File.ReadAllText(_data + "kept.bin"));
    }

    [Fact]
    public void Destroying_the_worker_stops_a_running_download_and_removes_its_partial_file()
    {
        using var server = new HalfBodyServer(200_000, drop: false);
        _host.Run($"download('{server.Url}', 'big.bin')");
        Assert.True(server.HalfSent.Wait(TimeSpan.FromSeconds(10)));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The server having sent half the body does not mean that the worker has written it yet.
        // Polling for up to five seconds ensures a partial file exists; without one, the later
        // check for an empty folder would prove nothing.
        while (FilesLeft().Length == 0 && watch.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(5);
        }

        Assert.Single(FilesLeft());
        SceneObject.Destroy(_worker);
        World.Step(1 / 60f);

        Assert.Empty(FilesLeft());
        Assert.Empty(Downloads());
    }

    [Theory]
    [InlineData("ftp://example.org/a.bin", "a.bin", "ftp://example.org/a.bin")]
    [InlineData("not a url", "a.bin", "not a url")]
    [InlineData("http://127.0.0.1/a.bin", "../outside.bin", "../outside.bin")]
    [InlineData("http://127.0.0.1/a.bin", "/etc/outside.bin", "/etc/outside.bin")]
    [InlineData("http://127.0.0.1/a.bin", "", "\"\"")]
    public void A_source_or_target_that_is_not_allowed_fails_the_call_naming_it(string url, string target, string named)
    {
        var error = _host.ErrorOf($"download('{url}', '{target}')");

        // The expected name is wrapped in quotes, so a.bin would be sought as "a.bin". The empty
        // target is already given as two quotes, which Trim reduces to nothing, and is then sought
        // as just those two quotes.
        Assert.Contains(named.Trim('"') == "" ? "\"\"" : "\"" + named + "\"", error);
    }

    [Fact]
    public void A_target_below_a_link_out_of_the_data_folder_is_refused()
    {
        Directory.CreateDirectory(_temp.Path + "/elsewhere");
        // The path text stays inside the data folder; only following the link shows that the file
        // would land elsewhere.
        Directory.CreateSymbolicLink(_data + "linked", _temp.Path + "/elsewhere");

        var error = _host.ErrorOf("download('http://127.0.0.1/a.bin', 'linked/a.bin')");

        Assert.Contains("\"linked/a.bin\"", error);
    }

    [Fact]
    public void An_extraction_item_is_answered_at_once_and_an_unknown_key_is_dropped()
    {
        _host.Run("""
            W:AddEvent(Corvath.ThreadEvent.New('Other', { 1 }), note)
            W:AddEvent(Corvath.ThreadEvent.New('UpdateExtract', { 'a', 'b' }), note)
            """);
        _host.Driver.StepUntil(() => Seen().Length == 1);
        // One more frame gives a late answer to the unknown key the chance to appear before the
        // count is checked.
        World.Step(1 / 60f);

        // The extraction item is answered under the download name and without a param, hence nil.
        Assert.Equal(["UpdateDownload=nil"], Seen());
        Assert.True(_log.Has(LogKind.Warning, "Thread evParams: >>2"));
    }
}
