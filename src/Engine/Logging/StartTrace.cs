using System.Diagnostics;
using System.Runtime;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Marks on the way from the process start to the game's first call, each with the time since the first mark.
/// Marking is cheap and always on; <see cref="Describe"/> turns the marks into one line for the debug log.
/// Any thread may mark.
/// </summary>
public static class StartTrace
{
    private static readonly Lock Gate = new();
    private static readonly List<StartMark> Marks = [];

    /// <summary>Records that the start reached <paramref name="name"/> now.</summary>
    public static void Mark(string name)
    {
        var mark = new StartMark(name, Stopwatch.GetTimestamp(), JitInfo.GetCompiledMethodCount(), JitInfo.GetCompilationTime());
        lock (Gate)
            Marks.Add(mark);
    }

    /// <summary>Forgets every mark (a new start in the same process begins again).</summary>
    public static void Clear()
    {
        lock (Gate)
            Marks.Clear();
    }

    /// <summary>
    /// "start: NAME +MS ms (N jitted in MS ms), ...: TOTAL ms from FIRST" with the time each mark took after the one
    /// before it and the methods the JIT compiled meanwhile (on every thread), led by the runtime's own start (process start to the first mark, as precise as the system's process
    /// clock) when <paramref name="processStart"/> is given; null with fewer than two marks.
    /// </summary>
    public static string? Describe(DateTime? processStart = null)
    {
        StartMark[] marks;
        lock (Gate)
            marks = [.. Marks];
        if (marks.Length < 2)
            return null;
        var text = new StringBuilder("start:");
        if (processStart is { } started)
        {
            var beforeFirst = DateTime.Now - started - Stopwatch.GetElapsedTime(marks[0].Timestamp);
            text.Append(CultureInfo.InvariantCulture, $" runtime to {marks[0].Name} ~{beforeFirst.TotalMilliseconds:0} ms,");
        }
        for (var i = 1; i < marks.Length; i++)
        {
            var step = Stopwatch.GetElapsedTime(marks[i - 1].Timestamp, marks[i].Timestamp);
            var jitted = marks[i].Jitted - marks[i - 1].Jitted;
            var jitTime = marks[i].JitTime - marks[i - 1].JitTime;
            text.Append(CultureInfo.InvariantCulture, $" {marks[i].Name} +{step.TotalMilliseconds:0.0} ms ({jitted} jitted in {jitTime.TotalMilliseconds:0.0} ms),");
        }
        var total = Stopwatch.GetElapsedTime(marks[0].Timestamp, marks[^1].Timestamp);
        text.Length--;
        text.Append(CultureInfo.InvariantCulture, $": {total.TotalMilliseconds:0.0} ms from {marks[0].Name}");
        return text.ToString();
    }
}
