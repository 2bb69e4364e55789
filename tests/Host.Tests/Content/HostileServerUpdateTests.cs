/*
 * Starts each test with a local RV 1 and a server that offers a valid RV 2 with one changed Lua
 * file and one new bundle, then spoils a single thing on either side. RunUpdate drives the updater
 * to the end, and the test reads the saved RV, the files and the log. An RV of 2 means the update
 * completed; an RV of 1 means something failed and the next start will try again.
 * HostOptions.Current is process-wide state, set through Use and reset in Dispose.
 */
using Corvath;
using Engine;
using Host.Tests.Support;
using static Host.Tests.Support.ContentFixture;

namespace Host.Tests.Content;

/// <summary>
/// The update against a server that sends what no honest one does: endless bodies, documents that are not UTF-8 or
/// empty. Each is a failed download with a clear reason; the game starts and RV stays where it was.
/// </summary>
[Collection(HostStateCollection.Name)]
public sealed class HostileServerUpdateTests : IDisposable
{
    private static readonly byte[] NewUi = Filled(10, 9);

    private readonly TempFolder _temp = new();
    private readonly LoopbackServer _server = new();
    private readonly LogRecorder _log = new();
    private readonly RecordingPanel _panel = new();
    private readonly string _data;

    public HostileServerUpdateTests()
    {
        _data = _temp.Path + "/data/";
        WriteLocal("ver.json", Json(new VersionData("1.0.0", "1.0.0", 1, "lua.json", "_gameassets.json")));
        WriteLocal("lua.json", Json(List(1, new Dictionary<string, byte[]> { ["lua/Main.lua"] = MainLua })));
        // The local asset list is empty and ui.abx does not exist, so its presence after a run
        // proves that the asset phase fetched it.
        WriteLocal("_gameassets.json", Json(List(1, new Dictionary<string, byte[]>())));
        WriteLocal("lua/Main.lua", MainLua);
        _server.Serve("ver.json", Json(new VersionData("1.0.0", "1.0.0", 2, "lua.json", "_gameassets.json")));
        _server.Serve("lua.json", Json(List(2, new Dictionary<string, byte[]> { ["lua/Main.lua"] = NewMainLua })));
        _server.Serve("_gameassets.json", Json(List(2, new Dictionary<string, byte[]> { ["ui.abx"] = NewUi })));
        _server.Serve("lua/Main.lua", NewMainLua);
        _server.Serve("ui.abx", NewUi);
        // Caps documents at 262,144 bytes, which lets the cases with an endless version record or
        // list end quickly.
        Use(new HostOptions { DataPath = _data, WebUrl = _server.BaseUrl, MaxDocumentBytes = 256 * 1024 });
    }

    public void Dispose()
    {
        HostOptions.Current = new HostOptions();
        _log.Dispose();
        _server.Dispose();
        _temp.Dispose();
    }

    /// <summary>What the server does wrong, and the line the player must log for it.</summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "endless lua/Main.lua", "the body is longer than " + NewMainLua.Length + " bytes" },
        { "endless ver.json", "下载版本文件:url:" },
        { "endless lua.json", "下载lua配置文件失败" },
        { "endless _gameassets.json", "下载assets配置文件失败" },
        { "not UTF-8 ver.json", "下载版本文件:url:" },
        { "not UTF-8 lua.json", "下载lua配置文件失败" },
        { "not UTF-8 key lua.json", "下载lua配置文件失败" },
        { "empty lua.json", "下载lua配置文件失败" },
        { "empty _gameassets.json", "下载assets配置文件失败" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_answer_is_a_failed_download_and_the_game_starts_on_what_it_has(string fault, string line)
    {
        // The last space separates the fault from the name: "not UTF-8 key lua.json" becomes "not
        // UTF-8 key" and "lua.json". Names in the table must therefore contain no space.
        var name = fault[(fault.LastIndexOf(' ') + 1)..];
        switch (fault[..fault.LastIndexOf(' ')])
        {
            case "endless":
                _server.ServeEndless(name);
                break;
            case "not UTF-8":
                // The bad bytes go into a string value that fits the document: assetsInfo for the
                // version record, an md5 for a list.
                _server.Serve(name, Utf8With(name == "ver.json" ? """{"LV":"1.0.0","SV":"1.0.0","RV":2,"luaInfo":"lua.json","assetsInfo":"X"}""" : """{"version":2,"itemDic":{"lua/Main.lua":{"md5":"X","length":"1"}}}"""));
                break;
            case "not UTF-8 key":
                // Here they sit in a property name instead, which must be rejected just like a bad
                // value.
                _server.Serve(name, Utf8With("""{"version":2,"itemDic":{"lua/X.lua":{"md5":"00","length":"1"}}}"""));
                break;
            default:
                _server.Serve(name, "");
                break;
        }

        RunUpdate();

        Assert.Equal(1, LocalRV());
        Assert.True(_log.Has(LogKind.Info, line), "no line \"" + line + "\" in:\n" + string.Join('\n', _log.Lines.Select(l => l.Text)));
        Assert.False(Directory.Exists(_data + "Temp"));
        // The Lua phase runs before the asset phase, so only a fault in _gameassets.json leaves
        // the new Lua file installed.
        Assert.Equal(name == "lua/Main.lua" || name == "lua.json" || name == "ver.json" ? MainLua : NewMainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
    }

    [Fact]
    public void A_body_longer_than_its_entry_stops_at_the_entry_length_and_the_other_files_still_arrive()
    {
        // The first bytes are exactly the expected file and 11 more follow. Cutting the body at
        // the listed length would yield a matching file, so the excess itself has to be the
        // failure.
        var longer = NewMainLua.Concat(Bytes("-- and more")).ToArray();
        _server.Serve("lua/Main.lua", longer);

        RunUpdate();

        Assert.True(_log.Has(LogKind.Info, "the body is longer than " + NewMainLua.Length + " bytes"));
        Assert.Equal(MainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
        Assert.Equal(NewUi, File.ReadAllBytes(_data + "ui.abx"));
        Assert.Equal(1, LocalRV());
    }

    [Fact]
    public void A_missing_local_list_counts_as_empty_so_every_server_file_is_fetched()
    {
        // Without a local list there is no version or md5 to compare with, so the server's list
        // counts as newer and the run writes a complete local one.
        File.Delete(_data + "_gameassets.json");

        RunUpdate();

        Assert.Equal(NewUi, File.ReadAllBytes(_data + "ui.abx"));
        Assert.Equal(2, ContentJson.LoadUpdateItmeList(_data + "_gameassets.json").version);
        Assert.Equal(2, LocalRV());
    }

    [Theory]
    [InlineData("{ \"version\": ")]
    [InlineData("not UTF-8")]
    public void An_unreadable_local_list_counts_as_empty_with_a_warning(string text)
    {
        // The text "not UTF-8" is only a marker for a document with undecodable bytes; the other
        // case is written as it stands and breaks off in the middle.
        WriteLocal("_gameassets.json", text == "not UTF-8" ? Utf8With("""{"version":1,"itemDic":{"X":{}}}""") : Bytes(text));

        RunUpdate();

        Assert.True(_log.Has(LogKind.Warning, "the local list cannot be read"));
        Assert.Equal(NewUi, File.ReadAllBytes(_data + "ui.abx"));
        Assert.Equal(2, LocalRV());
    }

    /// <summary>
    /// Covers a record cut off in the middle, one with no content, one with undecodable bytes and,
    /// for null, no file at all.
    /// </summary>
    [Theory]
    [InlineData("{\"LV\":\"1.0.0\",\"SV\":\"1.0.0\",\"RV\":1,\"luaI")]
    [InlineData("")]
    [InlineData("not UTF-8")]
    [InlineData(null)]
    public void A_broken_local_version_record_is_set_aside_and_rebuilt_from_the_packaged_one(string? text)
    {
        var packaged = _temp.Path + "/packaged/";
        Directory.CreateDirectory(packaged);
        // The packaged record has RV 1, below the server's 2. After the rebuild the update
        // therefore has something to do, and reaching RV 2 shows that it continued from this
        // record.
        File.WriteAllText(packaged + "ver.json", Json(new VersionData("1.0.0", "1.0.0", 1, "lua.json", "_gameassets.json")));
        // Replaces the whole options object, so the data path and address have to be given again
        // along with the packaged folder.
        Use(new HostOptions { DataPath = _data, WebUrl = _server.BaseUrl, ContentPath = packaged });
        if (text == null)
        {
            File.Delete(_data + "ver.json");
        }
        else if (text == "not UTF-8")
        {
            // Json output has no "X" of its own, so the Lua list's name is turned into one for
            // Utf8With to replace.
            WriteLocal("ver.json", Utf8With(Json(new VersionData("1.0.0", "1.0.0", 1, "lua.json", "_gameassets.json")).Replace("lua.json", "X")));
        }
        else
        {
            WriteLocal("ver.json", text);
        }

        RunUpdate();

        Assert.True(_log.Has(LogKind.Warning, "the local version record cannot be read"));
        Assert.Equal(2, LocalRV());
        Assert.Equal(NewMainLua, File.ReadAllBytes(_data + "lua/Main.lua"));
    }

    [Fact]
    public void A_Temp_made_beforehand_as_a_link_is_replaced_by_a_folder_and_nothing_is_written_through_it()
    {
        var outside = _temp.Path + "/outside/";
        Directory.CreateDirectory(outside);
        File.WriteAllText(outside + "keep.txt", "outside");
        // Anything the updater wrote to or deleted under Temp without checking for a link would
        // land in the outside folder.
        Directory.CreateSymbolicLink(_data + "Temp", outside);

        RunUpdate();

        // Both the listing and the content are checked: nothing may be added through the link, and
        // removing the link must not empty its target.
        Assert.Equal(["keep.txt"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
        Assert.Equal("outside", File.ReadAllText(outside + "keep.txt"));
        Assert.True(_log.Has(LogKind.Warning, "is a link; the link is removed"));
        Assert.Equal(2, LocalRV());
        Assert.False(Path.Exists(_data + "Temp"));
    }

    /// <summary>
    /// Replaces the first "X" only, and the text must contain one: IndexOf would otherwise give -1
    /// and RemoveAt would throw.
    /// </summary>
    private static byte[] Utf8With(string json)
    {
        // "X" becomes a lone continuation byte and an overlong encoding: no UTF-8 decoder accepts either.
        var bytes = Bytes(json).ToList();
        var at = bytes.IndexOf((byte)'X');
        bytes.RemoveAt(at);
        bytes.InsertRange(at, new byte[] { 0x80, 0xC0, 0xAF });
        return [.. bytes];
    }

    private static void Use(HostOptions options) => HostOptions.Current = options;

    private void WriteLocal(string relative, string text) => WriteLocal(relative, Bytes(text));

    private void WriteLocal(string relative, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_data + relative)!);
        File.WriteAllBytes(_data + relative, bytes);
    }

    /// <summary>
    /// Read from disk each time, so it shows the version the next start would find.
    /// </summary>
    private int LocalRV() => ContentJson.LoadVersionData(_data + "ver.json").RV;

    /// <summary>
    /// The counter is local, so every call starts from zero. It ends the frame loop, and the final
    /// check requires that the game was started exactly once, whatever the server did.
    /// </summary>
    private void RunUpdate()
    {
        var inited = 0;
        var updater = new ContentUpdater(_panel, () => inited++, new ContentTrust(new UpdateLayout(_data)));
        new FrameDriver().Run(updater.Run(), () => inited > 0);
        Assert.Equal(1, inited);
    }
}
