/*
 * Measures one complete first run, then starts the player on new data folders and kills it after
 * random delays within that time. After each kill, RunToStart starts the player again on the same
 * folder, expects the packaged version "v1", and audits the lists against the files. No server is
 * involved, so the files can come only from the package. The packaged game is a class fixture,
 * built once and only read by the runs, while each kill gets its own data folder.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Reliability;

/// <summary>
/// SIGKILL at a random moment of a 2,000-file first run, then a start: the game starts and every file the packaged
/// lists name is in place and matches. VELDMARK_RELIABILITY_EXTRACT_KILLS sets the number of kills (3 unless set);
/// VELDMARK_RELIABILITY_SEED repeats a run.
/// </summary>
public sealed class ExtractionKillTests : IClassFixture<ExtractionKillTests.PackagedGame>
{
    private readonly PackagedGame _game;
    private readonly ITestOutputHelper _output;

    public ExtractionKillTests(PackagedGame game, ITestOutputHelper output)
    {
        _game = game;
        _output = output;
    }

    [Fact]
    public void Kills_at_random_moments_of_a_first_run_never_leave_a_data_folder_that_cannot_start()
    {
        var kills = ReliabilityGame.NumberFromEnvironment("VELDMARK_RELIABILITY_EXTRACT_KILLS", 3);
        // The seed appears in the output and in each failure message. The delays are also scaled
        // by the measured window, so the same seed gives the same milliseconds only when the
        // window is the same.
        var seed = ReliabilityGame.Seed();
        var random = new Random(seed);
        var game = _game.Game;

        // A whole first run, timed, sets the window the kills fall in.
        var watch = Stopwatch.StartNew();
        var timedData = Path.Combine(game.Root, "first-runs", "timed");
        RunToStart(timedData, "the timed first run");
        // The time covers starting the process, reaching the start, and the audit afterwards, so a
        // late kill can fall after the game has started. The killedMidway count tells those apart.
        var window = (int)watch.ElapsedMilliseconds;
        _output.WriteLine($"seed {seed}, {kills} kills within {window} ms (a whole first run of {game.Scripts} scripts)");

        int filesChecked = 0, corrupt = 0, killedMidway = 0, killedExtracting = 0;
        for (var i = 0; i < kills; i++)
        {
            var data = Path.Combine(game.Root, "first-runs", "kill-" + i);
            var killAt = random.Next(0, window);
            using (var player = PlayerProcess.Start(game.Packaged, data, PlayerProcess.NoServer, game.PublicKey))
            {
                Thread.Sleep(killAt);
                // The output is checked just before the kill: without a "started v" line, the kill
                // counts as landing before the game started.
                killedMidway += player.Output.Contains("started v", StringComparison.Ordinal) ? 0 : 1;
                player.Kill();
            }

            // This must be checked before RunToStart, because the next start works on the same
            // data folder and can change what the kill left behind.
            killedExtracting += Directory.Exists(Path.Combine(data, ".update", "extract")) ? 1 : 0;
            var context = $"kill {i} at {killAt} ms (seed {seed})";
            var audit = RunToStart(data, context);
            // AssertConsistent only compares the local lists with the disk, so short lists could
            // pass it. This check requires every packaged entry to be in them.
            Assert.True(ContentAudit.HasEverything(data, game.Packaged), context + ": the lists lack packaged files");
            filesChecked += audit.FilesChecked;
            corrupt += audit.Corrupt.Count;
        }

        _output.WriteLine($"first-run kills survived {kills} ({killedMidway} before the game started, {killedExtracting} with the extraction's copies half made or moving); files checked {filesChecked}; corrupt or missing {corrupt}");
        Assert.Equal(0, corrupt);

        // The player is killed once it has started, and the audit then reads the folder as that
        // start left it.
        ContentAudit RunToStart(string data, string context)
        {
            using var player = PlayerProcess.Start(game.Packaged, data, PlayerProcess.NoServer, game.PublicKey);
            Assert.Equal("v1", player.WaitForStart().Tag);
            player.Kill();
            return ContentAudit.Of(data).AssertConsistent(context);
        }
    }

    /// <summary>The packaged 2,000-script game (no sites).</summary>
    public sealed class PackagedGame : IDisposable
    {
        internal ReliabilityGame Game { get; } = new(scripts: 2000, scriptBytes: 256, packagedOnly: true);

        public void Dispose() => Game.Dispose();
    }
}
