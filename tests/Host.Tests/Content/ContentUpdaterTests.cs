/*
 * Runs ContentUpdater from start to finish against a loopback HTTP server and a temporary data
 * folder, then judges the run by what it left behind: files on disk, requests the server saw, log
 * lines and values recorded by the panel. xUnit builds a new instance for each test case, so the
 * constructor points the process-wide HostOptions.Current at that case's folder and server, and
 * Dispose resets it. A typical test calls PublishChangedLua for the RV 1 to RV 2 baseline,
 * overrides one served answer or local file, calls RunUpdate and asserts. Two tests step the
 * frames themselves because they must inspect the server in mid-run.
 */
using Corvath;
using Engine;
using Host.Tests.Support;
using static Host.Tests.Support.ContentFixture;

namespace Host.Tests.Content;

/// <summary>
/// HostOptions.Current is static, and xUnit does not run tests of one collection in parallel, so
/// classes that replace it must share this collection name.
/// </summary>
[Collection(HostStateCollection.Name)]
public sealed class ContentUpdaterTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly LoopbackServer _server = new();
    private readonly LogRecorder _log = new();
    private readonly RecordingPanel _panel = new();
    private readonly string _data;
    /// <summary>
    /// Raised by the callback handed to the updater, and also the signal that ends the frame loop.
    /// A test that runs a second update must set it back to 0 first.
    /// </summary>
    private int _initedCalls;

    public ContentUpdaterTests()
    {
        // The trailing slash matters: paths are built throughout by plain concatenation, as in
        // _data + "ver.json".
        _data = _temp.Path + "/data/";
        Directory.CreateDirectory(_data + "lua");
        HostOptions.Current = new HostOptions { DataPath = _data, WebUrl = _server.BaseUrl };
    }

    public void Dispose()
    {
        // The options go back to defaults first, so the static no longer names a server and folder
        // that are about to disappear.
        HostOptions.Current = new HostOptions();
        _log.Dispose();
        _server.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Published with the same bytes locally and on the server, so the baseline has no asset change
    /// and a request for ui.abx would be an error.
    /// </summary>
    private static readonly byte[] UiBundle = Filled(300, 7);

    /// <summary>Local content at RV 1 (one Lua file, one bundle); the server publishes RV 2 with a changed Lua file.</summary>
    private void PublishChangedLua(string lv = "1.0.0", string sv = "1.0.0")
    {
        // The local side must be complete, lists as well as files, because the updater compares
        // list versions and entries and not only RV.
        WriteLocal("ver.json", Json(new VersionData("1.0.0", "1.0.0", 1, "lua.json", "_gameassets.json")));
        WriteLocal("lua.json", Json(List(1, new Dictionary<string, byte[]> { ["lua/Main.lua"] = MainLua })));
        WriteLocal("_gameassets.json", Json(List(1, new Dictionary<string, byte[]> { ["ui.abx"] = UiBundle })));
        WriteLocal("lua/Main.lua", MainLua);
        WriteLocal("ui.abx", UiBundle);

        // lv and sv reach only the server's record; the local one stays at 1.0.0 for both. RV
        // rises from 1 to 2 and the Lua list from 1 to 2, while the asset list stays at 1. Tests
        // override single answers by serving the same name again after this method.
        _server.Serve("ver.json", Json(new VersionData(lv, sv, 2, "lua.json", "_gameassets.json")));
        _server.Serve("lua.json", Json(List(2, new Dictionary<string, byte[]> { ["lua/Main.lua"] = NewMainLua })));
        _server.Serve("_gameassets.json", Json(List(1, new Dictionary<string, byte[]> { ["ui.abx"] = UiBundle })));
        _server.Serve("lua/Main.lua", NewMainLua);
    }

    private void WriteLocal(string relative, string text) => WriteLocal(relative, Bytes(text));

    private void WriteLocal(string relative, byte[] bytes)
    {
        // Lets a test write into a subfolder that does not exist yet; CreateDirectory does nothing
        // when the folder is there.
        Directory.CreateDirectory(Path.GetDirectoryName(_data + relative)!);
        File.WriteAllBytes(_data + relative, bytes);
    }

    /// <summary>
    /// Reads the file again on every call, so assertions see what the updater saved and not a
    /// cached object.
    /// </summary>
    private VersionData LocalVersion() => ContentJson.LoadVersionData(_data + "ver.json");

    private UpdateItmeList LocalList(string name) => ContentJson.LoadUpdateItmeList(_data + name);

    /// <summary>
    /// Drives the updater's routine frame by frame until the callback fires, then requires that it
    /// fired exactly once. Tests of failing downloads rely on this too: a run that never started
    /// the game would not get past this method.
    /// </summary>
    private void RunUpdate()
    {
        var updater = new ContentUpdater(_panel, () => _initedCalls++);
        new FrameDriver().Run(updater.Run(), () => _initedCalls > 0);
        Assert.Equal(1, _initedCalls);
    }

    [Fact]
    public void A_newer_content_version_fetches_the_changed_files_and_records_everything()
    {
        PublishChangedLua();

        RunUpdate();

        Assert.Equal(NewMainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
        Assert.Equal(2, LocalVersion().RV);
        Assert.Equal("1.0.0", LocalVersion().LV);
        Assert.Equal(2, LocalList("lua.json").version);
        Assert.Equal(Entry("lua/Main.lua", NewMainLua).md5, LocalList("lua.json").itemDic["lua/Main.lua"].md5);
        // The order is part of the check: version, Lua list, Lua files, then the asset list.
        // ui.abx is missing because the asset list has version 1 on both sides.
        Assert.Equal(new[] { "ver.json", "lua.json", "lua/Main.lua", "_gameassets.json" }, _server.Requests);
        Assert.False(Directory.Exists(_data + "Temp"));
    }

    [Fact]
    public void An_equal_content_version_fetches_no_list_rewrites_ver_json_and_removes_Temp()
    {
        PublishChangedLua();
        _server.Serve("ver.json", Json(new VersionData("1.0.0", "1.0.0", 1, "lua.json", "_gameassets.json")));
        // Same values as the server's record but with different spacing. The final comparison with
        // the Json output can therefore succeed only if the file was rewritten.
        File.WriteAllText(_data + "ver.json", "{ \"LV\": \"1.0.0\", \"SV\": \"1.0.0\", \"RV\": 1, \"luaInfo\": \"lua.json\", \"assetsInfo\": \"_gameassets.json\" }");

        RunUpdate();

        Assert.Equal(new[] { "ver.json" }, _server.Requests);
        Assert.Equal(Json(new VersionData("1.0.0", "1.0.0", 1, "lua.json", "_gameassets.json")), File.ReadAllText(_data + "ver.json"));
        Assert.False(Directory.Exists(_data + "Temp"));
    }

    /// <summary>
    /// The first case raises only SV and the second only LV, so either one alone must stop the
    /// update before a list is requested.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.1.0")]
    [InlineData("2.0.0", "1.0.0")]
    public void An_outdated_application_downloads_nothing_and_keeps_ver_json_byte_for_byte(string lv, string sv)
    {
        PublishChangedLua(lv, sv);
        // Bytes are kept rather than parsed values, so even a rewrite with equal content would
        // fail the test.
        var before = File.ReadAllBytes(_data + "ver.json");

        RunUpdate();

        Assert.Equal(new[] { "ver.json" }, _server.Requests);
        Assert.Equal(before, File.ReadAllBytes(_data + "ver.json"));
        Assert.True(_log.Has(LogKind.Warning, "有大版本更新,是否强制跳转应用商城"));
    }

    [Fact]
    public void A_newer_installed_application_is_not_told_it_is_outdated()
    {
        // The server names LV 0.9 against the local 1.0.0. A difference alone must not count as
        // outdated; only a higher server value does, so the update goes on to RV 2.
        PublishChangedLua(lv: "0.9", sv: "1.0.0");

        RunUpdate();

        Assert.Equal(2, LocalVersion().RV);
    }

    /// <summary>
    /// The elapsed time varies between runs and is matched by a pattern, while the RV values and
    /// the file count are fixed. With serverRV 1 the record equals the local one and the shorter
    /// line is expected.
    /// </summary>
    [Theory]
    [InlineData(2, @"^update: RV 1 -> 2, 1 files, 0\.0 MB in \d+\.\d s$")]
    [InlineData(1, @"^update: up to date at RV 1$")]
    public void Each_update_that_completes_says_so_in_one_line(int serverRV, string expected)
    {
        PublishChangedLua();
        _server.Serve("ver.json", Json(new VersionData("1.0.0", "1.0.0", serverRV, "lua.json", "_gameassets.json")));

        RunUpdate();

        Assert.Single(_log.Lines, line => line.Kind == LogKind.Info && System.Text.RegularExpressions.Regex.IsMatch(line.Text, expected));
    }

    /// <summary>
    /// One case for each kind of download: the version record, a list and a listed file. Each has
    /// its own status, so the number in the log line must come from the actual answer.
    /// </summary>
    [Theory]
    [InlineData("ver.json", 404)]
    [InlineData("lua.json", 500)]
    [InlineData("lua/Main.lua", 503)]
    public void A_failed_download_is_a_warning_naming_its_URL_and_status(string failing, int status)
    {
        PublishChangedLua();
        _server.Serve(failing, "no", status);

        RunUpdate();

        Assert.Single(_log.Lines, line => line.Kind == LogKind.Warning
            && line.Text.StartsWith("Update: " + _server.BaseUrl + failing + " failed: ", StringComparison.Ordinal)
            && line.Text.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        // The comparison is ordinal, so the lower-case "update: " of the completion line does not
        // match the "Update: " of the warning above.
        Assert.DoesNotContain(_log.Lines, line => line.Text.StartsWith("update: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_version_request_starts_the_game_on_local_content()
    {
        PublishChangedLua();
        _server.Serve("ver.json", "gone", 404);

        RunUpdate();

        Assert.Equal(1, LocalVersion().RV);
        Assert.True(_log.Has(LogKind.Info, "下载版本文件:url:" + _server.BaseUrl + "ver.json >> "));
        Assert.False(Directory.Exists(_data + "Temp"));
    }

    [Fact]
    public void An_unreadable_local_version_starts_the_game_at_once_and_keeps_Temp()
    {
        PublishChangedLua();
        File.WriteAllText(_data + "ver.json", "{ not json");

        RunUpdate();

        // The server is still asked for its version, but with no readable local record to compare
        // against nothing else is fetched. Temp survives here, unlike after a failed version
        // request.
        Assert.Equal(new[] { "ver.json" }, _server.Requests);
        Assert.True(Directory.Exists(_data + "Temp"));
    }

    [Fact]
    public void A_server_that_names_no_list_does_not_advance_the_content_version()
    {
        PublishChangedLua();
        // RV 2 is offered, but neither list field leads to a list. Advancing RV anyway would make
        // the next start believe it already had that content.
        _server.Serve("ver.json", Json(new VersionData("1.0.0", "1.0.0", 2, "", "0")));

        RunUpdate();

        Assert.Equal(1, LocalVersion().RV);
        Assert.True(_log.Has(LogKind.Info, "没有找到lua和assets的资源配置信息"));
    }

    [Fact]
    public void A_failed_lua_list_still_runs_the_asset_phase_without_advancing_the_version()
    {
        PublishChangedLua();
        _server.Serve("lua.json", "err", 500);
        var newUi = Filled(10, 9);
        // The asset list is raised to version 2 here; at the baseline version 1 its phase would
        // fetch nothing, and the test could not tell whether it ran.
        _server.Serve("_gameassets.json", Json(List(2, new Dictionary<string, byte[]> { ["ui.abx"] = newUi })));
        _server.Serve("ui.abx", newUi);

        RunUpdate();

        Assert.True(_log.Has(LogKind.Info, "下载lua配置文件失败"));
        Assert.Equal(newUi, File.ReadAllBytes(_data + "ui.abx"));
        Assert.Equal(MainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
        // The new bundle is in place, yet RV stays at 1 so that the next start tries the Lua list
        // again.
        Assert.Equal(1, LocalVersion().RV);
    }

    [Fact]
    public void A_failed_asset_list_does_not_advance_the_version()
    {
        PublishChangedLua();
        _server.Serve("_gameassets.json", "err", 404);

        RunUpdate();

        Assert.True(_log.Has(LogKind.Info, "下载assets配置文件失败"));
        // The Lua phase comes first and its files are kept when the asset list fails later; only
        // RV is held back.
        Assert.Equal(NewMainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
        Assert.Equal(1, LocalVersion().RV);
    }

    [Fact]
    public void A_list_that_is_not_newer_fetches_none_of_its_files()
    {
        PublishChangedLua();
        // The entry's md5 differs from the local one, but the list version is 1 on both sides. The
        // version decides, so the entry is not looked at, and RV still advances because nothing
        // failed.
        _server.Serve("lua.json", Json(List(1, new Dictionary<string, byte[]> { ["lua/Main.lua"] = NewMainLua })));

        RunUpdate();

        Assert.DoesNotContain("lua/Main.lua", _server.Requests);
        Assert.Equal(2, LocalVersion().RV);
    }

    [Fact]
    public void A_failed_file_is_recorded_as_missing_so_the_next_start_fetches_it_again()
    {
        PublishChangedLua();
        var second = Bytes("return {}");
        _server.Serve("lua.json", Json(List(2, new Dictionary<string, byte[]>
        {
            ["lua/Main.lua"] = NewMainLua,
            ["lua/Data.lua"] = second,
        })));
        _server.Serve("lua/Main.lua", "broken", 500);
        _server.Serve("lua/Data.lua", second);

        RunUpdate();

        var local = LocalList("lua.json");
        Assert.Equal(second, File.ReadAllBytes(_data + "lua/Data.lua"));
        Assert.True(local.itemDic.ContainsKey("lua/Data.lua"));
        // The failed file keeps its old md5 and the list its old version 1, while the file that
        // arrived is recorded. That difference is what makes the next run fetch lua/Main.lua
        // again.
        Assert.Equal(Entry("lua/Main.lua", MainLua).md5, local.itemDic["lua/Main.lua"].md5);
        Assert.Equal(1, local.version);
        Assert.Equal(1, LocalVersion().RV);

        // Without the reset the frame loop's end condition would already be true, and RunUpdate
        // would count two calls instead of one.
        _initedCalls = 0;
        _server.Serve("lua/Main.lua", NewMainLua);
        RunUpdate();

        Assert.Equal(NewMainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
        Assert.Equal(2, LocalList("lua.json").version);
        Assert.Equal(2, LocalVersion().RV);
    }

    [Fact]
    public void The_panel_counts_each_completed_file_by_its_listed_length()
    {
        PublishChangedLua();
        var small = Filled(1024, 1);
        var large = Filled(3072, 2);
        // The list size of 4096 is the total that progress is measured against: 1024 of 4096 gives
        // 25%, and 1024 + 3072 gives 100%.
        _server.Serve("lua.json", Json(List(2, new Dictionary<string, byte[]> { ["lua/a.lua"] = small, ["lua/b.lua"] = large }, size: 4096)));
        _server.Serve("lua/a.lua", small);
        _server.Serve("lua/b.lua", large);
        WithInvariantCulture(RunUpdate);

        // Two files give three reports, because the full value is shown once more at the end.
        Assert.Equal(new[] { "25%", "100%", "100%" }, _panel.Percentages);
        Assert.Equal(new[] { "1KB / 4KB", "4KB / 4KB", "4KB / 4KB" }, _panel.Sizes);
        Assert.Equal(new[] { 0.25f, 1f, 1f }, _panel.Fills);
        Assert.Equal(new[] { "Processing:True", "LoadingTXT:False", "LoadingImg:False" }, _panel.Events);
    }

    [Fact]
    public void Files_answered_out_of_order_are_processed_logged_and_written_in_list_order()
    {
        PublishChangedLua();
        var files = new Dictionary<string, byte[]>
        {
            ["lua/a.lua"] = Filled(1024, 1),
            ["lua/b.lua"] = Filled(2048, 2),
            ["lua/c.lua"] = Filled(1024, 3),
            ["lua/d.lua"] = Filled(3072, 4),
            ["lua/e.lua"] = Filled(1024, 5),
        };
        _server.Serve("lua.json", Json(List(2, files)));
        foreach (var (key, bytes) in files)
        {
            _server.Serve(key, bytes);
        }

        // "a" is answered only after "e" was asked for; "b" fails, "d" arrives damaged, "e" is missing.
        _server.HoldUntilRequested("lua/a.lua", "lua/e.lua");
        _server.Serve("lua/b.lua", "broken", 500);
        _server.Serve("lua/d.lua", Filled(3072, 9));
        _server.Serve("lua/e.lua", "gone", 404);
        WithInvariantCulture(RunUpdate);

        Assert.True(_server.HoldsReleasedByRequests, "the request for lua/e.lua was not made while lua/a.lua was awaited");
        // The lengths add up to 8 KB, and a failed file still counts: "b" answers 500 but moves
        // the total from 1 KB to 3 KB. The panel would otherwise never reach the end after a
        // failure.
        Assert.Equal(new[] { "1KB / 8KB", "3KB / 8KB", "4KB / 8KB", "7KB / 8KB", "8KB / 8KB", "8KB / 8KB" }, _panel.Sizes);
        // Percentages are cut, not rounded: 3 of 8 is 37.5 and shows 37%, 7 of 8 is 87.5 and shows
        // 87%.
        Assert.Equal(new[] { "12%", "37%", "50%", "87%", "100%", "100%" }, _panel.Percentages);
        // Reduces each failure line to a comparable text. HTTP lines stay whole; from a mismatch
        // line only the third word, the key, is kept.
        var failures = _log.Lines.Where(line => line.Kind == LogKind.Info && (line.Text.StartsWith("HTTP ", StringComparison.Ordinal) || line.Text.Contains("does not match", StringComparison.Ordinal)))
            .Select(line => line.Text.StartsWith("HTTP ", StringComparison.Ordinal) ? line.Text : "mismatch " + line.Text.Split(' ')[2]);
        Assert.Equal(new[] { "HTTP 500 Internal Server Error", "mismatch lua/d.lua", "HTTP 404 Not Found" }, failures);
        Assert.Equal(files["lua/a.lua"], File.ReadAllBytes(_data + "lua/a.lua"));
        Assert.Equal(files["lua/c.lua"], File.ReadAllBytes(_data + "lua/c.lua"));
        Assert.False(File.Exists(_data + "lua/b.lua") || File.Exists(_data + "lua/d.lua") || File.Exists(_data + "lua/e.lua"));
        var local = LocalList("lua.json");
        Assert.Equal(1, local.version);
        // lua/Main.lua is not in the new server list but stays recorded from the local one.
        // Ordinal order puts the capital M before the lower-case names.
        Assert.Equal(new[] { "lua/Main.lua", "lua/a.lua", "lua/c.lua" }, local.itemDic.Keys.Order(StringComparer.Ordinal));
        // One request per key also shows that a failed file is not retried within the same run.
        Assert.All(files.Keys, key => Assert.Single(_server.Requests, key));
    }

    [Fact]
    public void No_more_file_requests_than_the_queue_allows_run_at_once()
    {
        PublishChangedLua();
        const int cap = FileFetchQueue.MaxInFlight;
        // Four files more than the cap, so there are always requests left over that a broken limit
        // would let through.
        var files = Enumerable.Range(0, cap + 4).ToDictionary(i => $"lua/f{i:00}.lua", i => Filled(100, (byte)i));
        _server.Serve("lua.json", Json(List(2, files)));
        foreach (var (key, bytes) in files)
        {
            _server.Serve(key, bytes);
        }

        // Every file answer waits at the gate: the requests that reach it are the ones running at once.
        _server.Gate("lua/");
        // RunUpdate would block until the game starts, which cannot happen while the gate is
        // closed, so the frames are stepped by hand.
        var frames = new FrameDriver();
        frames.Start(new ContentUpdater(_panel, () => _initedCalls++).Run());
        frames.StepUntil(() => _server.Gated >= cap);
        // Reaching the cap does not prove it holds. Twenty more frames with short pauses give a
        // surplus request time to arrive before the exact count is checked.
        for (var i = 0; i < 20; i++)
        {
            frames.World.Step(1 / 60f);
            Thread.Sleep(5);
        }

        Assert.Equal(cap, _server.Gated);
        _server.OpenGate();
        frames.StepUntil(() => _initedCalls > 0);

        Assert.Equal(2, LocalList("lua.json").version);
        Assert.All(files, file => Assert.Equal(file.Value, File.ReadAllBytes(_data + file.Key)));
        Assert.All(files.Keys, key => Assert.Single(_server.Requests, key));
    }

    [Fact]
    public void Two_entries_naming_the_same_file_are_fetched_in_turn_and_the_later_one_stays()
    {
        PublishChangedLua();
        var first = Filled(100, 1);
        var later = Filled(200, 2);
        // Two different keys, but the doubled slash resolves to the same file on disk. Fetched
        // side by side, the one that finished last would win, whatever the list order.
        var list = List(2, new Dictionary<string, byte[]> { ["lua/a.lua"] = first, ["lua//a.lua"] = later });
        _server.Serve("lua.json", Json(list));
        _server.Serve("lua/a.lua", first);
        _server.Serve("lua//a.lua", later);

        // Holds only the first key; the second has another spelling, so if it were requested it
        // would show in Requests.
        _server.Gate("lua/a.lua");
        var frames = new FrameDriver();
        frames.Start(new ContentUpdater(_panel, () => _initedCalls++).Run());
        frames.StepUntil(() => _server.Gated == 1);
        for (var i = 0; i < 10; i++)
        {
            frames.World.Step(1 / 60f);
            Thread.Sleep(5);
        }

        Assert.DoesNotContain("lua//a.lua", _server.Requests);
        _server.OpenGate();
        frames.StepUntil(() => _initedCalls > 0);

        Assert.Equal(later, File.ReadAllBytes(_data + "lua/a.lua"));
        Assert.Equal(2, LocalList("lua.json").version);
    }

    [Fact]
    public void A_list_of_size_zero_shows_full_progress()
    {
        PublishChangedLua();
        // A size of 0 cannot serve as a divisor, so progress must be reported as complete: a fill
        // of 1 and not NaN or infinity.
        _server.Serve("lua.json", Json(List(2, new Dictionary<string, byte[]> { ["lua/Main.lua"] = NewMainLua }, size: 0)));

        WithInvariantCulture(RunUpdate);

        Assert.Equal("100%", _panel.Percentages[0]);
        Assert.Equal(1f, _panel.Fills[0]);
    }

    /// <summary>
    /// With the data folder at temp/data/, the first two keys both resolve to temp/escape.lua, one
    /// directly and one by way of lua/. The third is an absolute path.
    /// </summary>
    public static TheoryData<string> UnsafeKeys => new() { "../escape.lua", "lua/../../escape.lua", "/tmp/escape.lua" };

    [Theory]
    [MemberData(nameof(UnsafeKeys))]
    public void A_key_that_leaves_the_data_folder_is_refused_and_nothing_is_written(string key)
    {
        PublishChangedLua();
        var evil = Bytes("os.exit()");
        _server.Serve("lua.json", Json(List(2, new Dictionary<string, byte[]> { [key] = evil, ["lua/Main.lua"] = NewMainLua })));

        RunUpdate();

        Assert.False(File.Exists(_temp.Path + "/escape.lua"));
        // /tmp is shared with other programs, so a file of that name counts as a failure only if
        // it holds this test's bytes.
        Assert.False(File.Exists("/tmp/escape.lua") && File.ReadAllBytes("/tmp/escape.lua").SequenceEqual(evil));
        Assert.DoesNotContain(key, _server.Requests);
        // A refused key costs only its own entry; the valid one beside it is still installed, and
        // RV stays at 1 as for any other failed file.
        Assert.Equal(NewMainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
        Assert.Equal(1, LocalVersion().RV);
    }

    [Theory]
    [InlineData("corrupt")]
    [InlineData("short")]
    public void A_file_that_does_not_match_its_entry_is_not_written(string damage)
    {
        PublishChangedLua();
        // "corrupt" serves other text under the listed entry, while "short" drops the last two
        // bytes of the right one.
        var served = damage == "corrupt" ? Bytes("function Main() print('v3') end") : NewMainLua[..^2];
        _server.Serve("lua/Main.lua", served);

        RunUpdate();

        Assert.Equal(MainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
        Assert.Equal(1, LocalList("lua.json").version);
        Assert.Equal(1, LocalVersion().RV);
        // A rejected download must not leave its partial file beside the real one.
        Assert.Empty(Directory.GetFiles(_data + "lua", "*.part"));
    }

    [Fact]
    public void Md5_texts_compare_without_case()
    {
        PublishChangedLua();
        var list = List(2, new Dictionary<string, byte[]> { ["lua/Main.lua"] = NewMainLua });
        // Changes only the case of the hex digits, so a case-sensitive comparison would reject a
        // file that is correct.
        list.itemDic["lua/Main.lua"].md5 = list.itemDic["lua/Main.lua"].md5.ToUpperInvariant();
        _server.Serve("lua.json", Json(list));

        RunUpdate();

        Assert.Equal(NewMainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
        Assert.Equal(2, LocalVersion().RV);
    }

    [Fact]
    public void A_length_that_is_not_a_decimal_integer_fails_that_file_only()
    {
        PublishChangedLua();
        var list = List(2, new Dictionary<string, byte[]> { ["lua/Main.lua"] = NewMainLua, ["lua/New.lua"] = MainLua });
        // The broken length sits in an otherwise valid list, so the list itself must load and only
        // this entry fail.
        list.itemDic["lua/Main.lua"].length = "12kB";
        _server.Serve("lua.json", Json(list));
        _server.Serve("lua/New.lua", MainLua);

        RunUpdate();

        Assert.Equal(MainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
        Assert.Equal(MainLua, File.ReadAllBytes(_data + "lua/New.lua"));
        Assert.Equal(1, LocalVersion().RV);
    }

    [Fact]
    public void An_invalid_server_list_fails_that_list_and_the_game_still_starts()
    {
        PublishChangedLua();
        // Well-formed JSON whose version is not a number: the failure comes from reading the
        // value, not from the syntax.
        _server.Serve("lua.json", "{ \"version\": \"two\" }");

        RunUpdate();

        Assert.Equal(MainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
        Assert.Equal(1, LocalVersion().RV);
    }

    [Fact]
    public void A_new_file_in_a_new_folder_is_written()
    {
        PublishChangedLua();
        var extra = Bytes("return 1");
        // lua/logic does not exist locally, so the updater has to create it before it can place
        // the file.
        _server.Serve("lua.json", Json(List(2, new Dictionary<string, byte[]> { ["lua/logic/extra.lua"] = extra })));
        _server.Serve("lua/logic/extra.lua", extra);

        RunUpdate();

        Assert.Equal(extra, File.ReadAllBytes(_data + "lua/logic/extra.lua"));
        Assert.Equal(2, LocalVersion().RV);
    }

    /// <summary>
    /// Plain http passes only for a loopback host, by address or by name and on any port; https
    /// passes for other hosts too, and ftp is refused even on loopback.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/game/plumquiver/", false)]
    [InlineData("ftp://127.0.0.1/game/plumquiver/", false)]
    [InlineData("http://127.0.0.1:8080/game/plumquiver/", true)]
    [InlineData("http://localhost:8080/game/plumquiver/", true)]
    [InlineData("http://[::1]:8080/game/plumquiver/", true)]
    [InlineData("https://cdn.example.com/game/plumquiver/", true)]
    public void Only_https_or_loopback_http_is_allowed(string url, bool allowed)
    {
        Assert.Equal(allowed, ContentUpdater.IsAllowedBaseUrl(url));
    }

    [Fact]
    public void A_plain_http_server_elsewhere_gets_no_request_and_the_game_starts()
    {
        PublishChangedLua();
        // Replaces the options set by the constructor after the local files are written, so the
        // data folder stays the same and only the address changes.
        HostOptions.Current = new HostOptions { DataPath = _data, WebUrl = "http://content.example.com/game/plumquiver/" };

        RunUpdate();

        Assert.Empty(_server.Requests);
        Assert.Equal(1, LocalVersion().RV);
        Assert.True(_log.Has(LogKind.Error, "must use https unless its host is loopback"));
    }

    /// <summary>
    /// The panel texts are compared exactly, so the culture is pinned while the action runs. The
    /// finally block restores it even when an assertion throws, since the thread may go on to run
    /// other tests.
    /// </summary>
    private static void WithInvariantCulture(Action action)
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            action();
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
