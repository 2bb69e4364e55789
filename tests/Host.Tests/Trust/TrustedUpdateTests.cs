/*
 * Runs ContentUpdater from a loopback server into a temporary data folder and checks the files,
 * the request order and the log lines. The constructor installs version 1 locally and publishes a
 * signed version 2 with a changed Main.lua and a new ui.abx; a test then alters one side and calls
 * RunUpdate. Publish signs the JSON documents it serves, while serving directly leaves the
 * signature alone, which is how the tests create a mismatch. State passes from one run to the next
 * only through the data folder, since RunUpdate makes a new ContentTrust and updater each time.
 */
using Corvath;
using Engine;
using Host.Tests.Support;
using static Host.Tests.Support.ContentFixture;

namespace Host.Tests.Trust;

/// <summary>The update with a <see cref="ContentTrust"/>: signatures, staging and resume, refused versions, reserved keys.</summary>
[Collection(HostStateCollection.Name)]
public sealed class TrustedUpdateTests : IDisposable
{
    private static readonly byte[] NewUiBundle = Filled(3000, 9);
    /// <summary>
    /// One pair serves the whole class: the private half signs in Publish and the public half is
    /// the host's setting. A signature by another key needs a fresh pair.
    /// </summary>
    private static readonly (string PrivatePem, string PublicPem) Key = ContentSignature.CreateKeyPair();

    private readonly TempFolder _temp = new();
    private readonly LoopbackServer _server = new();
    private readonly LogRecorder _log = new();
    private readonly RecordingPanel _panel = new();
    private readonly string _data;
    /// <summary>
    /// The last bytes published under each name, kept so that a test can sign or tamper with
    /// exactly what the server holds.
    /// </summary>
    private readonly Dictionary<string, byte[]> _published = new();

    public TrustedUpdateTests()
    {
        _data = _temp.Path + "/data/";
        // The local side lists Main.lua alone and has an empty asset list, so the update has one
        // file to replace and one to add.
        WriteLocal("ver.json", Bytes(Json(new VersionData("1.0.0", "1.0.0", 1, "lua.json", "_gameassets.json"))));
        WriteLocal("lua.json", Bytes(Json(List(1, new Dictionary<string, byte[]> { ["lua/Main.lua"] = MainLua }))));
        WriteLocal("_gameassets.json", Bytes(Json(List(1, new Dictionary<string, byte[]>()))));
        WriteLocal("lua/Main.lua", MainLua);

        Publish("ver.json", Bytes(Json(new VersionData("1.0.0", "1.0.0", 2, "lua.json", "_gameassets.json"))));
        Publish("lua.json", Bytes(Json(List(2, new Dictionary<string, byte[]> { ["lua/Main.lua"] = NewMainLua }))));
        Publish("_gameassets.json", Bytes(Json(List(2, new Dictionary<string, byte[]> { ["ui.abx"] = NewUiBundle }))));
        Publish("lua/Main.lua", NewMainLua);
        Publish("ui.abx", NewUiBundle);
        UseKey(Key.PublicPem);
    }

    public void Dispose()
    {
        HostOptions.Current = new HostOptions();
        _log.Dispose();
        _server.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// The expected requests show the order: each document is followed at once by its signature,
    /// and the files of the Lua list are fetched before the asset list is requested.
    /// </summary>
    [Fact]
    public void A_signed_update_is_applied_through_the_journal_and_awaits_its_first_start()
    {
        RunUpdate();

        Assert.Equal(2, LocalRV());
        Assert.Equal(NewMainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
        Assert.Equal(NewUiBundle, File.ReadAllBytes(_data + "ui.abx"));
        Assert.Equal(["ver.json", "ver.json.sig", "lua.json", "lua.json.sig", "lua/Main.lua", "_gameassets.json", "_gameassets.json.sig", "ui.abx"], _server.Requests);
        Assert.False(Directory.Exists(_data + "Temp"));
        Assert.False(File.Exists(_data + ".update/journal.json"));
        // With Temp and the journal gone the update is complete on disk, yet it stays unconfirmed
        // until a start succeeds, because no start runs here.
        Assert.True(Trust().AwaitsConfirmation);
        Assert.DoesNotContain(_log.Lines, l => l.Kind != LogKind.Info);
    }

    /// <summary>
    /// Each row pairs a document with one way of spoiling it. The names of the faults are matched
    /// by the switch in the test, where "tampered" falls to the default branch.
    /// </summary>
    public static TheoryData<string, string> SignatureFaults => new()
    {
        { "ver.json", "missing" }, { "ver.json", "other key" }, { "ver.json", "tampered" }, { "ver.json", "garbage" },
        { "lua.json", "missing" }, { "lua.json", "other key" }, { "lua.json", "tampered" },
        { "_gameassets.json", "missing" }, { "_gameassets.json", "tampered" },
    };

    [Theory]
    [MemberData(nameof(SignatureFaults))]
    public void A_document_whose_signature_does_not_verify_counts_as_a_failed_download(string document, string fault)
    {
        switch (fault)
        {
            case "missing":
                _server.Serve(document + ".sig", "gone", 404);
                break;
            case "other key":
                // The signature is well formed and covers the right name and bytes, so the key is
                // the sole difference.
                _server.Serve(document + ".sig", ContentSignature.SignNamed(document, _published[document], ContentSignature.CreateKeyPair().PrivateKeyPem));
                break;
            case "garbage":
                _server.Serve(document + ".sig", "not base64 at all!");
                break;
            default:
                // ToArray copies, so the published bytes stay intact. Flipping the lowest bit of
                // the next-to-last byte changes the document while the server goes on offering the
                // signature of the unchanged one.
                var tampered = _published[document].ToArray();
                tampered[^2] ^= 0x01;
                _server.Serve(document, tampered);
                break;
        }

        RunUpdate();

        Assert.Equal(1, LocalRV());
        Assert.Single(_log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("the signature of " + document + " did not verify"));
        // The version file's line carries the URL and the reason, while each list has a fixed text
        // of its own.
        var failureLine = document switch
        {
            "ver.json" => "下载版本文件:url:" + _server.BaseUrl + "ver.json >> the signature did not verify",
            "lua.json" => "下载lua配置文件失败",
            _ => "下载assets配置文件失败",
        };
        Assert.True(_log.Has(LogKind.Info, failureLine));
        // A bad version file stops everything, a bad list only its own files. With
        // _gameassets.json spoiled Main.lua is new and ui.abx is absent; with lua.json spoiled it
        // is the other way round; with ver.json spoiled neither arrives. The version stays at 1 in
        // each case.
        Assert.Equal(document == "_gameassets.json" ? NewMainLua : MainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
        Assert.Equal(document == "lua.json", File.Exists(_data + "ui.abx"));
        Assert.False(Directory.Exists(_data + "Temp"));
    }

    [Fact]
    public void A_signed_list_replayed_under_the_other_list_name_does_not_verify()
    {
        // The list is genuine and signed with the right key, but under the name lua.json. It can
        // fail only because the signature covers the document's name as well as its bytes.
        var assets = Bytes(Json(List(2, new Dictionary<string, byte[]> { ["lua/Main.lua"] = NewMainLua })));
        _server.Serve("_gameassets.json", assets);
        _server.Serve("_gameassets.json.sig", ContentSignature.SignNamed("lua.json", assets, Key.PrivatePem));

        RunUpdate();

        Assert.True(_log.Has(LogKind.Error, "the signature of _gameassets.json did not verify"));
        Assert.False(File.Exists(_data + "ui.abx"));
        Assert.Equal(1, LocalRV());
    }

    /// <summary>
    /// Three runs on one data folder: old-form signatures bring version 2, named ones bring version
    /// 3 and leave a marker, and from then on the old form is rejected although the key is right.
    /// </summary>
    [Fact]
    public void Unnamed_signatures_of_earlier_sites_verify_until_a_named_one_was_seen()
    {
        foreach (var name in new[] { "ver.json", "lua.json", "_gameassets.json" })
        {
            // Replaces the named signatures that the constructor published with ones made over the
            // bytes alone.
            _server.Serve(name + ".sig", ContentSignature.Sign(_published[name], Key.PrivatePem));
        }

        RunUpdate();
        Assert.Equal(2, LocalRV());

        Publish("ver.json", Bytes(Json(new VersionData("1.0.0", "1.0.0", 3, "lua.json", "_gameassets.json"))));
        // The lists are unchanged, but publishing them again swaps their old-form signatures for
        // named ones.
        Publish("lua.json", _published["lua.json"]);
        Publish("_gameassets.json", _published["_gameassets.json"]);
        RunUpdate();
        Assert.Equal(3, LocalRV());
        Assert.True(File.Exists(_data + ".update/" + SignatureCheck.NamedMarkerName));

        // Served directly, not through Publish, so that the old-form signature on the next line
        // stays the only one for version 4.
        _server.Serve("ver.json", Bytes(Json(new VersionData("1.0.0", "1.0.0", 4, "lua.json", "_gameassets.json"))));
        _server.Serve("ver.json.sig", ContentSignature.Sign(Bytes(Json(new VersionData("1.0.0", "1.0.0", 4, "lua.json", "_gameassets.json"))), Key.PrivatePem));
        RunUpdate();
        Assert.Equal(3, LocalRV());
        Assert.True(_log.Has(LogKind.Error, "the signature is in the old form"));
    }

    [Fact]
    public void A_replayed_older_signed_version_file_keeps_the_installed_version_with_a_warning()
    {
        RunUpdate();
        Assert.Equal(2, LocalRV());
        // Publish signs this version file properly, so the lower number is what holds it back, not
        // the signature.
        Publish("ver.json", Bytes(Json(new VersionData("1.0.0", "1.0.0", 1, "lua.json", "_gameassets.json"))));

        RunUpdate();

        Assert.Equal(2, LocalRV());
        Assert.True(_log.Has(LogKind.Warning, "the server's content version 1 is lower than the installed 2"));
        Assert.Equal(NewMainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
    }

    [Fact]
    public void Without_a_key_one_warning_says_only_integrity_is_checked_and_no_signature_is_fetched()
    {
        // Replaces the options the constructor set, leaving ContentPublicKey at its default.
        HostOptions.Current = new HostOptions { DataPath = _data, WebUrl = _server.BaseUrl };

        RunUpdate();

        Assert.Equal(2, LocalRV());
        Assert.Single(_log.Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("checked for integrity only"));
        Assert.DoesNotContain(_server.Requests, r => r.EndsWith(".sig", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_file_outside_the_data_folder_is_used()
    {
        // The setting takes a file path as well as the PEM text itself, which is what the
        // constructor passes.
        UseKey(_temp.Write("keys/content-public.pem", Key.PublicPem));

        RunUpdate();

        Assert.Equal(2, LocalRV());
    }

    /// <summary>
    /// In the first three cases the key is valid and only its place counts: the file lies in the
    /// data folder, reached directly, through a link to the file or through a link to a folder
    /// above it. The last two cases have no file, or one that holds no key.
    /// </summary>
    [Theory]
    [InlineData("inside")]
    [InlineData("link into")]
    [InlineData("under a linked folder")]
    [InlineData("missing")]
    [InlineData("not a key")]
    public void An_unusable_key_refuses_every_document_and_the_game_still_starts(string kind)
    {
        var inside = _data + "keys/content-public.pem";
        WriteLocal("keys/content-public.pem", Bytes(Key.PublicPem));
        var setting = kind switch
        {
            "inside" => inside,
            "link into" => File.CreateSymbolicLink(_temp.Path + "/key.pem", inside).FullName,
            "under a linked folder" => Directory.CreateSymbolicLink(_temp.Path + "/linked-data", _data).FullName + "/keys/content-public.pem",
            "missing" => _temp.Path + "/no-such-key.pem",
            _ => _temp.Write("keys/notakey.pem", "-----BEGIN PUBLIC KEY-----\nAAAA\n-----END PUBLIC KEY-----\n"),
        };
        UseKey(setting);

        RunUpdate();

        Assert.Equal(1, LocalRV());
        Assert.Equal(MainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
        Assert.True(_log.Has(LogKind.Error, "Update: ContentPublicKey "));
        // The version file is refused first, so neither list is requested. RunUpdate has also
        // checked that the start callback still ran.
        Assert.Equal(["ver.json", "ver.json.sig"], _server.Requests);
    }

    [Fact]
    public void Files_verified_in_Temp_by_a_killed_run_are_not_fetched_again_but_still_counted()
    {
        // One file is staged whole and the other cut short. The whole one matches its list entry
        // and is reused; the torn one does not and is downloaded again.
        WriteLocal("Temp/files/ui.abx", NewUiBundle);
        WriteLocal("Temp/files/lua/Main.lua", Bytes("function Main() print('torn"));

        RunUpdate();

        Assert.DoesNotContain("ui.abx", _server.Requests);
        Assert.Contains("lua/Main.lua", _server.Requests);
        Assert.Equal(NewUiBundle, File.ReadAllBytes(_data + "ui.abx"));
        Assert.Equal(NewMainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
        Assert.Equal(2, LocalRV());
        // Leaving out the last reported value means 100% has to appear before it, which needs the
        // reused bytes to be counted in the progress.
        Assert.Contains("100%", _panel.Percentages.SkipLast(1));
    }

    [Fact]
    public void A_refused_version_is_not_applied_again_but_a_higher_one_is()
    {
        // Recorded through a separate ContentTrust, so the run has to find the refusal in the data
        // folder.
        Trust().Refused.Add(2);
        var before = File.ReadAllBytes(_data + "ver.json");

        RunUpdate();

        // The refusal is decided from the version number, before either list is requested, and
        // ver.json is left byte for byte as it was.
        Assert.Equal(["ver.json", "ver.json.sig"], _server.Requests);
        Assert.Equal(before, File.ReadAllBytes(_data + "ver.json"));
        Assert.True(_log.Has(LogKind.Warning, "content version 2 failed to start before and is refused"));

        Publish("ver.json", Bytes(Json(new VersionData("1.0.0", "1.0.0", 3, "lua.json", "_gameassets.json"))));
        RunUpdate();
        Assert.Equal(3, LocalRV());
    }

    /// <summary>
    /// The keys fall into three groups: paths that lead into .update once dots, doubled slashes or
    /// letter case are evened out, names with control characters, and paths that pass through a
    /// symbolic link. For example, lua/./../.update/journal.json comes down to
    /// .update/journal.json.
    /// </summary>
    [Theory]
    [InlineData(".update/journal.json")]
    [InlineData(".update/backup/lua/Main.lua")]
    [InlineData("./.update/backup.json")]
    [InlineData(".//.update/journal.json")]
    [InlineData(".UPDATE/./refused.json")]
    [InlineData("lua/./../.update/journal.json")]
    [InlineData("lua/\0evil.lua")]
    [InlineData("lua/evil\u0001.lua")]
    [InlineData("lua/linked/evil.lua")]
    [InlineData("linked-file.lua")]
    public void An_unsafe_key_is_refused_and_nothing_is_written_outside_or_into_the_update_records(string key)
    {
        var outside = _temp.Path + "/outside/";
        Directory.CreateDirectory(outside);
        File.WriteAllText(outside + "victim.lua", "outside");
        // Both links lead out of the data folder, one as a directory and one as a file, so a write
        // through either would show up in the outside folder.
        Directory.CreateSymbolicLink(_data + "lua/linked", outside);
        File.CreateSymbolicLink(_data + "linked-file.lua", outside + "victim.lua");
        // Shaped like an update record that names a file outside, so the rollback near the end
        // would touch victim.lua if this content had been taken for a journal.
        var evil = Bytes("{\"fromRV\":1,\"toRV\":2,\"added\":[\"../../outside/victim.lua\"]}");
        Publish("_gameassets.json", Bytes(Json(List(2, new Dictionary<string, byte[]> { [key] = evil, ["ui.abx"] = NewUiBundle }))));
        Publish(key, evil);

        RunUpdate();

        Assert.DoesNotContain(key, _server.Requests);
        Assert.Equal(["victim.lua"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
        Assert.Equal("outside", File.ReadAllText(outside + "victim.lua"));
        // The folder rightly holds records of the update, so the search goes by content, not by
        // file name.
        var planted = Directory.GetFiles(_data + ".update", "*", SearchOption.AllDirectories)
            .Where(f => File.ReadAllBytes(f).SequenceEqual(evil));
        Assert.Empty(planted);
        Assert.True(_log.Has(LogKind.Info, "refused: "));
        // One refused key does not stop the rest of its list: ui.abx is installed, but the version
        // stays at 1 because the update is incomplete.
        Assert.Equal(NewUiBundle, File.ReadAllBytes(_data + "ui.abx"));
        Assert.Equal(1, LocalRV());
        // Files were committed even though the version did not advance, so a rollback is still
        // possible and must bring back the first Main.lua without following the links.
        Assert.True(Trust().RollBack("a later start fails"));
        Assert.Equal("outside", File.ReadAllText(outside + "victim.lua"));
        Assert.Equal(MainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
    }

    /// <summary>
    /// Here the version file itself names the list, and it is validly signed, so the name has to be
    /// refused on its own account. The Lua part was committed before that, which is why an update
    /// awaits confirmation and can be rolled back.
    /// </summary>
    [Fact]
    public void An_asset_list_named_into_the_update_records_is_refused()
    {
        Publish("ver.json", Bytes(Json(new VersionData("1.0.0", "1.0.0", 2, "lua.json", "./.update/backup.json"))));
        Publish("./.update/backup.json", Bytes(Json(List(2, new Dictionary<string, byte[]>()))));

        RunUpdate();

        Assert.True(_log.Has(LogKind.Error, "list name \"./.update/backup.json\" refused"));
        Assert.Equal(1, LocalRV());
        Assert.True(Trust().AwaitsConfirmation);
        Assert.True(Trust().RollBack("a later start fails"));
        Assert.Equal(MainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
    }

    private ContentTrust Trust() => new(new UpdateLayout(_data));

    /// <summary>
    /// Replaces the whole options object, so it has to run before RunUpdate builds the updater.
    /// </summary>
    private void UseKey(string setting) =>
        HostOptions.Current = new HostOptions { DataPath = _data, WebUrl = _server.BaseUrl, ContentPublicKey = setting };

    /// <summary>
    /// Documents ending in .json get a signature over their name and bytes; other files are covered
    /// by the hashes in the signed lists. A changed document has to be published again, or its
    /// signature no longer fits.
    /// </summary>
    private void Publish(string name, byte[] bytes)
    {
        _published[name] = bytes;
        _server.Serve(name, bytes);
        if (name.EndsWith(".json", StringComparison.Ordinal))
        {
            _server.Serve(name + ".sig", ContentSignature.SignNamed(name, bytes, Key.PrivatePem));
        }
    }

    private void WriteLocal(string relative, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_data + relative)!);
        File.WriteAllBytes(_data + relative, bytes);
    }

    private int LocalRV() => ContentJson.LoadVersionData(_data + "ver.json").RV;

    /// <summary>
    /// Runs one update to its end, as a fresh process would. The callback must fire exactly once
    /// even when the update fails, because that is what lets the game start; the driver uses the
    /// same counter as its stop condition.
    /// </summary>
    private void RunUpdate()
    {
        var inited = 0;
        var updater = new ContentUpdater(_panel, () => inited++, Trust());
        new FrameDriver().Run(updater.Run(), () => inited > 0);
        Assert.Equal(1, inited);
    }
}
