/*
 * Checks the source watcher against real file events in a temporary folder, and its ignore rule on
 * its own with plain relative paths. The first test writes files that must be left out next to two
 * that count, then polls TakeSettled until it hands over a batch. That batch must name just the
 * two sources, come no sooner than the settle time and be given out once.
 */
using System.Diagnostics;

namespace Player.Tests;

/// <summary>The real file watcher on a source folder: saves settle into one batch, and what is not the game's source is left out.</summary>
public sealed class SourceWatcherTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veldmark-watch-").FullName;

    public SourceWatcherTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "lua"));
        Directory.CreateDirectory(Path.Combine(_folder, SourceRun.FolderName, "build"));
        File.WriteAllText(Path.Combine(_folder, "lua", "Main.lua"), "Main = function() end");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_save_is_handed_over_once_it_settled_without_the_build_folder_editor_files_or_what_the_run_writes()
    {
        // The second argument lists paths inside the source folder that the run itself writes;
        // without them the run's own output would count as a save.
        using var watcher = new SourceWatcher(_folder, [Path.Combine(_folder, "data"), Path.Combine(_folder, "run.log")]);
        Write("data/preferences.json", "{}");
        Write("run.log", "a log line");
        Write("lua/.Main.lua.swp", "swap");
        Write("lua/Main.lua~", "backup");
        Write(SourceRun.FolderName + "/build/ver.json", "{}");
        // A temporary copy made and renamed over the file, as editors and sed -i save.
        Write("lua/sedX1b2c3", "Main = function() print('saved') end");
        // The change reaches Main.lua only through this rename, so the watcher must report the
        // final name and not the temporary one, which no longer exists.
        File.Move(Path.Combine(_folder, "lua", "sedX1b2c3"), Path.Combine(_folder, "lua", "Main.lua"), overwrite: true);
        Write("lua/Title.lua", "return {}");

        // Started after the last write, so the time measured here is the quiet time that the
        // settle rule is about.
        var clock = Stopwatch.StartNew();
        // Null means that nothing has settled yet. The ten second limit turns a watcher that stays
        // silent into a failed comparison instead of an endless loop.
        IReadOnlyList<string>? settled = null;
        while (settled is null && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(20);
            settled = watcher.TakeSettled();
        }

        Assert.Equal(["lua/Main.lua", "lua/Title.lua"], settled);
        Assert.True(clock.Elapsed >= SourceWatcher.SettleTime, $"handed over after {clock.ElapsedMilliseconds} ms, before the save settled");
        // Taking a batch clears it; otherwise one save would be built again and again.
        Assert.Null(watcher.TakeSettled());
    }

    [Theory]
    [InlineData("lua/Main.lua", false)]
    [InlineData("ui/Counter.template.json", false)]
    [InlineData("content.json", false)]
    [InlineData(".veldmark/build/ver.json", true)]
    [InlineData(".veldmark", true)]
    [InlineData(".git/index", true)]
    [InlineData("lua/.Main.lua.swp", true)]
    [InlineData("lua/Main.lua.swp", true)]
    [InlineData("lua/Main.lua~", true)]
    [InlineData("lua/#Main.lua#", true)]
    [InlineData("lua/4913", true)]
    [InlineData("ui/Counter.template.json.tmp", true)]
    public void Editor_files_and_the_run_folder_are_not_source(string path, bool ignored) =>
        Assert.Equal(ignored, SourceWatcher.Ignores(path));

    private void Write(string relative, string text)
    {
        // Creates the parent folder first, since the constructor does not make every folder
        // written to, such as data.
        var path = Path.Combine(_folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
