/*
 * Runs ContentExtractor between two temporary folders, packaged and data, and checks the installed
 * files, the panel's progress and the log. The constructor points the global HostOptions at both
 * folders, Package fills the packaged one, and RunExtraction drives the extractor frame by frame
 * until it calls back to start the update. Tests of an interrupted extraction leave part-done work
 * under .update and let ExtractionJournal.RecoverAtStart complete or discard it. Package has to
 * run before the extraction, and tests damage the packaged files between the two.
 */
using Corvath;
using Engine;
using Host.Tests.Support;
using static Host.Tests.Support.ContentFixture;

namespace Host.Tests.Content;

/// <summary>
/// HostOptions.Current is static, so these tests must not run in parallel with others that use it;
/// sharing one xUnit collection ensures that.
/// </summary>
[Collection(HostStateCollection.Name)]
public sealed class ContentExtractorTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly LogRecorder _log = new();
    private readonly RecordingPanel _panel = new();
    private readonly string _data;
    private readonly string _packaged;
    /// <summary>
    /// Counts calls of the callback that starts the update; it also tells the frame driver when to
    /// stop.
    /// </summary>
    private int _updateStarts;

    public ContentExtractorTests()
    {
        // Both paths end in a slash because file paths are made by plain concatenation with a key.
        _data = _temp.Path + "/data/";
        _packaged = _temp.Path + "/packaged/";
        Directory.CreateDirectory(_data);
        HostOptions.Current = new HostOptions { DataPath = _data, ContentPath = _packaged };
    }

    public void Dispose()
    {
        // Resets the options so that later tests do not get paths into the folder deleted below.
        HostOptions.Current = new HostOptions();
        _log.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Three files make the progress come in thirds, which shows how percentages are rounded.
    /// </summary>
    private static readonly Dictionary<string, byte[]> ThreeLuaFiles = new()
    {
        ["lua/Main.lua"] = Bytes("function Main() end"),
        ["lua/logic/Game.lua"] = Bytes("return {}"),
        ["lua/view/Title.lua"] = Bytes("return {}"),
    };

    private static readonly Dictionary<string, byte[]> Bundles = new()
    {
        ["ui/title.abx"] = Filled(64, 3),
    };

    private void Package(Dictionary<string, byte[]> lua, Dictionary<string, byte[]> bundles)
    {
        _temp.Write("packaged/ver.json", Json(new VersionData("1.0.0", "1.0.0", 1, "lua.json", "_gameassets.json")));
        _temp.Write("packaged/lua.json", Json(List(1, lua)));
        _temp.Write("packaged/_gameassets.json", Json(List(1, bundles)));
        _temp.Write("packaged/StreamingAssets", "manifest");
        _temp.Write("packaged/StreamingAssets.manifest", "manifest text");
        foreach (var (key, bytes) in lua)
        {
            WritePackaged(ContentExtractor.LuaDirEndByEncode + "/" + key, bytes);
        }

        foreach (var (key, bytes) in bundles)
        {
            WritePackaged(key, bytes);
        }
    }

    private void WritePackaged(string relative, byte[] bytes)
    {
        // Keys contain folders, and WriteAllBytes does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(_packaged + relative)!);
        File.WriteAllBytes(_packaged + relative, bytes);
    }

    private void RunExtraction()
    {
        var extractor = new ContentExtractor(_panel, () => _updateStarts++);
        new FrameDriver().Run(extractor.Run(), () => _updateStarts > 0);
        // The driver stops once the count is above zero; this adds that one run starts the update
        // exactly once.
        Assert.Equal(1, _updateStarts);
    }

    [Fact]
    public void A_fresh_install_gets_every_packaged_file_with_progress_per_list()
    {
        Package(ThreeLuaFiles, Bundles);

        RunExtraction();

        foreach (var name in new[] { "ver.json", "lua.json", "_gameassets.json", "StreamingAssets", "StreamingAssets.manifest" })
        {
            Assert.Equal(File.ReadAllBytes(_packaged + name), File.ReadAllBytes(_data + name));
        }

        foreach (var (key, bytes) in ThreeLuaFiles.Concat(Bundles))
        {
            Assert.Equal(bytes, File.ReadAllBytes(_data + key));
        }

        // The three Lua files give the first three values and the single bundle the last, as each
        // list counts from zero. 2 / 3 shows as 66%, so percentages are cut, not rounded.
        Assert.Equal(new[] { "33%", "66%", "100%", "100%" }, _panel.Percentages);
        Assert.Equal(new[] { 1 / 3f, 2 / 3f, 1f, 1f }, _panel.Fills);
        Assert.Equal(new[] { "LoadingImg:False", "LoadingTXT:False", "Processing:True" }, _panel.Events);
        Assert.Equal(new[] { "Loading..." }, _panel.Sizes);
        Assert.True(_log.Has(LogKind.Info, "开始解压文件"));
    }

    [Fact]
    public void Existing_data_files_are_replaced()
    {
        Package(ThreeLuaFiles, Bundles);
        _temp.Write("data/lua/Main.lua", "old");

        RunExtraction();

        Assert.Equal(ThreeLuaFiles["lua/Main.lua"], File.ReadAllBytes(_data + "lua/Main.lua"));
    }

    [Fact]
    public void Empty_lists_skip_their_files_and_hand_over_to_the_update()
    {
        Package(ThreeLuaFiles, Bundles);
        // Only the lists are emptied. The Lua files and the bundle stay packaged, so the checks
        // prove that the lists decide what is copied.
        File.WriteAllText(_packaged + "lua.json", "");
        File.WriteAllText(_packaged + "_gameassets.json", "");

        RunExtraction();

        Assert.False(Directory.Exists(_data + "lua"));
        Assert.Empty(_panel.Percentages);
    }

    [Fact]
    public void A_missing_packaged_file_or_an_invalid_list_is_logged_and_the_update_still_starts()
    {
        Package(ThreeLuaFiles, Bundles);
        // Game.lua stands before Title.lua in the list, so finding Title.lua installed shows that
        // a missing file does not stop those after it.
        File.Delete(_packaged + ContentExtractor.LuaDirEndByEncode + "/lua/logic/Game.lua");
        File.Delete(_packaged + "StreamingAssets.manifest");
        File.WriteAllText(_packaged + "_gameassets.json", "{ broken");

        RunExtraction();

        Assert.Equal(ThreeLuaFiles["lua/view/Title.lua"], File.ReadAllBytes(_data + "lua/view/Title.lua"));
        Assert.True(_log.Has(LogKind.Error, "lua/logic/Game.lua"));
        Assert.True(_log.Has(LogKind.Error, "StreamingAssets.manifest"));
        Assert.True(_log.Has(LogKind.Error, "_gameassets.json"));
        // The broken list names no files, so its bundle is not installed though it is packaged.
        Assert.False(File.Exists(_data + "ui/title.abx"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    public void A_kill_while_the_copies_move_into_place_is_completed_by_the_next_start(int movesDone)
    {
        Package(ThreeLuaFiles, Bundles);
        // The hook stops the moves as a kill would; the task reports it as a disk error and leaves the same files.
        var moves = 0;
        // Throws before the move with this zero-based number, so exactly movesDone moves have
        // happened by then.
        var killed = new UpdateLayout(_data) { BeforeMove = _ => { if (moves++ == movesDone) throw new IOException("killed here"); } };
        var extractor = new ContentExtractor(_panel, () => _updateStarts++, killed);
        new FrameDriver().Run(extractor.Run(), () => _updateStarts > 0);
        // The journal file says that the copies are complete, which lets the next start finish the
        // moves.
        Assert.True(File.Exists(_data + ".update/extract.json"));
        // Nine files are packaged: five at the root, three Lua files and one bundle. Even after 8
        // moves lua.json is absent, so it comes last and its presence marks a finished
        // installation.
        Assert.False(File.Exists(_data + "lua.json"));

        // A new layout without the hook plays the part of the next start.
        var recovered = new ExtractionJournal(new UpdateLayout(_data)).RecoverAtStart();

        Assert.Equal("Extract: completed an extraction that was interrupted.", recovered);
        AssertEveryPackagedFileInstalled();
        Assert.False(Directory.Exists(_data + ".update/extract"));
    }

    [Fact]
    public void A_kill_while_copying_leaves_no_lua_json_so_the_next_start_extracts_again()
    {
        Package(ThreeLuaFiles, Bundles);
        // Leaves copies but no extract.json, as a kill before the end of copying would. The copies
        // may be torn, so recovery must discard them, even this intact lua.json.
        _temp.Write("data/.update/extract/lua.json", File.ReadAllText(_packaged + "lua.json"));
        _temp.Write("data/.update/extract/lua/Main.lua", "torn");

        Assert.NotNull(new ExtractionJournal(new UpdateLayout(_data)).RecoverAtStart());
        Assert.False(File.Exists(_data + "lua.json"));
        Assert.False(Directory.Exists(_data + ".update/extract"));

        RunExtraction();
        AssertEveryPackagedFileInstalled();
    }

    [Fact]
    public void A_disk_error_while_copying_installs_nothing_logs_one_error_and_still_starts_the_update()
    {
        // The asset's copy needs a folder where the Lua file's copy already is: the write fails as on a broken disk.
        Package(ThreeLuaFiles, new Dictionary<string, byte[]> { ["lua/Main.lua/ui.abx"] = Filled(8, 1) });

        RunExtraction();

        // Single also fails on a second matching line, so the error must be logged exactly once.
        Assert.Single(_log.Lines, l => l.Kind == LogKind.Error && l.Text.StartsWith("Extract: stopped by a disk error", StringComparison.Ordinal));
        Assert.False(File.Exists(_data + "lua.json"));
        // The Lua copies had been written, but nothing moves into place until every copy has
        // succeeded.
        Assert.False(Directory.Exists(_data + "lua"));
    }

    /// <summary>
    /// Compares against ThreeLuaFiles and Bundles, so it only fits tests that packaged exactly
    /// those two sets.
    /// </summary>
    private void AssertEveryPackagedFileInstalled()
    {
        foreach (var name in new[] { "ver.json", "lua.json", "_gameassets.json", "StreamingAssets", "StreamingAssets.manifest" })
        {
            Assert.Equal(File.ReadAllBytes(_packaged + name), File.ReadAllBytes(_data + name));
        }

        foreach (var (key, bytes) in ThreeLuaFiles.Concat(Bundles))
        {
            Assert.Equal(bytes, File.ReadAllBytes(_data + key));
        }
    }
}
