/*
 * Runs the player against prepared copies of a site, each with one defect, and audits the data
 * folder after each run. The result is read from three places: the tag the started game reports,
 * the version in ver.json, and the comparison of the local lists with the files and with the site.
 * Many tests then run again on the same folder against the clean copy, to show that the earlier
 * state doesn't block a later update. The FaultSites fixture shares its servers and game between
 * tests, so each test asks for a data folder under its own name.
 */
using Xunit.Abstractions;

namespace EndToEnd.Tests.Reliability;

/// <summary>
/// The real player against a faulty server: after every case the game starts, the local lists describe the files on
/// disk, and the content version rose only when everything was fetched; a later start on a good network completes
/// the update.
/// </summary>
public sealed class FaultReliabilityTests : IClassFixture<FaultSites>
{
    /// <summary>Request timeout of runs against the good server, which must complete their update.</summary>
    private const double GoodServerRequestTimeoutSeconds = 30;

    private readonly FaultSites _sites;
    private readonly ITestOutputHelper _output;

    public FaultReliabilityTests(FaultSites sites, ITestOutputHelper output)
    {
        _sites = sites;
        _output = output;
    }

    private ReliabilityGame Game => _sites.Game;

    /// <summary>
    /// Pairs each target with each mode, 3 × 5 = 15 cases. FaultSites builds its copies from the
    /// same two arrays and CaseName, so a new target or mode gets both its site and its test.
    /// </summary>
    public static TheoryData<string, string> Faults()
    {
        var cases = new TheoryData<string, string>();
        foreach (var target in FaultSites.Targets)
        {
            foreach (var mode in FaultSites.Modes)
            {
                cases.Add(target, mode);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_leaves_consistent_content_that_a_good_network_completes(string target, string mode)
    {
        var data = Game.NewData(FaultSites.CaseName(target, mode));

        var (tag, _) = Play(data, _sites.Url(FaultSites.CaseName(target, mode)), Game.PublicKey);

        var audit = ContentAudit.Of(data).AssertConsistent(target + " " + mode);
        // A slow answer still arrives whole, so it is the one mode in which the update must
        // complete on the first run.
        var fetchedAll = mode == "slow";
        Assert.Equal(fetchedAll ? 2 : 1, audit.RV);
        Assert.Equal(fetchedAll, ContentAudit.HasEverything(data, SiteBase));
        // The tag and the version can differ. With lua/data/f002.lua reset, the other scripts
        // still arrive, so the game reports v2 while the version stays at 1 because one file is
        // missing. When ver.json or lua.json fails, no new script is taken and the tag stays v1.
        Assert.Equal(fetchedAll || target.StartsWith("lua/", StringComparison.Ordinal) ? "v2" : "v1", tag);

        // The same data folder is used, so this run has to finish from whatever the fault left
        // behind.
        Assert.Equal("v2", PlayOnTheGoodServer(data, Game.PublicKey).Tag);
        Assert.Equal(2, ContentAudit.Of(data).AssertConsistent(target + " " + mode + ", then a good network").RV);
        Assert.True(ContentAudit.HasEverything(data, SiteBase));
        _output.WriteLine($"{target} {mode}: started {tag} at RV {audit.RV}, {audit.FilesChecked} files checked, 0 corrupt; then RV 2");
    }

    [Fact]
    public void A_key_outside_the_data_folder_verifies_the_update()
    {
        var data = Game.NewData("key-outside");

        Assert.Equal("v2", PlayOnTheGoodServer(data, Game.PublicKey).Tag);

        Assert.Equal(2, ContentAudit.Of(data).AssertConsistent("signed update").RV);
        Assert.True(ContentAudit.HasEverything(data, SiteBase));
    }

    [Fact]
    public void A_key_inside_the_data_folder_is_refused_and_the_game_starts_on_its_content()
    {
        var data = Game.NewData("key-inside");
        // The key is a copy of the correct one and the site is the clean one, so its place in the
        // data folder is the only reason for a refusal.
        var inside = Path.Combine(data, "keys", "content-public.pem");
        Directory.CreateDirectory(Path.GetDirectoryName(inside)!);
        File.Copy(Game.PublicKey, inside);

        var (player, tag) = PlayWithOutput(data, _sites.Url("clean"), inside);

        Assert.Equal("v1", tag);
        Assert.Contains("inside the data folder", player);
        Assert.Equal(1, ContentAudit.Of(data).AssertConsistent("key inside").RV);
    }

    [Fact]
    public void An_invalid_signature_fails_its_list()
    {
        var data = Game.NewData("badsig");

        // In this copy lua.json.sig is the signature from the version 1 site, so it does not
        // belong to the list served beside it.
        var (player, tag) = PlayWithOutput(data, _sites.Url("badsig"), Game.PublicKey);

        Assert.Equal("v1", tag);
        Assert.Contains("the signature of lua.json did not verify", player);
        Assert.Equal(1, ContentAudit.Of(data).AssertConsistent("bad signature").RV);
    }

    [Fact]
    public void A_server_that_publishes_a_lower_signed_version_changes_no_content_and_keeps_the_installed_version()
    {
        var data = Game.NewData("lower");
        // Version 2 has to be installed first; on a new folder the server's version 1 would not be
        // lower than the installed one.
        Assert.Equal("v2", PlayOnTheGoodServer(data, Game.PublicKey).Tag);

        var (player, tag) = PlayWithOutput(data, _sites.Url("lower"), Game.PublicKey);

        Assert.Equal("v2", tag);
        Assert.Contains("the server's content version 1 is lower than the installed 2", player);
        var audit = ContentAudit.Of(data).AssertConsistent("lower RV");
        Assert.Equal(2, audit.RV);
        Assert.True(ContentAudit.HasEverything(data, SiteBase));
    }

    [Fact]
    public void An_update_that_fails_to_start_is_rolled_back_in_the_same_run_and_refused_afterwards()
    {
        var data = Game.NewData("broken");

        // One run covers both halves: the update is installed and fails to start, then the earlier
        // content is put back and started. That is why the tag is v1 although the output reports
        // version 3 failing.
        var (player, tag) = PlayWithOutput(data, _sites.Url("broken"), Game.PublicKey);

        Assert.Equal("v1", tag);
        Assert.Contains("content version 3 failed to start (", player);
        Assert.Contains("broken on purpose", player);
        Assert.Equal(1, ContentAudit.Of(data).AssertConsistent("rolled back").RV);

        // The second run meets the same site again. Its message shows that the failure was
        // remembered in the data folder, since this is a new process.
        var (again, againTag) = PlayWithOutput(data, _sites.Url("broken"), Game.PublicKey);
        Assert.Equal("v1", againTag);
        Assert.Contains("content version 3 failed to start before and is refused", again);
        Assert.Equal(1, ContentAudit.Of(data).AssertConsistent("refused").RV);

        // The refusal applies to version 3 and not to updates in general: version 2 is higher than
        // the installed 1 and must still be accepted.
        Assert.Equal("v2", PlayOnTheGoodServer(data, Game.PublicKey).Tag);
        Assert.Equal(2, ContentAudit.Of(data).AssertConsistent("a higher version").RV);
    }

    [Fact]
    public void A_bad_network_leaves_consistent_content_until_a_good_one_completes_it()
    {
        var data = Game.NewData("bad-network");

        Play(data, _sites.BadNetwork.Root + ReliabilityGame.SitePrefix, Game.PublicKey);

        var audit = ContentAudit.Of(data).AssertConsistent("bad network");
        // Whether the update completes depends on which requests fail, so either version is
        // accepted. What must hold is that version 2 and a complete set of files go together.
        Assert.Equal(audit.RV == 2, ContentAudit.HasEverything(data, SiteBase));
        // Without at least one fault in the request log, the test would pass without having tried
        // a bad network.
        Assert.Contains(_sites.BadNetwork.Requests, r => r.Contains("[fault", StringComparison.Ordinal));
        Assert.Equal("v2", PlayOnTheGoodServer(data, Game.PublicKey).Tag);
        Assert.Equal(2, ContentAudit.Of(data).AssertConsistent("then a good network").RV);
    }

    /// <summary>
    /// The version 2 site as published, not the damaged copy a test played against, so completeness
    /// is measured against the full update.
    /// </summary>
    private string SiteBase => Path.Combine(Game.Site, ReliabilityGame.SitePrefix);

    /// <summary>A run against the good server, whose answers may take seconds on a loaded machine: a request timing out
    /// there would leave the update undone.</summary>
    private (string Tag, long Bytes) PlayOnTheGoodServer(string data, string? key)
    {
        using var player = PlayerProcess.Start(Game.Packaged, data, _sites.Url("clean"), key, GoodServerRequestTimeoutSeconds);
        return player.WaitForStart();
    }

    /// <summary>
    /// Passes no request timeout, so the default of PlayerProcess.Start applies, unlike in runs
    /// against the good server.
    /// </summary>
    private (string Tag, long Bytes) Play(string data, string url, string? key)
    {
        using var player = PlayerProcess.Start(Game.Packaged, data, url, key);
        return player.WaitForStart();
    }

    private (string Output, string Tag) PlayWithOutput(string data, string url, string? key)
    {
        using var player = PlayerProcess.Start(Game.Packaged, data, url, key);
        var (tag, _) = player.WaitForStart();
        // The output is collected after the start was seen and before the using declaration
        // disposes the player, so it holds the messages printed up to the start.
        return (player.Output, tag);
    }
}
