/*
 * Checks that a build over an earlier one redoes only the work an edit calls for and still ends
 * with the files of a build from nothing. A test builds once as a baseline, changes the source,
 * the options or the output, builds again to the same folder and reads Rebuilt, Removed and Reused
 * from the result. AssertSameAsCleanBuild then builds the same source into a new folder and
 * compares the two, so a wrongly reused output fails even when the reported lists look right. The
 * build's own cache is .veldmark-build.json in the output folder.
 */
using ContentBuild;
using Corvath;

namespace ContentTool.Tests.Building;

public sealed class IncrementalBuildTests : IDisposable
{
    private readonly SourceFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private BuildResult Build(string outName = "out", bool bytecode = false) =>
        new ContentBuilder().Build(_fixture.Source, _fixture.Out(outName), new BuildOptions { LuaBytecode = bytecode });

    // Each edit of the fixture source and the outputs it must rebuild (a bundle's bytes depend on its own files only).
    public static TheoryData<string, string[]> Edits => new()
    {
        { "nothing", [] },
        { "lua/logic/Rules.lua", ["lua/logic/Rules.lua"] },
        { "art/common/words.txt", ["ui/common.abx"] },
        { "art/panel/Panel.template.json", ["ui/panel.abx"] },
        { "scenes/Game.scene.json", ["game.abx"] },
        { "new lua/logic/Extra.lua", ["lua/logic/Extra.lua"] },
        { "content.json RV and title", [] },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void RebuildsOnlyWhatAnEditChangedAndMatchesACleanBuild(string edit, string[] rebuilt)
    {
        // The output folder is new at this point, so something must be built. This also writes the
        // cache that the second build reads.
        Assert.NotEmpty(Build().Rebuilt);
        Edit(edit);

        var result = Build();

        // Rebuilt names Lua files and bundles only. That is why the content.json row expects an
        // empty list although the version and settings documents change.
        Assert.Equal(rebuilt, result.Rebuilt);
        Assert.Empty(result.Removed);
        AssertSameAsCleanBuild(result);
    }

    [Fact]
    public void ADeletedSourceFileLosesItsOutputAndListEntry()
    {
        _fixture.Write("lua/logic/Gone.lua", "return 1\n");
        Build();
        File.Delete(Path.Combine(_fixture.Source, "lua/logic/Gone.lua"));
        // The two deletions act differently. A Lua file has an output of its own, which is
        // removed, while words.txt is just one input of ui/common.abx, so that bundle is rebuilt
        // and nothing is reported as removed.
        File.Delete(Path.Combine(_fixture.Source, "art/common/words.txt"));

        var result = Build();

        Assert.Equal(["lua/logic/Gone.lua"], result.Removed);
        Assert.Equal(["ui/common.abx"], result.Rebuilt);
        Assert.False(File.Exists(Path.Combine(result.Folder, "Lua64/lua/logic/Gone.lua")));
        Assert.False(File.Exists(Path.Combine(result.Folder, "Lua/lua/logic/Gone.lua")));
        Assert.DoesNotContain("lua/logic/Gone.lua", ContentJson.LoadUpdateItmeList(Path.Combine(result.Folder, "lua.json")).itemDic.Keys);
        AssertSameAsCleanBuild(result);
    }

    [Fact]
    public void AnUnchangedBundleIsCheckedAgainWhenABundleItRefersToChanged()
    {
        Build();
        File.Delete(Path.Combine(_fixture.Source, "art/common/plum.png"));

        // Only ui/common.abx changed, but the unchanged panel template refers to the removed asset.
        var e = Assert.Throws<ContentError>(() => Build());

        // The error must name the template that holds the reference, since that is the file to
        // edit, and not only the sprite that is gone.
        Assert.Contains("Panel.template.json", e.Message);
        Assert.Contains("plum", e.Message);
    }

    [Fact]
    public void ChangedLuaFileGetsItsNewEntryInTheListAndOnlyItsFilesChange()
    {
        var first = Build();
        var before = SiteSnapshot.Take(first.Folder);
        _fixture.Write("lua/logic/Rules.lua", "return { score = function(n) return n * 3 end }\n");

        var result = Build();

        var after = SiteSnapshot.Take(result.Folder);
        // Each key of the second snapshot is looked up in the first, which works because the edit
        // changes a file and adds none.
        var changed = after.Files.Keys.Where(k => !after.Files[k].Bytes.AsSpan().SequenceEqual(before.Files[k].Bytes)).Select(p => p.Replace('\\', '/'));
        // One Lua edit touches both copies of the script, the Lua list and the cache. Ordinal
        // order puts the dot first, and Lua/ before Lua64/ because the slash sorts below the digit
        // 6.
        Assert.Equal([".veldmark-build.json", "Lua/lua/logic/Rules.lua", "Lua64/lua/logic/Rules.lua", "lua.json"], changed.Order(StringComparer.Ordinal));
        // Snapshot keys use the platform's separator, hence Path.Combine here and the Replace
        // above.
        var bundle = Path.Combine("ui", "panel.abx");
        // Equal bytes would not reveal a bundle rewritten with the same content, so the write time
        // is compared as well.
        Assert.Equal(before.Files[bundle].Written, after.Files[bundle].Written);
        Assert.NotEqual(first.LuaList.itemDic["lua/logic/Rules.lua"].md5, result.LuaList.itemDic["lua/logic/Rules.lua"].md5);
        Assert.Equal(first.AssetList.itemDic.Keys, result.AssetList.itemDic.Keys);
        Assert.All(first.AssetList.itemDic, e => Assert.Equal(e.Value.md5, result.AssetList.itemDic[e.Key].md5));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABuildWithNothingChangedWritesNothing(bool touched)
    {
        var first = Build();
        var before = SiteSnapshot.Take(first.Folder);
        if (touched)
        {
            // Saved again unchanged: new time stamps, same bytes.
            foreach (var file in Directory.EnumerateFiles(_fixture.Source, "*", SearchOption.AllDirectories))
                File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(-10));
        }

        var result = Build();

        Assert.Empty(result.Rebuilt);
        // What the first build made must now be counted as reused, so the two numbers agree.
        Assert.Equal(first.Rebuilt.Count, result.Reused);
        // New time stamps on equal bytes may cost a rewrite of the cache, but no output may be
        // touched. With untouched sources even the cache stays as it was.
        Assert.Equal(touched ? [".veldmark-build.json"] : [], SiteSnapshot.Take(result.Folder).ChangedSince(before));
        Assert.Equal(ContentJson.ToJson(first.AssetList), ContentJson.ToJson(result.AssetList));
        AssertSameAsCleanBuild(result);
    }

    [Theory]
    [InlineData("edited game file")]
    [InlineData("bytecode")]
    [InlineData("damaged cache")]
    [InlineData("tampered output")]
    [InlineData("removed output")]
    public void BuildsAgainWhatItCannotTrust(string change)
    {
        var first = Build();
        var bytecode = false;
        var cache = Path.Combine(first.Folder, ".veldmark-build.json");
        var output = Path.Combine(first.Folder, "ui/panel.abx");
        switch (change)
        {
            case "bytecode": bytecode = true; break;
            case "damaged cache": File.WriteAllText(cache, "{ not json"); break;
            case "tampered output": File.WriteAllBytes(output, [1, 2, 3]); break;
            case "removed output": File.Delete(output); break;
            // This change hits a file that Rebuilt does not report, so the expected list below is
            // empty. The comparison with a clean build is what shows that the file was written
            // again.
            case "edited game file": File.WriteAllText(Path.Combine(first.Folder, "veldmark.game.json"), "{}"); break;
        }

        var result = Build(bytecode: bytecode);

        // Switching to bytecode affects the Lua files and leaves the bundles reusable. Without a
        // readable cache everything is built again, but StreamingAssets and its manifest stand in
        // the asset list without being reported as rebuilt, hence the .abx filter.
        var expected = change switch
        {
            "bytecode" => first.LuaList.itemDic.Keys,
            "damaged cache" => first.LuaList.itemDic.Keys.Concat(first.AssetList.itemDic.Keys.Where(k => k.EndsWith(".abx", StringComparison.Ordinal))),
            "edited game file" => [],
            _ => ["ui/panel.abx"],
        };
        Assert.Equal(expected.Order(StringComparer.Ordinal), result.Rebuilt);
        AssertSameAsCleanBuild(result, bytecode);
    }

    private void Edit(string edit)
    {
        switch (edit)
        {
            case "nothing": break;
            case "lua/logic/Rules.lua": _fixture.Write(edit, "local M = {}\nfunction M.score(n) return n * 3 end\nreturn M\n"); break;
            case "art/common/words.txt": _fixture.Write(edit, "hello again"); break;
            case "art/panel/Panel.template.json":
                _fixture.Write(edit, """{"name":"Panel","components":[{"type":"FixtureImage","fields":{"sprite":"ui/common.abx:plum"}}],"children":[{"name":"Child"}]}""");
                break;
            case "scenes/Game.scene.json": _fixture.Write(edit, """{"name":"Game","objects":[{"name":"Empty"}]}"""); break;
            case "new lua/logic/Extra.lua": _fixture.Write("lua/logic/Extra.lua", "return 2\n"); break;
            case "content.json RV and title":
                var json = Path.Combine(_fixture.Source, "content.json");
                // Changes the version number and the game's settings without touching Lua or
                // bundles. The Replace depends on the exact text "RV": 1, being in the fixture's
                // content.json.
                File.WriteAllText(json, File.ReadAllText(json).Replace("\"RV\": 1,", "\"RV\": 2, \"player\": { \"Title\": \"Renamed\" },"));
                break;
            // A misspelt row in Edits must fail here, or it would pass as an edit that changes
            // nothing.
            default: throw new ArgumentException(edit);
        }
    }

    // The incremental build must give exactly the bytes a build into an empty folder gives.
    private void AssertSameAsCleanBuild(BuildResult result, bool bytecode = false)
    {
        // The random suffix gives a folder without a cache, even if one test asks for a clean
        // build more than once.
        var clean = Build("clean-" + Guid.NewGuid().ToString("N")[..6], bytecode);
        // Guards the reference itself: a clean build must have rebuilt each Lua file and bundle in
        // its lists, so none came from a cache.
        Assert.Equal(clean.Rebuilt.Count, clean.LuaList.itemDic.Count + clean.AssetList.itemDic.Keys.Count(k => k.EndsWith(".abx", StringComparison.Ordinal)));
        var files = Files(clean.Folder);
        Assert.Equal(files, Files(result.Folder));
        // The cache must exist in both folders, as the listings were compared with it, but its
        // bytes are not compared.
        foreach (var file in files.Where(f => f != ".veldmark-build.json"))
        {
            Assert.True(File.ReadAllBytes(Path.Combine(clean.Folder, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(result.Folder, file))), file);
        }
    }

    /// <summary>
    /// Separators are unified and names sorted ordinally, so listings compare equal on any platform
    /// and can be matched with the forward-slash names used above.
    /// </summary>
    private static List<string> Files(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();
}
