/*
 * Runs a watched source folder through the player's source run mode inside the test process and
 * checks what each save does to the running game. The constructor copies the sample game into a
 * temporary folder, a test scripts its saves and checks by frame number, and Run builds the
 * source, plays the frames headlessly and returns the exit code. The assertions then read the
 * world left in World.Current and the lines gathered in _log, so they belong after Run and before
 * Dispose. The world and the host options are static state shared by the whole process, which is
 * why Dispose tears down the one and replaces the other.
 */
using Corvath;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Player.Tests;

/// <summary>
/// A watched source run inside the test process, headless on the fixed step: saves are handed over by
/// <see cref="ScriptedSaves"/> at set frames, so each reload happens at a known point.
/// </summary>
[Collection(InProcessHostCollection.Name)]
public sealed class SourceRunTests : IDisposable
{
    private readonly string _source = Directory.CreateTempSubdirectory("veldmark-source-run-").FullName;
    /// <summary>
    /// Filled by the handler in Run under a lock on the list itself. The tests read it without the
    /// lock, which works because Run has unsubscribed the handler by the time it returns.
    /// </summary>
    private readonly List<string> _log = [];

    public SourceRunTests()
    {
        // Each test works on its own copy, since the scripted saves overwrite source files and the
        // build and data folders are created inside the source folder.
        var sample = Path.Combine(RepositoryRoot(), "samples", "first-game");
        foreach (var file in Directory.GetFiles(sample, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_source, Path.GetRelativePath(sample, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        // Replaces the sample's own script, so a test that writes no Main.lua of its own starts
        // with a panel showing "v1".
        File.WriteAllText(Path.Combine(_source, "lua", "Main.lua"), MainShowing("v1"));
    }

    public void Dispose()
    {
        // Run leaves its last world alive for the assertions, so it is torn down here. The pattern
        // also covers a test that failed before any world existed.
        if (World.Current is { } world)
            HostTeardown.Run(world);
        // Options set by one run would otherwise still be in force for the next test in this
        // process.
        HostOptions.Current = new HostOptions();
        Directory.Delete(_source, recursive: true);
    }

    /// <summary>A Main.lua that shows <paramref name="shown"/> as the panel's count.</summary>
    internal static string MainShowing(string shown) => $$"""
        Main = function()
          local resources = Corvath.LuaHelper.GetResManager()
          resources:LoadPrefab("main", { "Counter" }, function(templates)
            resources:CreateObject(templates[0], "Counter", "UIRoot", function(panel)
              Corvath.Util.Child(panel, "Count"):GetComponent("Text").Value = "{{shown}}"
            end)
          end)
        end
        """;

    /// <summary>
    /// Gives null when there is no world, no object named Count or no Text on it, so a null tells a
    /// test that the game's panel is not there.
    /// </summary>
    private static string? Shown() => World.Current?.Find("Count")?.GetComponent<Text>()?.Value;

    /// <summary>
    /// SingleOrDefault throws on two overlays, so reading the text also checks that reloads do not
    /// stack them. Null means that no overlay exists or that it holds no error.
    /// </summary>
    private static string? OverlayText() => World.Current?.FindObjectsOfType<LuaErrorOverlay>().SingleOrDefault()?.LastError;

    [Fact]
    public void A_saved_Main_lua_restarts_the_game_in_a_new_world_that_shows_the_change()
    {
        // The check at frame 30 keeps the first world, one frame before the save that replaces it.
        World? before = null;
        var saves = new ScriptedSaves(_source)
            .Check(30, () => before = World.Current)
            .Save(31, "lua/Main.lua", MainShowing("v2"));

        var exit = Run(saves, frames: 120);

        Assert.Equal(0, exit);
        Assert.Equal("v2", Shown());
        Assert.NotSame(before, World.Current);
        // The world that was replaced must have been emptied, not just dropped from World.Current.
        Assert.Equal(0, before!.RootCount);
        // One manager and one loaded main.abx show that the restart released what the first game
        // held; a leftover from it would make either count two.
        Assert.Single(World.Current!.FindObjectsOfType<GameManager>());
        Assert.Single(AssetBundle.AllLoaded, bundle => bundle.Name.EndsWith("main.abx", StringComparison.Ordinal));
        Assert.Contains(_log, line => line.StartsWith("reload: 1 file changed (lua/Main.lua), rebuilt in ", StringComparison.Ordinal) && line.Contains(" ms, restarted in "));
        // One line comes from the first start and one from the restart.
        Assert.Equal(2, _log.Count(line => line == "GameManager Initialize OK!!!"));
        Assert.Contains(_log, line => line.EndsWith("has another lua.json than the installed: extracting again", StringComparison.Ordinal));
    }

    public static TheoryData<string, string, string, bool> Breakages => new()
    {
        // file, broken text, what the overlay shows, whether the last good game keeps running under it
        { "ui/Counter.template.json", "{ \"name\": \"Counter\", ", "Counter.template.json", true },
        { "lua/Main.lua", "Main = function(\n  print('unclosed'\n", "lua/Main.lua:2: Lua syntax error", true },
        { "lua/Main.lua", "main = function() end", "defines no global function Main (it defines 'main'", false },
        { "lua/Main.lua", "Main = function() error('the level table is empty') end", "the level table is empty", false },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_save_is_shown_and_the_next_good_save_recovers(string file, string broken, string shown, bool keepsRunning)
    {
        // The good text is read before the run, while the file is still whole. For Main.lua it is
        // swapped for "fixed", so that the recovered game can be told from the first one, which
        // shows "v1".
        var good = File.ReadAllText(Path.Combine(_source, file));
        if (file == "lua/Main.lua")
            good = MainShowing("fixed");
        string? overlay = null, countWhileBroken = null;
        // The broken text has 60 frames to be built and reported before frame 90 reads the overlay
        // and the panel. The repair then has the rest of the 180 frames.
        var saves = new ScriptedSaves(_source)
            .Save(30, file, broken)
            .Check(90, () => (overlay, countWhileBroken) = (OverlayText(), Shown()))
            .Save(91, file, good);

        var exit = Run(saves, frames: 180);

        Assert.NotNull(overlay);
        Assert.Contains(shown, overlay);
        // The file to edit is named by its source path, not by the data folder's copy the game ran.
        Assert.Contains(Path.Combine(_source, file), overlay);
        Assert.DoesNotContain(SourceRun.FolderName + "/data/lua/", overlay);
        // A save that fails to build leaves the old game running with "v1". A Main.lua that builds
        // but fails when started has already replaced that game, so no panel is found and the
        // count is null.
        Assert.Equal(keepsRunning ? "v1" : null, countWhileBroken);
        Assert.Null(OverlayText());
        // Repairing the template restores its first content, so the panel shows "v1" again, while
        // a repaired Main.lua shows "fixed".
        Assert.Equal(file == "lua/Main.lua" ? "fixed" : "v1", Shown());
        Assert.Equal(0, exit);
    }

    [Fact]
    public void A_save_that_builds_the_same_content_keeps_the_running_game_and_takes_a_build_error_away()
    {
        // The same text as the constructor wrote, so saving it touches the file without changing
        // what is built from it.
        var good = MainShowing("v1");
        World? first = null;
        string? overlay = null;
        // The save at 31 tests an unchanged build on a healthy game, the one at 51 tests it while
        // the build error from frame 40 is on show.
        var saves = new ScriptedSaves(_source)
            .Check(30, () => first = World.Current)
            .Save(31, "lua/Main.lua", good)
            .Save(40, "lua/Main.lua", "Main = function(")
            .Check(50, () => overlay = OverlayText())
            .Save(51, "lua/Main.lua", good);

        var exit = Run(saves, frames: 90);

        Assert.Contains("Build error", overlay);
        Assert.Null(OverlayText());
        // The same world object, not an equal one: neither the good saves nor the broken one may
        // restart the game.
        Assert.Same(first, World.Current);
        Assert.Equal("v1", Shown());
        // Once for the save at 31 and once for the one at 51; the broken save between them
        // produces no content to compare.
        Assert.Equal(2, _log.Count(line => line.EndsWith("the built content is the same: the game goes on", StringComparison.Ordinal)));
        Assert.DoesNotContain(_log, line => line.StartsWith("reload: ", StringComparison.Ordinal) && line.Contains("restarted in"));
        Assert.Equal(1, _log.Count(line => line == "GameManager Initialize OK!!!"));
        Assert.Equal(0, exit);
    }

    [Fact]
    public void A_Lua_error_after_the_game_changed_its_scene_is_still_shown()
    {
        // Adds a scene in a bundle of its own, so that the script below has something to change
        // to.
        File.WriteAllText(Path.Combine(_source, "content.json"), """
            { "name": "first-game", "LV": "1.0.0", "SV": "1.0", "bundles": [ { "name": "ui/main.abx", "folder": "ui" } ],
              "scenes": [ { "name": "Level", "file": "scenes/Level.scene.json", "bundle": "level.abx" } ] }
            """);
        Directory.CreateDirectory(Path.Combine(_source, "scenes"));
        File.WriteAllText(Path.Combine(_source, "scenes", "Level.scene.json"), """
            { "name": "Level", "objects": [ { "name": "UIRoot", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] }, "components": [ { "type": "Canvas" } ] } ] }
            """);
        // The error is raised in the load callback, so it comes only once the scene change has
        // been carried out.
        File.WriteAllText(Path.Combine(_source, "lua", "Main.lua"), """
            Main = function()
              Corvath.LuaHelper.GetSceneManager():LoadSceneAsync("Level", function() error("after the scene change") end)
            end
            """);

        // Nothing is saved during this run; the script brings about both the scene change and the
        // error by itself.
        Run(new ScriptedSaves(_source), frames: 120);

        // Proves that the scene really changed, without which the overlay check would say nothing
        // about surviving it.
        Assert.Equal("Level", World.Current!.ActiveSceneName);
        Assert.Contains("after the scene change", OverlayText());
    }

    [Fact]
    public void The_game_s_preferences_survive_a_reload()
    {
        // Each start reads the stored number, adds one, stores it and shows it. With nothing
        // stored the first start shows "run 1", and a restart that kept the preferences shows "run
        // 2".
        const string CountingMain = """
            Main = function()
              local runs = Corvath.Util.GetPlayerPrefsInt("runs") + 1
              Corvath.Util.SetPlayerPrefsInt("runs", runs)
              local resources = Corvath.LuaHelper.GetResManager()
              resources:LoadPrefab("main", { "Counter" }, function(templates)
                resources:CreateObject(templates[0], "Counter", "UIRoot", function(panel)
                  Corvath.Util.Child(panel, "Count"):GetComponent("Text").Value = "run " .. runs
                end)
              end)
            end
            """;
        File.WriteAllText(Path.Combine(_source, "lua", "Main.lua"), CountingMain);
        string? firstRun = null;
        // The appended Lua comment leaves the behaviour alone but changes the built content, which
        // is what makes the game restart instead of going on.
        var saves = new ScriptedSaves(_source)
            .Check(30, () => firstRun = Shown())
            .Save(31, "lua/Main.lua", CountingMain + "-- saved again\n");

        Run(saves, frames: 90);

        Assert.Equal("run 1", firstRun);
        Assert.Equal("run 2", Shown());
    }

    [Fact]
    public void A_source_that_never_built_shows_its_error_and_starts_at_the_first_good_save()
    {
        // Broken before Run makes its first build, so there is no earlier good game to fall back
        // on.
        var main = Path.Combine(_source, "lua", "Main.lua");
        File.WriteAllText(main, "Main = function(");
        string? overlay = null;
        var saves = new ScriptedSaves(_source)
            .Check(20, () => overlay = OverlayText())
            .Save(21, "lua/Main.lua", MainShowing("at last"));

        var exit = Run(saves, frames: 120);

        Assert.StartsWith("Build error (save a fix to start the game)", overlay);
        Assert.Contains("lua/Main.lua:1: Lua syntax error", overlay);
        Assert.Equal("at last", Shown());
        Assert.Equal(0, exit);
    }

    /// <summary>
    /// Plays the given number of frames with the scripted saves and returns the player's exit code.
    /// Build and data folders both lie under the run folder inside the source.
    /// </summary>
    private int Run(ScriptedSaves saves, int frames)
    {
        var build = new SourceFolderBuild(_source, Path.Combine(_source, SourceRun.FolderName, "build"));
        var data = Path.Combine(_source, SourceRun.FolderName, "data");
        // The first build happens here, before any frame, and its result is handed on whether it
        // succeeded or not; the mode decides what to show.
        var mode = new SourceRunMode(build, build.Build(), saves, HostBootMode.SceneFolder) { LuaPaths = SourceLuaPaths.For(_source, data) };
        var settings = new PlayerSettings { Headless = true, FixedStep = true, Frames = frames, Content = build.ContentFolder, DataPath = data };
        void Collect(string text, string stackTrace, LogKind kind)
        {
            // Keeps the list whole should messages arrive from more than one thread.
            lock (_log)
                _log.Add(text);
        }
        Log.MessageReceived += Collect;
        try
        {
            // Declared inside the try, so the backend is disposed before the finally block runs
            // and messages logged during disposal are still collected.
            using var backend = PlayerBackend.Of(new HeadlessWindow(540, 960), new NullRenderer(540, 960));
            return PlayerRunner.RunFrames(settings, mode, backend);
        }
        finally
        {
            // The event is static: a handler left on it would keep this test's list alive and feed
            // it the messages of later runs.
            Log.MessageReceived -= Collect;
        }
    }

    internal static string RepositoryRoot()
    {
        // Climbs from the test binaries towards the drive's root and takes the first folder
        // holding the solution file, so the tests do not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Veldmark.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Veldmark.sln above " + AppContext.BaseDirectory);
    }
}
