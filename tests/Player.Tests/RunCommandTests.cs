/*
 * Drives the built player through its `run` command in child processes and judges it by exit code,
 * printed lines and files left in the source folder. The constructor copies the first-game sample
 * into a fresh temporary folder, and xunit creates a new instance for each test case, so a test
 * may break or edit those files without touching the repository. Two tests wait for a finished
 * run; the watcher test keeps the process alive and saves a script once the game has reported that
 * it is ready.
 */
using System.Diagnostics;

namespace Player.Tests;

/// <summary>`veldmark run SOURCE` as a user types it: the built player in its own process, headless.</summary>
public sealed class RunCommandTests : IDisposable
{
    private readonly string _source = Directory.CreateTempSubdirectory("veldmark-run-").FullName;

    public RunCommandTests()
    {
        var sample = Path.Combine(SourceRunTests.RepositoryRoot(), "samples", "first-game");
        foreach (var file in Directory.GetFiles(sample, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_source, Path.GetRelativePath(sample, file));
            // File.Copy does not create folders, so lua/Main.lua needs its lua folder first; an
            // existing folder is left as it is.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(_source, recursive: true);

    [Fact]
    public void The_source_is_built_beside_itself_and_played_once_with_no_watch()
    {
        // A content server named by the game is not asked while it runs from its source.
        File.WriteAllText(Path.Combine(_source, "content.json"), """
            { "name": "first-game", "LV": "1.0.0", "SV": "1.0", "bundles": [ { "name": "ui/main.abx", "folder": "ui" } ],
              "player": { "WebUrl": "http://127.0.0.1:9/game/first-game/" } }
            """);

        var run = PlayerProcess.Run(["run", _source, "--no-watch", "--headless", "--frames", "90", "--fixed-step"]);

        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Assert.Contains("counter ready", run.Output);
        Assert.Contains("run: content updates are off while running from the source folder; the content server http://127.0.0.1:9/game/first-game/ is not asked.", run.Output);
        Assert.True(File.Exists(Path.Combine(_source, ".veldmark", "build", "ver.json")));
        Assert.True(File.Exists(Path.Combine(_source, ".veldmark", "data", "lua", "Main.lua")));
    }

    [Theory]
    [InlineData("content.json", null, "holds no content.json; expected a game's source folder")]
    [InlineData("lua/Main.lua", "Main = function(", "lua/Main.lua:1: Lua syntax error")]
    [InlineData("ui/Counter.template.json", "{ \"name\": ", "ui/Counter.template.json")]
    public void A_source_that_does_not_build_exits_1_with_one_line_under_no_watch(string file, string? text, string expected)
    {
        var path = Path.Combine(_source, file);
        if (text is null)
            File.Delete(path);
        else
            File.WriteAllText(path, text);

        var run = PlayerProcess.Run(["run", _source, "--no-watch", "--headless", "--frames", "30"]);

        Assert.Equal(1, run.ExitCode);
        // Single fails on zero or several lines, so a stack trace printed after the message would
        // fail the test.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("veldmark run: ", line);
        Assert.Contains(expected, line);
    }

    [Fact]
    public async Task A_save_under_the_real_watcher_reloads_the_running_game()
    {
        using var player = PlayerProcess.Start(["run", _source, "--watch", "--headless", "--seconds", "120"]);
        var output = new List<string>();
        var ready = new ManualResetEventSlim();
        // The handler runs on another thread, hence the lock around the list; null data marks the
        // end of the stream.
        player.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            lock (output)
                output.Add(e.Data);
            if (e.Data == "counter ready")
                ready.Set();
        };
        player.BeginOutputReadLine();
        // Standard error is drained from the start, since a full pipe would block the player; the
        // text is awaited only after the exit.
        var errors = player.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "the game did not start:\n" + string.Join("\n", output));
            var main = Path.Combine(_source, "lua", "Main.lua");
            // The new script prints a marker and then quits by itself, so the player's early exit
            // is the sign that the reload took place.
            File.WriteAllText(main, "Main = function() print('reloaded v2') Corvath.LuaHelper.GetGameManagerManager():InvokeRepeat(0.2, 1, Engine.Application.Quit) end");

            Assert.True(player.WaitForExit(60_000), "the game was not reloaded:\n" + string.Join("\n", output));
        }
        finally
        {
            if (!player.HasExited)
                player.Kill(entireProcessTree: true);
        }
        // WaitForExit with a timeout can return before the last output lines are handled; this
        // call also waits for the redirected output to end.
        await player.WaitForExitAsync();
        string[] lines;
        lock (output)
            lines = [.. output];
        Assert.True(player.ExitCode == 0, await errors + string.Join("\n", lines));
        Assert.Contains(lines, line => line.StartsWith("reload: 1 file changed (lua/Main.lua), rebuilt in ", StringComparison.Ordinal));
        Assert.Contains("reloaded v2", lines);
    }
}
