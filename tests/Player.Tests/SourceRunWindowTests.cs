/*
 * Starts the player as a separate process on an Xvfb display and judges it by the pixels on that
 * screen and by its output lines. The single test saves a changed script, then a broken one, then
 * the first one again, and after each save polls two screen areas: the count in the middle and the
 * corner where errors are drawn. Pictures taken before the first save are the reference for the
 * later comparisons, so the order of the steps matters. PlayerLog gathers the output meanwhile,
 * both to wait for certain lines and to explain a failure.
 */
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Player.Tests;

/// <summary>
/// `veldmark run` in a real window: a saved Main.lua shows in the same window of the same process, a syntax error is
/// drawn over the still running game, and the fix brings the game back. The screen is read while the player runs.
/// </summary>
[Collection(XDisplayCollection.Name)]
public sealed class SourceRunWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veldmark-run-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void A_save_shows_in_the_open_window_and_a_syntax_error_is_drawn_until_it_is_fixed()
    {
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed (apt-get install xdotool).");
        var framebuffer = Directory.CreateDirectory(Path.Combine(_folder, "screen")).FullName;
        // With -fbdir the server keeps its screen in a file in that folder, which XvfbScreen
        // reads. An already running desktop offers no such file, so this test always starts its
        // own server.
        using var display = XDisplay.StartXvfb("-fbdir", framebuffer);
        Skip.If(display is null, "No Xvfb: the window test reads the screen of an Xvfb server it starts (apt-get install xvfb).");
        var source = CopyFirstGame();
        var main = Path.Combine(source, "lua", "Main.lua");
        File.WriteAllText(main, SourceRunTests.MainShowing("1"));
        // A random part in the title lets the window search find this run's window and no other.
        var title = "veldmark-run-" + Guid.NewGuid().ToString("N")[..8];

        // The 300 seconds only bound a run that the test fails to stop; the finally block normally
        // ends it much sooner.
        using var player = PlayerProcess.Start(["run", source, "--title", title, "--seconds", "300"], new Dictionary<string, string> { ["DISPLAY"] = display.Name });
        var log = new PlayerLog(player);
        try
        {
            var window = display.WaitForWindow(title, player.WaitForExitAsync());
            // The tool prints lines such as X=120, which become dictionary entries. X and Y turn
            // positions inside the window into positions on the screen.
            var geometry = display.XdoTool("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(line => line.Split('=')).ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
            var screen = new XvfbScreen(framebuffer);
            // The count (centred at 270, 405 of the 540x960 window) and the top left, where errors are drawn.
            (byte R, byte G, byte B)[] Count() => screen.Read(geometry["X"] + 200, geometry["Y"] + 340, 140, 130);
            (byte R, byte G, byte B)[] Corner() => screen.Read(geometry["X"] + 8, geometry["Y"] + 8, 300, 40);
            Assert.True(log.WaitFor(line => line.StartsWith("GameManager Initialize OK", StringComparison.Ordinal), TimeSpan.FromSeconds(60)), "the game did not start:\n" + log);
            // The log line comes when the manager is initialized, which can be before the panel is
            // drawn. The pause lets the picture settle before it becomes the reference.
            Thread.Sleep(1000);
            var (countBefore, cornerBefore) = (Count(), Corner());

            var saved = Stopwatch.StartNew();
            File.WriteAllText(main, SourceRunTests.MainShowing("88"));
            // A difference above 3 counts as a changed picture, and below 1, further down, as the
            // same one. The gap between them keeps small noise from deciding either way.
            Assert.True(WaitUntil(() => XvfbScreen.Difference(countBefore, Count()) > 3, TimeSpan.FromSeconds(20)), "the saved count did not show:\n" + log);
            output.WriteLine($"save to a frame showing it: {saved.ElapsedMilliseconds} ms");
            Assert.True(log.WaitFor(line => line.StartsWith("reload: 1 file changed (lua/Main.lua)", StringComparison.Ordinal), TimeSpan.FromSeconds(10)), log.ToString());
            // Polling stops at the first changed frame, so the picture gets a moment to settle
            // before it is kept for comparison.
            Thread.Sleep(300);
            var countAfter = Count();

            File.WriteAllText(main, "Main = function(");
            Assert.True(WaitUntil(() => XvfbScreen.Difference(cornerBefore, Corner()) > 3, TimeSpan.FromSeconds(20)), "the syntax error was not drawn:\n" + log);
            // The count must still look as it did after the good save, which shows that the error
            // is drawn over a game that goes on.
            Assert.True(XvfbScreen.Difference(countAfter, Count()) < 1, "the game under the error did not keep its last good state");

            File.WriteAllText(main, SourceRunTests.MainShowing("1"));
            // Both areas have to match their first pictures in the same poll: the error is gone
            // from the corner and the count reads "1" again.
            Assert.True(WaitUntil(() => XvfbScreen.Difference(cornerBefore, Corner()) < 1 && XvfbScreen.Difference(countBefore, Count()) < 1, TimeSpan.FromSeconds(20)),
                "the fix did not bring the game back:\n" + log);
            Assert.False(player.HasExited, "the reloads restarted the process:\n" + log);
        }
        finally
        {
            // Reached with the player still running on success as well as on failure, since
            // nothing asks it to close.
            if (!player.HasExited)
                player.Kill(entireProcessTree: true);
        }
    }

    /// <summary>
    /// Tries the condition at once and then about every 10 ms. It gives false only after a failed
    /// try past the timeout, so a slow condition can overrun it.
    /// </summary>
    private static bool WaitUntil(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > timeout)
                return false;
            Thread.Sleep(10);
        }
        return true;
    }

    private string CopyFirstGame()
    {
        var sample = Path.Combine(SourceRunTests.RepositoryRoot(), "samples", "first-game");
        var source = Path.Combine(_folder, "first-game");
        foreach (var file in Directory.GetFiles(sample, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(source, Path.GetRelativePath(sample, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return source;
    }

    /// <summary>The player's output lines as they come.</summary>
    private sealed class PlayerLog
    {
        private readonly List<string> _lines = [];

        /// <summary>
        /// The handlers are attached before reading begins, so no early line is lost. Reading both
        /// streams also keeps the player from blocking on a full pipe.
        /// </summary>
        public PlayerLog(Process player)
        {
            player.OutputDataReceived += (_, e) => Add(e.Data);
            player.ErrorDataReceived += (_, e) => Add(e.Data);
            player.BeginOutputReadLine();
            player.BeginErrorReadLine();
        }

        /// <summary>
        /// Searches the lines gathered so far on every poll, so a line that came before the call
        /// counts too.
        /// </summary>
        public bool WaitFor(Func<string, bool> match, TimeSpan timeout) => WaitUntil(() => { lock (_lines) return _lines.Any(match); }, timeout);

        public override string ToString()
        {
            lock (_lines)
                return string.Join("\n", _lines);
        }

        private void Add(string? line)
        {
            // A null marks the end of a stream and is not a line of output.
            if (line is null)
                return;
            lock (_lines)
                _lines.Add(line);
        }
    }
}
