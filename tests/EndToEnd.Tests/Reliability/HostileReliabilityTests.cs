/*
 * Runs the packaged game as a separate process against servers and disks that misbehave, then
 * checks the data folder it leaves behind. Play starts the player, waits for Main's "started"
 * line, takes the output and kills the process, so the next run can reuse the same folder.
 * ContentAudit then compares the local lists with the files, and Snapshot compares what lies
 * beside the data folder. Most cases end with a run against the "clean" site on that same folder,
 * which shows that leftovers of the bad run do not block a later update. The sites and servers are
 * shared by the whole class, so a test works on its own copy of the data.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Reliability;

/// <summary>
/// The real player against a hostile server (no content key: the server is the attacker): unsafe keys, documents
/// that cannot be read, endless bodies, and an update whose Main never returns. After every case the game starts, the
/// local lists describe the files, nothing outside the data folder changed, and a good server completes the update.
/// </summary>
public sealed class HostileReliabilityTests : IClassFixture<HostileSites>
{
    /// <summary>The most memory an update from an endless server may take.</summary>
    private const long PeakResidentLimitBytes = 200L * 1024 * 1024;

    /// <summary>Request timeout of runs against the good server, which must complete their update.</summary>
    private const double GoodServerRequestTimeoutSeconds = 30;

    /// <summary>
    /// xUnit builds one fixture for the class and disposes it after the last test; building it
    /// publishes the sites and starts three servers.
    /// </summary>
    private readonly HostileSites _sites;
    private readonly ITestOutputHelper _output;

    public HostileReliabilityTests(HostileSites sites, ITestOutputHelper output)
    {
        _sites = sites;
        _output = output;
    }

    private ReliabilityGame Game => _sites.Game;

    /// <summary>
    /// One run per broken copy. The "clean" and "loop" copies lie under the same server but are not
    /// in this list, because they expect other results.
    /// </summary>
    public static TheoryData<string> Cases() => [.. HostileSites.Cases];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_site_changes_nothing_outside_the_data_folder_and_a_good_one_completes_the_update(string name)
    {
        var (data, outside) = NewDataBesideAVictim(name);
        // Taken after the victim file and the link are in place and before the player runs, so a
        // later difference comes from the player.
        var before = Snapshot(outside);

        var (output, tag) = Play(data, _sites.Url(name), key: null);

        Assert.Equal(before, Snapshot(outside));
        var audit = ContentAudit.Of(data).AssertConsistent(name);
        // The broken update must be refused as a whole: the content stays at RV 1 rather than at a
        // mix of both versions.
        Assert.Equal(1, audit.RV);
        Assert.StartsWith("v", tag);
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.Equal("v2", PlayOnTheGoodServer(data, key: null).Tag);
        Assert.Equal(2, ContentAudit.Of(data).AssertConsistent(name + ", then a good server").RV);
        Assert.Equal(before, Snapshot(outside));
        _output.WriteLine($"{name}: started {tag} at RV 1, {audit.FilesChecked} files checked, outside untouched; then RV 2");
    }

    /// <summary>
    /// The clean run gives the baseline for the printed ratios; the assertions use the fixed limit.
    /// Their lower bound of 1 rejects a peak of 0, which PeakResidentBytes returns when it cannot
    /// read a value.
    /// </summary>
    [Fact]
    public void Endless_bodies_on_every_file_are_failed_downloads_and_memory_stays_bounded()
    {
        var clean = Measure("clean", _sites.Url("clean"), expectedRV: 2, GoodServerRequestTimeoutSeconds);
        var files = Measure("endless files", _sites.Endless.Root + ReliabilityGame.SitePrefix, expectedRV: 1);
        var documents = Measure("endless documents", _sites.EndlessDocuments.Root + ReliabilityGame.SitePrefix, expectedRV: 1);

        _output.WriteLine($"peak RSS: clean update {Mb(clean)} MB, endless files {Mb(files)} MB ({files / (double)clean:0.00}x), endless documents {Mb(documents)} MB ({documents / (double)clean:0.00}x); limit {Mb(PeakResidentLimitBytes)} MB");
        Assert.InRange(files, 1, PeakResidentLimitBytes);
        Assert.InRange(documents, 1, PeakResidentLimitBytes);

        long Measure(string name, string url, int expectedRV, double requestTimeoutSeconds = 2)
        {
            var data = Game.NewData("rss-" + name.Replace(' ', '-'));
            using var player = PlayerProcess.Start(Game.Packaged, data, url, Game.PublicKey, requestTimeoutSeconds);
            player.WaitForStart();
            // Must be read before Kill, since /proc drops the process's entry once it has ended.
            // The value is a high-water mark, so it includes the update that ran before Main.
            var peak = player.PeakResidentBytes;
            player.Kill();
            Assert.Equal(expectedRV, ContentAudit.Of(data).AssertConsistent(name).RV);
            Assert.False(Directory.Exists(Path.Combine(data, "Temp")), name + ": Temp/ left behind");
            return peak;
        }
    }

    /// <summary>
    /// The looping Main is published as RV 3, one above the clean site's RV 2. The test follows it
    /// through three states: killed while running, rolled back offline, and refused when offered
    /// again.
    /// </summary>
    [Fact]
    public void A_kill_during_an_update_whose_Main_loops_forever_is_rolled_back_by_the_next_start()
    {
        var data = Game.NewData("loop");
        var backup = Path.Combine(data, ".update", "backup.json");
        using (var player = PlayerProcess.Start(Game.Packaged, data, _sites.Url("loop"), Game.PublicKey))
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // WaitForStart cannot serve here because this Main never prints its line. The attempt
            // count in backup.json shows that the start began.
            while (Attempts(backup) < 1 && watch.Elapsed < TimeSpan.FromSeconds(60) && !player.HasExited)
            {
                Thread.Sleep(20);
            }

            Assert.True(Attempts(backup) >= 1, "the looping Main never began:\n" + player.Output);
            // Half a second more tells a Main that keeps looping from a player that recorded the
            // attempt and then ended.
            Thread.Sleep(500);
            Assert.False(player.HasExited, "the player ended although Main loops:\n" + player.Output);
            player.Kill();
        }

        // Without a server, the return to v1 has to come from what is on disk.
        var (offline, tag) = Play(data, PlayerProcess.NoServer, Game.PublicKey);
        Assert.Equal("v1", tag);
        Assert.Contains("content version 3 failed to start (its earlier start never finished", offline);
        Assert.Equal(1, ContentAudit.Of(data).AssertConsistent("rolled back").RV);

        var (online, againTag) = Play(data, _sites.Url("loop"), Game.PublicKey);
        Assert.Equal("v1", againTag);
        Assert.Contains("content version 3 failed to start before and is refused", online);
        // The refusal covers version 3 alone, so RV 2 still installs.
        Assert.Equal("v2", PlayOnTheGoodServer(data, Game.PublicKey).Tag);
    }

    [SkippableFact]
    public void A_full_disk_during_the_update_loses_no_file_and_a_start_with_space_completes_it()
    {
        // The sizes let space run out at different points. The 40 scripts hold about 1,000 bytes
        // each, but tmpfs stores whole pages: with 4 KB pages, one copy of them takes 160 KB.
        foreach (var freeKb in new[] { 8, 40, 100, 160, 200, 260 })
        {
            var root = Path.Combine(Game.Root, "disk-" + freeKb);
            using var disk = SmallDisk.TryMount(root, 64L * 1024 * 1024, out var reason);
            Skip.If(disk == null, reason);
            var data = Path.Combine(root, "data");
            // Copied before the disk is filled, so the starting content is complete and just the
            // update runs short of space.
            ReliabilityGame.CopyFolder(Game.ExtractedData, data);
            disk.LeaveFree(freeKb * 1024L);

            var (output, tag) = PlayOnTheGoodServer(data, Game.PublicKey);

            var context = freeKb + " KB free";
            var audit = ContentAudit.Of(data).AssertConsistent(context);
            // Both outcomes are allowed, but RV 2 counts as reached only if every file of the site
            // is there.
            Assert.True(audit.RV == 1 || ContentAudit.HasEverything(data, Path.Combine(Game.Site, ReliabilityGame.SitePrefix)), context + ": RV 2 without every file");
            var diskLines = output.Split('\n').Count(l => l.Contains("No space left on device", StringComparison.Ordinal) || l.Contains("bytes free", StringComparison.Ordinal));
            Assert.True(diskLines <= 1, context + ": the full disk was reported " + diskLines + " times:\n" + output);
            // Deleting the filler gives the space back; the data folder keeps whatever the short
            // run left.
            File.Delete(Path.Combine(root, "filler"));
            var (_, laterTag) = PlayOnTheGoodServer(data, Game.PublicKey);
            Assert.Equal("v2", laterTag);
            Assert.Equal(2, ContentAudit.Of(data).AssertConsistent(context + ", then with space").RV);
            _output.WriteLine($"{context}: started {tag} at RV {audit.RV} ({diskLines} lines about the full disk), {audit.FilesChecked} files checked, 0 corrupt; with space: RV 2");
        }
    }

    [SkippableFact]
    public void A_read_only_data_folder_starts_the_game_on_its_content_with_one_error_line()
    {
        var root = Path.Combine(Game.Root, "read-only");
        using var disk = SmallDisk.TryMount(root, 64L * 1024 * 1024, out var reason);
        Skip.If(disk == null, reason);
        var data = Path.Combine(root, "data");
        ReliabilityGame.CopyFolder(Game.ExtractedData, data);
        // Comes after the copy, which still needs to write.
        disk.MakeReadOnly();

        var (output, tag) = PlayOnTheGoodServer(data, Game.PublicKey);

        Assert.Equal("v1", tag);
        Assert.Single(output.Split('\n'), l => l.Contains("Update: stopped by a disk error", StringComparison.Ordinal) && l.Contains(data, StringComparison.Ordinal));
        Assert.Equal(1, ContentAudit.Of(data).AssertConsistent("read-only").RV);
    }

    /// <summary>
    /// Returns 0 while the record is missing, half written or without "attempts", so the caller can
    /// poll while the player is writing it.
    /// </summary>
    private static int Attempts(string backup)
    {
        try
        {
            using var record = JsonDocument.Parse(File.ReadAllBytes(backup));
            return record.RootElement.TryGetProperty("attempts", out var attempts) ? attempts.GetInt32() : 0;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return 0;
        }
    }

    /// <summary>A fresh data folder in a case folder beside "victim/victim.txt" and a folder that "lua/linked" points to.</summary>
    private (string Data, string Outside) NewDataBesideAVictim(string name)
    {
        var data = Game.NewData(Path.Combine("hostile-" + name, "data"));
        var outside = Path.GetDirectoryName(data)!;
        Directory.CreateDirectory(Path.Combine(outside, "victim"));
        // "../../victim/victim.txt", the key planted in the update-record case, leads here from a
        // folder directly inside "data".
        File.WriteAllText(Path.Combine(outside, "victim", "victim.txt"), "must survive");
        Directory.CreateDirectory(Path.Combine(outside, "link-target"));
        // A write to the key "lua/linked/evil.lua" that followed this link would land in
        // "link-target" and show up as a new file in the snapshot.
        Directory.CreateSymbolicLink(Path.Combine(data, "lua", "linked"), Path.Combine(outside, "link-target"));
        return (data, outside);
    }

    /// <summary>Every file of <paramref name="folder"/> outside its "data" folder, with its bytes as text.</summary>
    private static SortedDictionary<string, string> Snapshot(string folder)
    {
        var result = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // Setting AttributesToSkip replaces the default, which skips hidden files, so names
        // starting with a dot are compared too. Links are skipped rather than followed.
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
        foreach (var path in Directory.EnumerateFiles(folder, "*", options))
        {
            var key = Path.GetRelativePath(folder, path);
            // The separator keeps the match to the folder itself: "data/lua/a.lua" is left out,
            // "database.txt" stays in.
            if (!key.StartsWith("data" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                result[key] = Convert.ToBase64String(File.ReadAllBytes(path));
            }
        }

        return result;
    }

    private static long Mb(long bytes) => bytes / (1024 * 1024);

    /// <summary>A run against the good server, whose answers may take seconds on a loaded machine: a request timing out
    /// there would leave the update undone.</summary>
    private (string Output, string Tag) PlayOnTheGoodServer(string data, string? key) =>
        Play(data, _sites.Url("clean"), key, GoodServerRequestTimeoutSeconds);

    /// <summary>
    /// A null key starts the player without a public key. The output is read before the using
    /// disposes, and so kills, the player; it holds the lines received up to then.
    /// </summary>
    private (string Output, string Tag) Play(string data, string url, string? key, double requestTimeoutSeconds = 2)
    {
        using var player = PlayerProcess.Start(Game.Packaged, data, url, key, requestTimeoutSeconds);
        var (tag, _) = player.WaitForStart();
        return (player.Output, tag);
    }
}
