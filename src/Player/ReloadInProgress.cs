using System.Diagnostics;

namespace Player;

/// <summary>A rebuild that succeeded and the restart it asked for, timed from the end of the build to the game's Main.</summary>
internal sealed class ReloadInProgress(IReadOnlyList<string> changed, TimeSpan buildTime)
{
    private const int NamesShown = 3;
    private readonly long _restartStarted = Stopwatch.GetTimestamp();

    /// <summary>The reload's log line: "reload: 1 file changed (lua/Main.lua), rebuilt in 40 ms, restarted in 120 ms".</summary>
    public string Describe() =>
        $"reload: {Files(changed)}, rebuilt in {buildTime.TotalMilliseconds:0} ms, restarted in {Stopwatch.GetElapsedTime(_restartStarted).TotalMilliseconds:0} ms";

    /// <summary>"1 file changed (lua/Main.lua)", "5 files changed (a, b, c, ...)".</summary>
    public static string Files(IReadOnlyList<string> changed)
    {
        var names = string.Join(", ", changed.Take(NamesShown)) + (changed.Count > NamesShown ? ", ..." : "");
        return $"{changed.Count} file{(changed.Count == 1 ? "" : "s")} changed ({names})";
    }
}
