/*
 * Runs ContentBuilder over a small source game and checks what lands in the output folder: the two
 * update lists, the bundle manifest, Lua bytecode and the player's settings document. xUnit
 * creates a new instance of the class for each test case, so each case edits its own
 * SourceFixture. Tests of failing content usually build once, change the source through the
 * fixture, then build again to the same output name and check that the earlier result survived.
 * Build reports bad content by throwing ContentError, while TryBuild returns it as a problem with
 * file, line and message.
 */
using System.Security.Cryptography;
using ContentBuild;
using Corvath;
using KeraLua;

namespace ContentTool.Tests.Building;

public sealed class ContentBuilderTests : IDisposable
{
    private readonly SourceFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// An unfinished template that stops just before the sprite value. A case appends the quoted
    /// reference and then }}]} to close the fields, the component, the component array and the root
    /// object.
    /// </summary>
    private const string Template = "{\"name\":\"R\",\"components\":[{\"type\":\"FixtureImage\",\"fields\":{\"sprite\":";

    /// <summary>
    /// Calls that use the same outName build over the same folder, which is how the tests get a
    /// second build on top of a first. Different names give independent builds of one source.
    /// </summary>
    private BuildResult Build(string outName = "out", bool bytecode = false) =>
        new ContentBuilder().Build(_fixture.Source, _fixture.Out(outName), new BuildOptions { LuaBytecode = bytecode });

    [Fact]
    public void ListsMatchTheWrittenFiles()
    {
        var result = Build();
        var folder = result.Folder;

        var version = ContentJson.LoadVersionData(Path.Combine(folder, "ver.json"));
        Assert.Equal(("1.0.0", "1.0", 1, "lua.json", "_gameassets.json"), (version.LV, version.SV, version.RV, version.luaInfo, version.assetsInfo));
        var lua = ContentJson.LoadUpdateItmeList(Path.Combine(folder, "lua.json"));
        var assets = ContentJson.LoadUpdateItmeList(Path.Combine(folder, "_gameassets.json"));
        Assert.Contains("lua/Main.lua", lua.itemDic.Keys);
        Assert.Contains("lua/logic/Rules.lua", lua.itemDic.Keys);
        // The expected keys are in ordinal order, where upper case sorts before lower case, so
        // StreamingAssets comes ahead of game.abx. The comparison is of the whole sequence, so a
        // new bundle in the fixture must be added here.
        Assert.Equal(
            ["StreamingAssets", "StreamingAssets.manifest", "game.abx", "ui/common.abx", "ui/panel.abx"],
            assets.itemDic.Keys);
        // One Lua entry describes two files, the copy under Lua64 and the copy under Lua, so both
        // must match the same length and hash in this build without bytecode. Asset entries lie
        // directly under the build folder.
        foreach (var (list, roots) in new[] { (lua, new[] { "Lua64", "Lua" }), (assets, new[] { "" }) })
        {
            // Item lengths are decimal strings and are summed as long. A Lua file counts once
            // towards the size although it is stored in two folders.
            Assert.Equal(list.itemDic.Values.Sum(i => long.Parse(i.length)), list.size);
            Assert.Equal("Linux", list.platform);
            foreach (var (key, item) in list.itemDic)
            {
                Assert.Equal(key, item.path);
                Assert.Equal(key.Split('/')[^1], item.name);
                foreach (var root in roots)
                {
                    var bytes = File.ReadAllBytes(Path.Combine(folder, root, key));
                    Assert.Equal(bytes.Length.ToString(), item.length);
                    // The hash in a list is lower-case hexadecimal MD5 of the file's bytes;
                    // upper-case digits would fail this comparison.
                    Assert.Equal(Convert.ToHexStringLower(MD5.HashData(bytes)), item.md5);
                }
            }
        }
    }

    [Fact]
    public void ManifestListsBundlesWithDependenciesFromReferences()
    {
        var folder = Build().Folder;

        var text = File.ReadAllText(Path.Combine(folder, "StreamingAssets.manifest"));

        // The text is matched with \n line ends and exact indentation, and a bundle without
        // dependencies is written as {} on the same line.
        Assert.Contains("Name: ui/common.abx\n      Dependencies: {}", text);
        Assert.Contains("Name: ui/panel.abx\n      Dependencies:\n        Dependency_0: ui/common.abx", text);
        Assert.Contains("Name: game.abx\n      Dependencies:\n        Dependency_0: ui/panel.abx", text);
        var manifest = ContentTool.Verifying.ManifestReader.TryRead(Path.Combine(folder, "StreamingAssets"), out var error);
        Assert.Null(error);
        // The binary manifest keeps a different order from the asset list: here each bundle
        // follows the one it depends on, and game.abx comes last instead of first.
        Assert.Equal(["ui/common.abx", "ui/panel.abx", "game.abx"], manifest!.Select(b => b.Bundle));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RebuildGivesByteIdenticalOutput(bool bytecode)
    {
        var first = Build("a", bytecode).Folder;
        var second = Build("b", bytecode).Folder;

        // Both listings are sorted because the file system promises no order. Comparing the names
        // first also catches a file found in the second build alone, which the loop below would
        // not visit.
        var files = Directory.EnumerateFiles(first, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(first, f)).Order().ToList();
        Assert.Equal(files, Directory.EnumerateFiles(second, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(second, f)).Order());
        foreach (var file in files)
        {
            Assert.True(File.ReadAllBytes(Path.Combine(first, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(second, file))), file);
        }
    }

    [Theory]
    [InlineData("lua/Broken.lua", "local x = \n\nfunction(", "Broken.lua:3:")]
    [InlineData("content.json", "{\"name\": \"x\",\n  oops}", "content.json: invalid JSON at line 2, column 3")]
    [InlineData("art/panel/Bad.template.json", "{\"name\":\n  \"x\",,}", "Bad.template.json: invalid JSON at line 2, column")]
    [InlineData("art/panel/Ref.template.json", Template + "\"ui/common.abx:nothing\"}}]}", "ui/common.abx:nothing")]
    [InlineData("art/panel/Ref2.template.json", Template + "\"ui/gone.abx:plum\"}}]}", "ui/gone.abx:plum")]
    [InlineData("art/panel/Odd.template.json", "{\"name\":\"U\",\"components\":[{\"type\":\"NoSuchThing\"}]}", "unknown component type \"NoSuchThing\"")]
    [InlineData("scenes/Game.scene.json", "{\"name\":\"Game\",\"objects\":[{\"name\":\"S\",\"components\":[{\"type\":\"FixtureSpawner\",\"fields\":{\"template\":\"ui/common.abx:plum\"}}]}]}", "Game.scene.json")]
    [InlineData("art/panel/Shade.template.json", "{\"name\":\"T\",\"rect\":{},\"components\":[{\"type\":\"Text\"},{\"type\":\"TextGradientColor\",\"fields\":{\"gradientColor\":[]}}]}", "field \"gradientColor\": expected at least one colour")]
    [InlineData("art/panel/Coins.template.json", "{\"name\":\"C\",\"rect\":{},\"components\":[{\"type\":\"SpriteAnimation\",\"fields\":{\"FPS\":\"fast\"}}]}", "field \"FPS\": expected a number")]
    [InlineData("art/common/icons.uiatals.json", "{\"spriteLists\":[\"nothing\"]}", "asset \"nothing\"")]
    [InlineData("art/common/Plum.txt", "clash", "is already used by")]
    [InlineData("art/common/odd:name.txt", "x", "cannot go into bundle \"ui/common.abx\"")]
    [InlineData("content.json", "{\"name\":\"x\",\n\"LV\": 1}", "member LV: expected a string")]
    [InlineData("content.json", "{\"name\":\"x\",\"LV\":\"1\",\"SV\":\"1\",\"bundles\":[{\"name\":\"UI.abx\",\"folder\":\"art/common\"}]}", "must be lower case")]
    [InlineData("content.json", "{\"name\":\"x\",\"LV\":\"1\",\"SV\":\"1\",\"bundles\":[{\"name\":\"a.abx\",\"folder\":\"../outside\"}]}", "bundles[0].folder")]
    [InlineData("content.json", "{\"name\":\"../evil\",\"LV\":\"1\",\"SV\":\"1\"}", "member name: \"../evil\" names the game's data folder and must be a safe file name")]
    [InlineData("content.json", "{\"name\":\"my game\",\"LV\":\"1\",\"SV\":\"1\"}", "must be a safe file name")]
    [InlineData("content.json", "{\"name\":\"nul\",\"LV\":\"1\",\"SV\":\"1\"}", "must be a safe file name")]
    [InlineData("content.json", "{\"name\":\"x\",\"LV\":\"1\",\"SV\":\"1\",\"player\":{\"WebURL\":\"https://a.example/\"}}", "member player.WebURL: unknown setting; expected one of WebUrl,")]
    [InlineData("content.json", "{\"name\":\"x\",\"LV\":\"1\",\"SV\":\"1\",\"player\":{\"WebUrl\":\"https://a.example\"}}", "member player.WebUrl: expected an absolute http(s) base URL ending with")]
    [InlineData("content.json", "{\"name\":\"x\",\"LV\":\"1\",\"SV\":\"1\",\"player\":{\"Width\":10}}", "member player.Width: expected a whole number of pixels from 64 to 16384")]
    [InlineData("content.json", "{\"name\":\"x\",\"LV\":\"1\",\"SV\":\"1\",\"player\":\"https://a.example/\"}", "member player: expected an object")]
    public void ContentErrorsStopTheBuildNamingTheFileAndLeaveThePreviousBuild(string file, string text, string expected)
    {
        // A good build must exist before the source is broken, otherwise there would be nothing to
        // show as preserved. The bytes of lua.json stand for that build.
        var previous = Build().Folder;
        var before = File.ReadAllBytes(Path.Combine(previous, "lua.json"));
        _fixture.Write(file, text);

        var e = Assert.Throws<ContentError>(() => Build());

        Assert.Contains(expected, e.Message);
        Assert.Contains(Path.GetFileName(file), e.Message);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(previous, "lua.json")));
        // Exactly one entry beside the output, other than one whose path ends in game, may exist.
        // A working folder left behind by the failed build would make it two.
        Assert.Single(Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(previous)!), p => !p.EndsWith("game"));
    }

    [Theory]
    [InlineData("lua/Main.lua", "Main = function()\n  return 1 +\nend\n", "lua/Main.lua", 3, "Lua syntax error:")]
    [InlineData("content.json", "{\"name\":\"x\",\n\"LV\": 1}", "content.json", null, "member LV: expected a string")]
    [InlineData("art/common/Back.template.json", "{\"name\":\"Back\",\"components\":[{\"type\":\"FixtureSpawner\",\"fields\":{\"template\":\"ui/panel.abx:Panel\"}}]}", null, null, "bundles depend on each other in a cycle")]
    public void TryBuildReturnsTheProblemAsFileLineAndMessageAndKeepsThePreviousBuild(string file, string text, string? problemFile, int? line, string message)
    {
        var builder = new ContentBuilder();
        var first = builder.TryBuild(_fixture.Source, _fixture.Out("out"), new BuildOptions());
        Assert.True(first.Succeeded);
        Assert.Null(first.Problem);
        _fixture.Write(file, text);

        var outcome = builder.TryBuild(_fixture.Source, _fixture.Out("out"), new BuildOptions());

        Assert.False(outcome.Succeeded);
        var problem = outcome.Problem!;
        if (problemFile is null)
        {
            Assert.Null(problem.File);
        }
        else
        {
            // The problem holds the source folder joined with the relative name, so a caller can
            // open the file without knowing the source folder.
            Assert.Equal(Path.Combine(_fixture.Source, problemFile), problem.File);
        }
        Assert.Equal(line, problem.Line);
        // StartsWith shows that the message itself carries no file or line prefix; those are held
        // in their own properties.
        Assert.StartsWith(message, problem.Message);
        Assert.True(File.Exists(Path.Combine(first.Result!.Folder, "ver.json")));
    }

    [Fact]
    public void BundlesThatDependOnEachOtherStopTheBuildNamingTheCycle()
    {
        // Panel in ui/panel.abx already refers to a sprite in ui/common.abx, so a template in the
        // common folder that points back to Panel closes the loop.
        _fixture.Write("art/common/Back.template.json", """{"name":"Back","components":[{"type":"FixtureSpawner","fields":{"template":"ui/panel.abx:Panel"}}]}""");

        var e = Assert.Throws<ContentError>(() => Build());

        // The path repeats its first bundle at the end, so the message shows the full loop.
        Assert.Contains("cycle: ui/common.abx -> ui/panel.abx -> ui/common.abx", e.Message);
    }

    [Fact]
    public void RuntimeScriptsArePartOfEveryBuildAndCannotBeShadowed()
    {
        var names = KeLua.LuaRuntimeScripts.Names;
        // Assert.All passes on an empty collection, so the check below would prove nothing without
        // this one.
        Assert.NotEmpty(names);
        var keys = Build().LuaList.itemDic.Keys;
        Assert.All(names, name => Assert.Contains("lua/" + name, keys));

        // The source file takes the list key of a runtime script that the build adds itself. The
        // clash must stop the build instead of letting either file win.
        _fixture.Write("lua/" + names[0], "x = 1");

        var e = Assert.Throws<ContentError>(() => Build());
        Assert.Contains($"same list key \"lua/{names[0]}\"", e.Message);
    }

    /// <summary>
    /// The rows cover the source folder itself, two folders inside it and, with "..", the parent
    /// that holds it. GetFullPath resolves the dots before the builder sees the path.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("lua")]
    [InlineData("art/common/out")]
    [InlineData("..")]
    public void RefusesAnOutputFolderThatHoldsOrLiesInTheSource(string relative)
    {
        var target = Path.GetFullPath(Path.Combine(_fixture.Source, relative));

        var e = Assert.Throws<ContentError>(() => new ContentBuilder().Build(_fixture.Source, target, new BuildOptions()));

        Assert.Contains("must not hold the source", e.Message);
        // Building replaces its target, so a source file that is still there shows that the
        // refusal came before anything was removed.
        Assert.True(File.Exists(Path.Combine(_fixture.Source, "lua", "Main.lua")));
    }

    [Fact]
    public void RefusesToReplaceAFolderThatIsNotABuild()
    {
        // The folder exists and holds a file that no build wrote. Refusing it keeps a mistyped
        // output name from wiping somebody's files.
        var target = Directory.CreateDirectory(_fixture.Out("precious")).FullName;
        File.WriteAllText(Path.Combine(target, "notes.txt"), "mine");

        var e = Assert.Throws<ContentError>(() => Build("precious"));

        Assert.Contains("not a built content folder", e.Message);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(target, "notes.txt")));
    }

    [Fact]
    public void BytecodeKeepsFileAndLineForTracebacks()
    {
        _fixture.Write("lua/Main.lua", "Main = function()\n  local t = nil\n  return t.x\nend\n");
        var folder = Build(bytecode: true).Folder;

        var chunk = File.ReadAllBytes(Path.Combine(folder, "Lua64", "lua", "Main.lua"));

        // Precompiled Lua chunks begin with the escape byte 0x1B, which shows that the file was
        // really compiled and not copied as text.
        Assert.Equal((byte)0x1B, chunk[0]);
        using var lua = new Lua();
        // Mode "b" accepts binary chunks only. For those Lua takes the source name from the chunk
        // and not from the argument, so a path in the later error can come only from debug data
        // kept in the bytecode.
        Assert.Equal(LuaStatus.OK, lua.LoadBuffer(chunk, "@ignored", "b"));
        // The first call runs the chunk and thereby sets the global Main. The second call must
        // fail, which leaves the error message on top of the stack.
        Assert.Equal(LuaStatus.OK, lua.PCall(0, 0, 0));
        lua.GetGlobal("Main");
        Assert.NotEqual(LuaStatus.OK, lua.PCall(0, 0, 0));
        Assert.StartsWith("lua/Main.lua:3:", lua.ToString(-1));
    }

    [Fact]
    public void TheBuildWritesTheGamesNameAndPlayerSectionForThePlayer()
    {
        var plain = Build("plain").Folder;
        // Without a player section the settings document holds the game's name alone; unset
        // settings are left out and not written as null.
        Assert.Equal("""{"Name":"fixture"}""", Compact(File.ReadAllText(Path.Combine(plain, "veldmark.game.json"))));

        var source = File.ReadAllText(Path.Combine(_fixture.Source, "content.json"));
        // The edit hooks onto the exact text "RV": 1, in the fixture's content.json. If that text
        // changes, Replace does nothing and the comparison at the end fails.
        _fixture.Write("content.json", source.Replace("\"RV\": 1,", """
            "RV": 1,
            "player": { "WebUrl": "https://cdn.example.com/fixture/", "StoreId": "com.example.fixture", "Width": 720, "Height": 1280, "Ads": "test" },
            """));
        var folder = Build("with-player").Folder;

        // The members come out in the writer's own order: Ads is last in the source but stands
        // before Width here.
        Assert.Equal("""{"Name":"fixture","WebUrl":"https://cdn.example.com/fixture/","StoreId":"com.example.fixture","Ads":"test","Width":720,"Height":1280}""",
            Compact(File.ReadAllText(Path.Combine(folder, "veldmark.game.json"))));
    }

    /// <summary>
    /// Parsing and serializing again drops the white space but keeps the member order, so the tests
    /// pin the order and not the layout.
    /// </summary>
    private static string Compact(string json) => System.Text.Json.JsonSerializer.Serialize(System.Text.Json.JsonDocument.Parse(json).RootElement);
}
