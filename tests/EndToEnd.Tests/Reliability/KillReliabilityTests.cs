using System.Diagnostics;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Reliability;

/// <summary>
/// SIGKILL at a random moment of a 500-file update, then a start with the network down and one with it up. After
/// each: the game starts, the local lists describe the files on disk, and RV 2 means everything was fetched.
/// VELDMARK_RELIABILITY_KILLS sets the number of kills (5 unless set); VELDMARK_RELIABILITY_SEED repeats a run.
/// </summary>
public sealed class KillReliabilityTests : IClassFixture<KillSite>
{
    private readonly KillSite _site;
    private readonly ITestOutputHelper _output;

    public KillReliabilityTests(KillSite site, ITestOutputHelper output)
    {
        _site = site;
        _output = output;
    }

    [Fact]
    public void Kills_at_random_moments_of_an_update_never_leave_torn_content()
    {
        var kills = ReliabilityGame.NumberFromEnvironment("VELDMARK_RELIABILITY_KILLS", 5);
        var seed = ReliabilityGame.Seed();
        var random = new Random(seed);
        var game = _site.Game;
        var siteBase = Path.Combine(game.Site, ReliabilityGame.SitePrefix);
        var requestsPerUpdate = game.Scripts + 8;
        var luaPhaseRequests = 4 + game.Scripts + 1;
        int filesChecked = 0, corruptions = 0, killedMidUpdate = 0, killedInCommit = 0, completeBeforeRestart = 0, resumed = 0;
        _output.WriteLine($"seed {seed}, {kills} kills");

        for (var i = 0; i < kills; i++)
        {
            var data = game.NewData("kill-" + i);
            var before = _site.Server.RequestCount;
            // Every third kill aims at the moves that follow the Lua list's last download.
            var aimAtCommit = i % 3 == 2;
            var killAfter = aimAtCommit ? luaPhaseRequests : random.Next(1, requestsPerUpdate + 1);
            var extraMs = random.Next(0, aimAtCommit ? 60 : 25);
            using (var player = PlayerProcess.Start(game.Packaged, data, _site.Url, game.PublicKey))
            {
                WaitForRequests(before + killAfter, player);
                Thread.Sleep(extraMs);
                player.Kill();
            }

            var requestsBeforeKill = _site.Server.RequestCount - before;
            var journalOpen = File.Exists(Path.Combine(data, ".update", "journal.json"));
            killedMidUpdate += requestsBeforeKill < luaPhaseRequests ? 1 : 0;
            killedInCommit += journalOpen ? 1 : 0;
            var context = $"kill {i} after {killAfter} requests + {extraMs} ms (seed {seed})";

            // Every other kill restarts online first, so downloads staged before the kill are resumed.
            var onlineFirst = i % 2 == 1;
            var beforeRestart = _site.Server.RequestCount;
            var first = RunToStart(data, onlineFirst ? _site.Url : PlayerProcess.NoServer, context + (onlineFirst ? ", restart online" : ", restart offline"));
            if (onlineFirst && !journalOpen && requestsBeforeKill >= 14 + 32 && requestsBeforeKill < luaPhaseRequests)
            {
                // Ten or more files were downloaded and staged before the kill (up to 32 more may have been asked for
                // and not have ended yet): the restart must not fetch them again.
                var saved = luaPhaseRequests + 2 - (_site.Server.RequestCount - beforeRestart);
                Assert.True(saved >= 5, context + ": the restart fetched " + (_site.Server.RequestCount - beforeRestart) + " documents and files again");
                resumed += saved;
            }

            Assert.True(first.RV == 1 || ContentAudit.HasEverything(data, siteBase), context + ": RV 2 without every file");
            completeBeforeRestart += !onlineFirst && first.RV == 2 ? 1 : 0;
            var second = RunToStart(data, onlineFirst ? PlayerProcess.NoServer : _site.Url, context + (onlineFirst ? ", then offline" : ", then online"));
            Assert.Equal(2, second.RV);
            Assert.True(ContentAudit.HasEverything(data, siteBase), context + ": RV 2 without every file");
            filesChecked += first.FilesChecked + second.FilesChecked;
            corruptions += first.Corrupt.Count + second.Corrupt.Count;
        }

        _output.WriteLine($"kills survived {kills} ({killedMidUpdate} amid the Lua files' downloads, {killedInCommit} with a journal open, {completeBeforeRestart} complete at an offline restart); "
            + $"about {resumed} files resumed from Temp; files checked {filesChecked}; corruptions found {corruptions}");
        Assert.Equal(0, corruptions);

        ContentAudit RunToStart(string data, string url, string context)
        {
            using var player = PlayerProcess.Start(game.Packaged, data, url, game.PublicKey);
            player.WaitForStart();
            player.Kill();
            return ContentAudit.Of(data).AssertConsistent(context);
        }
    }

    /// <summary>Waits until the server has seen <paramref name="count"/> requests, or the game has started, or 60 s passed.</summary>
    private void WaitForRequests(int count, PlayerProcess player)
    {
        var watch = Stopwatch.StartNew();
        while (_site.Server.RequestCount < count && watch.Elapsed < TimeSpan.FromSeconds(60) && !player.Output.Contains("started v", StringComparison.Ordinal))
        {
            Thread.SpinWait(200);
        }
    }
}
