/*
 * Checks the text that StartTrace.Describe builds from the marks recorded before it. The marks are
 * static state, so the constructor and Dispose both clear them, and a test sees just its own. The
 * tests mark, describe, then match the line with a regular expression.
 */
namespace Engine.Tests.Logging;

public sealed class StartTraceTests : IDisposable
{
    public StartTraceTests() => StartTrace.Clear();

    public void Dispose() => StartTrace.Clear();

    [Fact]
    public void The_line_gives_each_mark_the_time_since_the_one_before_and_the_total_from_the_first()
    {
        StartTrace.Mark("entry");
        Thread.Sleep(20);
        StartTrace.Mark("settings");
        StartTrace.Mark("Main.lua");

        var line = StartTrace.Describe()!;

        var match = System.Text.RegularExpressions.Regex.Match(line,
            @"^start: settings \+(?<settings>[\d.]+) ms \(\d+ jitted in [\d.]+ ms\), Main\.lua \+(?<main>[\d.]+) ms \(\d+ jitted in [\d.]+ ms\): (?<total>[\d.]+) ms from entry$");
        Assert.True(match.Success, line);
        var settings = double.Parse(match.Groups["settings"].Value, System.Globalization.CultureInfo.InvariantCulture);
        var total = double.Parse(match.Groups["total"].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The 20 ms sleep falls in the settings gap; 19 leaves room for timer and rounding error.
        Assert.True(settings >= 19, line);
        // What is left of the total is the Main.lua gap, give or take the rounding of the printed
        // figures.
        Assert.InRange(total - settings, 0, 0.2 + double.Parse(match.Groups["main"].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_runtime_start_leads_the_line_when_the_process_start_is_known_and_no_marks_give_no_line()
    {
        Assert.Null(StartTrace.Describe());

        StartTrace.Mark("entry");
        StartTrace.Mark("settings");
        var line = StartTrace.Describe(DateTime.Now.AddMilliseconds(-250))!;

        var runtime = System.Text.RegularExpressions.Regex.Match(line, @"^start: runtime to entry ~(\d+) ms, settings \+");
        Assert.True(runtime.Success, line);
        // The entry mark was taken just before DateTime.Now was read, so the figure can fall
        // slightly below 250.
        Assert.InRange(int.Parse(runtime.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 240, 400);

        StartTrace.Clear();
        Assert.Null(StartTrace.Describe());
    }
}
