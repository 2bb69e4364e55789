/*
 * Drives GameManager.StartLua against a temporary content folder and checks what the start leaves
 * on disk, in the Lua state and in the log. Update builds the folder around one script and commits
 * a second one as version 2, so the tests that call it begin with an unconfirmed update.
 * HostOptions.Current is process-wide and points the host at that folder, so it has to be set
 * before the start, and Dispose puts default options back. Trust builds a new ContentTrust on each
 * call, so refusals and confirmation are seen as a later process would find them.
 */
using Corvath;
using Engine;
using Host.Tests.Support;
using KeLua;

namespace Host.Tests.Trust;

/// <summary>The first Lua start after an update: it confirms the update, or rolls it back and starts the content before it.</summary>
[Collection(HostStateCollection.Name)]
public sealed class StartRollbackTests : IDisposable
{
    private const string GoodV1 = "function Main() probe = 'v1' end";
    private const string GoodV2 = "function Main() probe = 'v2' end";
    private const string BrokenV1 = "function Main() error('v1 is broken') end";
    private const string BrokenV2 = "function Main() error('v2 is broken') end";

    /// <summary>
    /// Null until a test builds its folder, through Update or directly; Dispose allows for a test
    /// that stopped before that.
    /// </summary>
    private TrustedTree? _tree;
    private readonly LogRecorder _log = new();
    private readonly LuaManager _lua = new SceneObject("GameManager", new World(new ManualClock())).AddComponent<LuaManager>();

    public void Dispose()
    {
        // The Lua state is closed and the options are reset before the folder they refer to is
        // deleted.
        _lua.Close();
        HostOptions.Current = new HostOptions();
        _log.Dispose();
        _tree?.Dispose();
    }

    [Fact]
    public void A_good_start_confirms_the_update()
    {
        Update(GoodV1, GoodV2);

        GameManager.StartLua(_lua);

        Assert.Equal("v2", Probe());
        Assert.False(Trust().AwaitsConfirmation);
        Assert.Equal(GoodV2, _tree!.Snapshot()["lua/Main.lua"]);
    }

    [Fact]
    public void A_failed_start_restores_the_previous_content_refuses_the_version_and_starts_it_in_the_same_run()
    {
        var before = Update(GoodV1, BrokenV2);

        GameManager.StartLua(_lua);

        Assert.Equal("v1", Probe());
        // The snapshot includes ver.json and lua.json, so equality proves that the version file
        // and the list went back together with the script.
        Assert.Equal(before, _tree!.Snapshot());
        Assert.Equal(1, _tree.InstalledRV);
        Assert.True(Trust().Refused.Contains(2));
        Assert.True(_log.Has(LogKind.Error, "content version 2 failed to start ("));
        Assert.True(_log.Has(LogKind.Error, "v2 is broken"));
    }

    /// <summary>
    /// Version 2 fails first and is rolled back, then version 1 fails as well. The exception that
    /// escapes is the one from v1, because the v2 failure was already spent on the rollback.
    /// </summary>
    [Fact]
    public void When_the_previous_content_fails_too_the_error_is_raised_once_and_nothing_loops()
    {
        Update(BrokenV1, BrokenV2);

        var error = Assert.Throws<LuaException>(() => GameManager.StartLua(_lua));

        Assert.Contains("v1 is broken", error.Message);
        Assert.Equal(BrokenV1, _tree!.Snapshot()["lua/Main.lua"]);
        Assert.Single(_log.Lines, l => l.Text.Contains("failed to start (", StringComparison.Ordinal));
        // The second start meets the same broken v1 with no update left to undo, so it throws
        // again while the count of rollback lines stays at one.
        _lua.Reopen();
        Assert.Throws<LuaException>(() => GameManager.StartLua(_lua));
        Assert.Single(_log.Lines, l => l.Text.Contains("failed to start (", StringComparison.Ordinal));
    }

    [Fact]
    public void A_start_that_never_finished_is_rolled_back_by_the_next_start_before_Lua_runs()
    {
        var before = Update(GoodV1, "function Main() while true do end end");
        Trust().NoteStartAttempt(); // the start that hung and was killed: Main never returned, nothing confirmed it

        // Recovery has to come before StartLua: the installed Main loops forever, so starting it
        // would hang the test.
        Trust().RecoverAtStart();
        GameManager.StartLua(_lua);

        Assert.Equal("v1", Probe());
        Assert.Equal(before, _tree!.Snapshot());
        Assert.True(Trust().Refused.Contains(2));
        Assert.True(_log.Has(LogKind.Error, "content version 2 failed to start (its earlier start never finished"));
        Assert.False(Trust().AwaitsConfirmation);
    }

    /// <summary>
    /// The noted attempt belongs to version 2. Once version 3 is committed over it, recovery must
    /// not count that attempt against version 3, which therefore runs and is not refused.
    /// </summary>
    [Fact]
    public void A_newer_update_over_a_start_that_never_finished_gets_its_own_start()
    {
        Update(GoodV1, "function Main() while true do end end");
        Trust().NoteStartAttempt();
        _tree!.Update(Trust(), 3, 3, new Dictionary<string, string> { ["lua/Main.lua"] = GoodV2 });

        Trust().RecoverAtStart();
        GameManager.StartLua(_lua);

        Assert.Equal("v2", Probe());
        Assert.Equal(3, _tree.InstalledRV);
        Assert.False(Trust().Refused.Contains(3));
    }

    [Fact]
    public void A_failed_start_without_an_update_changes_no_content()
    {
        // Built without Update, so no commit is pending and the failure has nothing to roll back
        // to.
        _tree = new TrustedTree(1, new Dictionary<string, string> { ["lua/Main.lua"] = BrokenV1 });
        HostOptions.Current = new HostOptions { DataPath = _tree.Root };
        var before = _tree.Snapshot();

        Assert.Throws<LuaException>(() => GameManager.StartLua(_lua));

        Assert.Equal(before, _tree.Snapshot());
        Assert.False(Trust().Refused.Contains(1));
    }

    /// <summary>Installs content with <paramref name="v1"/>, then applies <paramref name="v2"/> as RV 2; returns the tree before the update.</summary>
    private SortedDictionary<string, string> Update(string v1, string v2)
    {
        _tree = new TrustedTree(1, new Dictionary<string, string> { ["lua/Main.lua"] = v1 });
        HostOptions.Current = new HostOptions { DataPath = _tree.Root };
        // Taken before the commit, so it holds the version 1 script, list and version file that a
        // rollback has to bring back.
        var before = _tree.Snapshot();
        _tree.Update(Trust(), 2, 2, new Dictionary<string, string> { ["lua/Main.lua"] = v2 });
        return before;
    }

    private ContentTrust Trust() => new(new UpdateLayout(_tree!.Root));

    /// <summary>
    /// Reads the global that Main assigns, which tells which version's script ran last in this
    /// state.
    /// </summary>
    private object? Probe() => _lua.State!.DoString("return probe")[0];
}
