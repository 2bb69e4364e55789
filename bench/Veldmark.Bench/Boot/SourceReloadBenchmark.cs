/*
 * Times a reload inside a live player against a fresh process start. Setup builds a tiny content
 * whose Main exits at once for the process side, then copies the sample, builds it and starts a
 * headless player on its own thread. Reload runs on the benchmark's thread and hands new Main.lua
 * text to that player through the shared BenchSaves, blocking until the restart is logged. The
 * player thread lives on across iterations, and Cleanup has to end it before the folder is
 * deleted.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using ContentBuild;
using Engine;
using Engine.Rendering;
using Player;

namespace Bench.Boot;

/// <summary>
/// `veldmark run`'s reload of the first-game sample: from a settled save of Main.lua to the reloaded game's Main
/// (rebuild, teardown, extraction of the new build, manifest, Lua start), in a player that keeps running on the
/// fixed step (no frame pacing), against starting a new `veldmark --headless` process up to Main, both in this run.
/// The 150 ms the watcher waits for a save to settle come on top of the reload.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
public class SourceReloadBenchmark
{
    private string _root = "";
    private string _exitContent = "";
    private BenchSaves _saves = null!;
    private Thread _player = null!;
    /// <summary>
    /// Goes up with each save, so no two saves of a run write the same text; the reload in Setup
    /// uses 1.
    /// </summary>
    private int _version;

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("veldmark-reload-bench-").FullName;
        var exitSource = Path.Combine(_root, "exit-source");
        Directory.CreateDirectory(Path.Combine(exitSource, "lua"));
        File.WriteAllText(Path.Combine(exitSource, "content.json"), """{ "name": "exit", "LV": "1.0.0", "SV": "1.0" }""");
        File.WriteAllText(Path.Combine(exitSource, "lua", "Main.lua"), "Main = function() os.exit(0) end");
        _exitContent = new ContentBuilder().Build(exitSource, Path.Combine(_root, "exit-content"), new BuildOptions()).Folder;

        var source = Path.Combine(_root, "first-game");
        var sample = Path.Combine(FindRepository(), "samples", "first-game");
        // Saves overwrite Main.lua, so the player works on a copy and the repository's sample
        // stays unchanged.
        foreach (var file in Directory.GetFiles(sample, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(source, Path.GetRelativePath(sample, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        _saves = new BenchSaves(Path.Combine(source, "lua", "Main.lua"));
        var build = new SourceFolderBuild(source, Path.Combine(source, SourceRun.FolderName, "build"));
        var mode = new SourceRunMode(build, build.Build(), _saves, HostBootMode.SceneFolder);
        var settings = new PlayerSettings
        {
            Headless = true, FixedStep = true, Content = build.ContentFolder, DataPath = Path.Combine(source, SourceRun.FolderName, "data"),
        };
        _player = new Thread(() =>
        {
            // Created and disposed on the thread that runs the frames; it is disposed only once
            // RunFrames has returned or thrown.
            using var backend = PlayerBackend.Of(new HeadlessWindow(540, 960), new NullRenderer(540, 960));
            PlayerRunner.RunFrames(settings, mode, backend);
        });
        _player.Start();
        // Blocks until the player has taken a first save and logged its restart, so measured
        // iterations meet a player that is already running; it throws if that takes more than 30
        // s.
        Reload();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Application.Quit();
        // Waits until the player thread has left RunFrames and disposed its backend, so it no
        // longer uses the folder deleted next. Quit has to come first, or the wait might not end.
        _player.Join();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "new veldmark --headless process to Main")]
    public void NewProcess() => BenchTools.Run(
        "dotnet", Path.Combine(AppContext.BaseDirectory, "veldmark.dll"), "--headless", "--seconds", "30",
        "--content", _exitContent, "--data-path", Path.Combine(_root, "exit-data"));

    /// <summary>
    /// The local has to stand before MainLua: Lua binds the name shown inside Main to a local only
    /// when it is declared above, and would otherwise read a global.
    /// </summary>
    [Benchmark(Description = "save of Main.lua to the reloaded Main, same process")]
    public void Reload() => _saves.SaveAndWait($"local shown = {++_version}\n" + MainLua);

    private const string MainLua = """
        Main = function()
          local resources = Corvath.LuaHelper.GetResManager()
          resources:LoadPrefab("main", { "Counter" }, function(templates)
            resources:CreateObject(templates[0], "Counter", "UIRoot", function(panel)
              Corvath.Util.Child(panel, "Count"):GetComponent("Text").Value = tostring(shown)
            end)
          end)
        end
        """;

    private static string FindRepository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Veldmark.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("Veldmark.sln not found above " + AppContext.BaseDirectory);
    }
}
