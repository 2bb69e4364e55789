/*
 * Drives ContentTrust through update, confirmation, rollback and recovery on a folder tree and
 * compares snapshots taken before and after. Tests start from Old and mostly apply New through the
 * tree's Update. A second ContentTrust on the same folder plays the restarted process, so only
 * what is on disk carries over. FailAtMove and KillAfter supply callbacks that throw at a chosen
 * move, which leaves work half done for RecoverAtStart to settle. The last tests plant bad records
 * and expect them to be set aside.
 */
using Corvath;

namespace Host.Tests.Trust;

/// <summary>Applying, confirming and rolling back an update, and kills at every move of it.</summary>
public sealed class ContentTrustTests : IDisposable
{
    private static readonly Dictionary<string, string> Old = new()
    {
        ["lua/Main.lua"] = "main v1",
        ["lua/logic/game.lua"] = "game v1",
        ["lua/unchanged.lua"] = "same",
    };

    /// <summary>
    /// Against Old, Main.lua changes in text and length, added.lua is new and the other two stay
    /// equal, so one update covers replaced, added and untouched files.
    /// </summary>
    private static readonly Dictionary<string, string> New = new()
    {
        ["lua/Main.lua"] = "main v2, longer",
        ["lua/logic/game.lua"] = "game v1",
        ["lua/unchanged.lua"] = "same",
        ["lua/logic/added.lua"] = "added in v2",
    };

    /// <summary>
    /// xUnit creates the class anew for each test case, so every theory row works on its own tree.
    /// </summary>
    private readonly TrustedTree _tree = new(1, Old);

    public void Dispose() => _tree.Dispose();

    [Fact]
    public void CommitInstallsFilesAndListAndLeavesNoJournalOrStagedFiles()
    {
        var trust = new ContentTrust(_tree.Layout());

        _tree.Update(trust, 2, 2, New);

        // The tree itself supplies lua.json and ver.json, so they are added to the expected keys;
        // update records must not appear in the snapshot.
        Assert.Equal(New.Append(Pair("lua.json")).Append(Pair("ver.json")).Select(p => p.Key).Order(StringComparer.Ordinal), _tree.Snapshot().Keys);
        Assert.Equal("main v2, longer", _tree.Snapshot()["lua/Main.lua"]);
        Assert.Empty(_tree.Mismatches());
        Assert.Equal(2, _tree.ListVersion);
        Assert.False(File.Exists(_tree.Layout().JournalFile));
        Assert.Empty(Directory.EnumerateFiles(_tree.Layout().TempPath, "*", SearchOption.AllDirectories));
        // A finished commit is still on trial: the backup stays until Confirm or RollBack settles
        // it.
        Assert.True(trust.AwaitsConfirmation);
    }

    [Fact]
    public void ConfirmKeepsTheNewContentAndDropsTheBackup()
    {
        var trust = new ContentTrust(_tree.Layout());
        _tree.Update(trust, 2, 2, New);
        var applied = _tree.Snapshot();

        trust.Confirm();

        Assert.Equal(applied, _tree.Snapshot());
        Assert.False(Directory.Exists(_tree.Layout().BackupFolder));
        // New instances show that the confirmation is on disk. With no backup left, RollBack
        // returns false and changes nothing.
        Assert.False(new ContentTrust(_tree.Layout()).AwaitsConfirmation);
        Assert.False(new ContentTrust(_tree.Layout()).RollBack("late failure"));
        Assert.Equal(applied, _tree.Snapshot());
    }

    [Fact]
    public void RollBackRestoresTheOldTreeExactlyAndRefusesTheVersion()
    {
        var before = _tree.Snapshot();
        var trust = new ContentTrust(_tree.Layout());
        _tree.Update(trust, 2, 2, New);

        // A new instance must find the backup on disk, as after a restart, not in the memory of
        // the one that applied the update.
        Assert.True(new ContentTrust(_tree.Layout()).RollBack("Main.lua: attempt to call a nil value"));

        Assert.Equal(before, _tree.Snapshot());
        Assert.Equal(1, _tree.InstalledRV);
        var later = new ContentTrust(_tree.Layout());
        Assert.True(later.Refused.Contains(2));
        Assert.False(later.Refused.Contains(3));
        Assert.False(later.AwaitsConfirmation);
    }

    /// <summary>
    /// The second update must extend the first one's backup, not replace it. game.lua first changes
    /// in version 3 and must return to "game v1"; added.lua already existed when version 3 was
    /// applied, yet must vanish because the confirmed content never had it.
    /// </summary>
    [Fact]
    public void TwoUpdatesBeforeAGoodStartRollBackToTheLastConfirmedContent()
    {
        var before = _tree.Snapshot();
        _tree.Update(new ContentTrust(_tree.Layout()), 2, 2, New);
        var third = new Dictionary<string, string>(New)
        {
            ["lua/logic/added.lua"] = "added, changed in v3",
            ["lua/logic/game.lua"] = "game v3",
        };
        _tree.Update(new ContentTrust(_tree.Layout()), 3, 3, third);

        var trust = new ContentTrust(_tree.Layout());
        Assert.True(trust.RollBack("error"));

        Assert.Equal(before, _tree.Snapshot());
        // Just the latest version is refused, though the rollback undoes 2 as well.
        Assert.True(trust.Refused.Contains(3));
        Assert.False(trust.Refused.Contains(2));
    }

    /// <summary>
    /// Row n lets n moves pass and kills at the next, so row 4 dies at the fifth. Assert.Throws
    /// thus also demands that this commit makes at least five moves.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void KillDuringCommitIsCompletedByTheNextStart(int movesDone)
    {
        var before = _tree.Snapshot();
        var killed = new ContentTrust(_tree.Layout(KillAfter(movesDone)));

        Assert.Throws<KilledException>(() => _tree.Update(killed, 2, 2, New));

        // The first move keeps the backup's copy of the list, before the journal exists: a kill there applies nothing.
        var journalWritten = File.Exists(_tree.Layout().JournalFile);
        Assert.Equal(movesDone > 0, journalWritten);
        var restarted = new ContentTrust(_tree.Layout());
        restarted.RecoverAtStart();
        Assert.Empty(_tree.Mismatches());
        // With a journal, recovery carries the update forward to list 2; without one, list 1
        // stands. InstalledRV remains 1 either way, so completing the files does not mark the
        // version as installed.
        Assert.Equal(journalWritten ? 2 : 1, _tree.ListVersion);
        Assert.Equal(1, _tree.InstalledRV);
        Assert.False(File.Exists(_tree.Layout().JournalFile));

        // This must hold for row 0 too, where nothing was applied, so the backup record has to
        // exist before the first move.
        Assert.True(restarted.RollBack("error"));
        Assert.Equal(before, _tree.Snapshot());
    }

    /// <summary>
    /// An interrupted rollback is carried on, not undone. Row 0 dies at the very first move, yet
    /// the next start must end with the old tree and 2 refused, so the decision has to be stored
    /// before that move.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void KillDuringRollBackIsCompletedByTheNextStart(int movesDone)
    {
        var before = _tree.Snapshot();
        _tree.Update(new ContentTrust(_tree.Layout()), 2, 2, New);

        Assert.Throws<KilledException>(() => new ContentTrust(_tree.Layout(KillAfter(movesDone))).RollBack("error"));

        var restarted = new ContentTrust(_tree.Layout());
        restarted.RecoverAtStart();
        Assert.Equal(before, _tree.Snapshot());
        Assert.True(restarted.Refused.Contains(2));
        Assert.False(restarted.AwaitsConfirmation);
    }

    /// <summary>
    /// A stray copy in the backup folder does not count as a backup, and the next update must not
    /// adopt it: the rollback has to yield "main v1", not the stray text.
    /// </summary>
    [Fact]
    public void ABackupFolderWithoutManifestIsNotRestored()
    {
        var stray = _tree.Layout().Kept("lua/Main.lua");
        Directory.CreateDirectory(Path.GetDirectoryName(stray)!);
        File.WriteAllText(stray, "left by an interrupted drop");

        var trust = new ContentTrust(_tree.Layout());
        Assert.False(trust.AwaitsConfirmation);
        _tree.Update(trust, 2, 2, New);
        trust.RollBack("error");

        Assert.Equal("main v1", _tree.Snapshot()["lua/Main.lua"]);
    }

    /// <summary>
    /// Only the first path segment decides, compared without regard to case and after a leading
    /// slash is dropped. A deeper ".update" or a longer name such as ".updates" is ordinary
    /// content.
    /// </summary>
    [Theory]
    [InlineData(".update/journal.json", true)]
    [InlineData(".UPDATE/backup/lua/Main.lua", true)]
    [InlineData("/.update/refused.json", true)]
    [InlineData("lua/.update/x.lua", false)]
    [InlineData(".updates/x", false)]
    [InlineData("lua/Main.lua", false)]
    public void KeysInsideTheUpdateRecordsAreReserved(string key, bool reserved) =>
        Assert.Equal(reserved, UpdateLayout.IsReserved(key));

    [Fact]
    public void AFullDiskWhenTheListIsCopiedStopsTheApplyBeforeAnyFileMoves()
    {
        var before = _tree.Snapshot();
        // Throws at the first call, which is the copy of the list, so the journal is never
        // written.
        var layout = _tree.Layout(to => throw new IOException("No space left on device : '" + to + "'"));
        var trust = new ContentTrust(layout);

        Assert.Throws<IOException>(() => _tree.Update(trust, 2, 2, New));

        Assert.False(File.Exists(layout.JournalFile));
        Assert.Empty(_tree.Mismatches());
        Assert.Equal("main v1", _tree.Snapshot()["lua/Main.lua"]);
        // ver.json is ignored here only if the tree had none before.
        Assert.Equal(before.Keys, _tree.Snapshot().Keys.Where(k => k != "ver.json" || before.ContainsKey(k)));
    }

    [Fact]
    public void AnApplyStoppedMidwayIsNotConfirmedAndTheNextStartCompletesIt()
    {
        // Three moves pass and the fourth throws, when the journal is already on disk.
        var failed = new ContentTrust(_tree.Layout(FailAtMove(3)));
        Assert.Throws<IOException>(() => _tree.Update(failed, 2, 2, New));
        Assert.True(failed.JournalPending);

        // Confirm must not accept a half-applied update, so the backup survives it. A further
        // update is refused with an IOException while the journal is pending, although its own
        // layout injects no failure.
        failed.Confirm();
        Assert.True(new ContentTrust(_tree.Layout()).AwaitsConfirmation);
        Assert.Throws<IOException>(() => _tree.Update(new ContentTrust(_tree.Layout()), 3, 3, New));

        var restarted = new ContentTrust(_tree.Layout());
        restarted.RecoverAtStart();
        Assert.False(restarted.JournalPending);
        Assert.Empty(_tree.Mismatches());
        Assert.Equal(2, _tree.ListVersion);
        Assert.True(restarted.AwaitsConfirmation);
    }

    [Fact]
    public void AJournalWhoseStagedListIsGoneRestoresTheContentBeforeIt()
    {
        var before = _tree.Snapshot();
        var layout = _tree.Layout();
        Assert.Throws<IOException>(() => _tree.Update(new ContentTrust(_tree.Layout(FailAtMove(2))), 2, 2, New));
        // Takes away the staged list that the journal needs to go forward, so recovery has to go
        // back to the backup instead.
        Directory.Delete(layout.TempPath, recursive: true);
        using var log = new Host.Tests.Support.LogRecorder();

        var restarted = new ContentTrust(layout);
        restarted.RecoverAtStart();

        Assert.Empty(_tree.Mismatches());
        Assert.Equal(before.Where(p => p.Key != "ver.json"), _tree.Snapshot().Where(p => p.Key != "ver.json"));
        Assert.False(restarted.AwaitsConfirmation);
        Assert.True(log.Has(Engine.LogKind.Error, "cannot be completed (its staged list is gone)"));
    }

    /// <summary>Records planted in ".update/"; OUT is the relative path of a folder beside the data folder.</summary>
    public static TheoryData<string, string> PlantedRecords => new()
    {
        { "backup.json", """{"fromRV":1,"toRV":2,"added":["OUT/victim.txt"]}""" },
        { "backup.json", """{"fromRV":1,"toRV":2,"added":["lua/./../OUT/victim.txt"]}""" },
        { "backup.json", """{"fromRV":1,"toRV":2,"added":["linked/victim.txt"]}""" },
        { "journal.json", """{"list":"lua.json","keys":["OUT/victim.txt"]}""" },
        { "journal.json", """{"list":"OUT/victim.txt","keys":[]}""" },
        { "journal.json", """{"list":"lua.json","keys":["linked/victim.txt"]}""" },
        { "journal.json", """{"list":"lua.json","keys":["./.update/backup.json"]}""" },
    };

    /// <summary>
    /// The records reach for victim.txt through dot-dot segments, through a symbolic link, or name
    /// the update records themselves. Each must be rejected as a whole, before any delete or move
    /// it asks for.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlantedRecords))]
    public void ARecordNamingAPathOutsideTheDataFolderIsSetAsideWithOneErrorAndTouchesNothing(string record, string json)
    {
        var outside = Path.Combine(Path.GetTempPath(), "veldmark-outside-" + Guid.NewGuid().ToString("N")) + "/";
        Directory.CreateDirectory(outside);
        File.WriteAllText(outside + "victim.txt", "outside");
        // Forward slashes keep the path valid inside JSON text, where a backslash starts an
        // escape.
        var relative = Path.GetRelativePath(_tree.Root, outside).Replace('\\', '/').TrimEnd('/');
        // "linked/victim.txt" holds no dot-dot segment, so a check of the text alone would not
        // catch it.
        Directory.CreateSymbolicLink(_tree.Root + "linked", outside);
        var layout = _tree.Layout();
        Directory.CreateDirectory(layout.StatePath);
        File.WriteAllText(layout.StatePath + record, json.Replace("OUT", relative));
        // Where the escaping key leads from the staged files once resolved. A file planted there
        // gives the move a source, so an untouched victim cannot be explained by a missing one.
        var stagedOutside = Path.GetFullPath(layout.TempPath + "files/" + relative + "/victim.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(stagedOutside)!);
        File.WriteAllText(stagedOutside, "planted");
        using var log = new Host.Tests.Support.LogRecorder();
        var before = _tree.Snapshot();

        try
        {
            var trust = new ContentTrust(layout);
            trust.RecoverAtStart();
            Assert.False(trust.RollBack("a failed start"));

            Assert.Equal("outside", File.ReadAllText(outside + "victim.txt"));
            Assert.Equal(["victim.txt"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
            Assert.Equal(before, _tree.Snapshot());
            Assert.Single(log.Lines, l => l.Kind == Engine.LogKind.Error && l.Text.Contains("set aside", StringComparison.Ordinal));
            Assert.False(File.Exists(layout.StatePath + record));
            Assert.True(File.Exists(layout.StatePath + record + ".bad"));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    /// <summary>
    /// The rows cover empty, cut-off, null and wrongly shaped JSON. A bad refused.json counts as
    /// refusing nothing, a bad backup.json as nothing to confirm.
    /// </summary>
    [Theory]
    [InlineData("backup.json", "")]
    [InlineData("backup.json", "{\"fromRV\":1,")]
    [InlineData("journal.json", "null")]
    [InlineData("refused.json", "[1,")]
    [InlineData("refused.json", "{}")]
    public void AnUnreadableRecordIsSetAsideWithOneWarning(string record, string text)
    {
        var layout = _tree.Layout();
        Directory.CreateDirectory(layout.StatePath);
        File.WriteAllText(layout.StatePath + record, text);
        using var log = new Host.Tests.Support.LogRecorder();

        var trust = new ContentTrust(layout);
        trust.RecoverAtStart();

        Assert.False(trust.AwaitsConfirmation);
        Assert.False(trust.Refused.Contains(1));
        Assert.Single(log.Lines, l => l.Kind == Engine.LogKind.Warning && l.Text.Contains(record + " is not a valid update record", StringComparison.Ordinal)
            || l.Text.Contains(record + " is an empty update record", StringComparison.Ordinal));
        Assert.True(File.Exists(layout.StatePath + record + ".bad"));
    }

    /// <summary>
    /// Lets a bare key be appended to New; the empty value is not compared.
    /// </summary>
    private static KeyValuePair<string, string> Pair(string key) => new(key, "");

    /// <summary>A disk error at the move numbered <paramref name="move"/> (0 is the first).</summary>
    private static Action<string> FailAtMove(int move)
    {
        // The closure keeps the count, so it belongs to one layout. It rises on the throwing call
        // too: with move 3, calls 0 to 2 pass, the fourth throws and later ones pass again.
        var done = 0;
        return to =>
        {
            if (done++ == move)
            {
                throw new IOException("Input/output error : '" + to + "'");
            }
        };
    }

    private static Action<string> KillAfter(int moves)
    {
        var done = 0;
        return _ =>
        {
            if (done++ == moves)
            {
                throw new KilledException();
            }
        };
    }

    /// <summary>
    /// Derives straight from Exception, so a handler for IOException does not catch it as it would
    /// a disk error.
    /// </summary>
    private sealed class KilledException : Exception
    {
    }
}
