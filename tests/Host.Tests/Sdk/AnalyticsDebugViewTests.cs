/*
 * Checks the live list of recent analytics events by feeding it from a real desktop analytics
 * instance that writes below a temporary folder. The test builds the view in its own world, logs
 * four events, and reads the text after a frame step each time.
 */
using Corvath;
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Sdk;

public sealed class AnalyticsDebugViewTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly DesktopAnalytics _analytics;

    public AnalyticsDebugViewTests() => _analytics = new DesktopAnalytics(new AnalyticsOptions { Folder = _temp.Path + "/analytics", RecentEvents = 3 });

    public void Dispose()
    {
        // The analytics goes first, because its folder lies inside `_temp`.
        _analytics.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void The_view_lists_the_latest_events_newest_first_and_toggles()
    {
        var world = new World(new ManualClock());
        var view = AnalyticsDebugView.Create(world, _analytics, visible: true);
        world.Step(1 / 60f);
        Assert.Equal("No event yet.", view.ListText);

        foreach (var name in new[] { "first", "second", "third", "fourth" })
        {
            _analytics.LogEvent(name, "level", "7");
        }

        world.Step(1 / 60f);
        var lines = view.ListText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // With RecentEvents = 3, "first" has dropped out of the four; `line[10..]` skips a
        // ten-character prefix that the test leaves unchecked.
        Assert.Equal(["fourth  level = 7", "third  level = 7", "second  level = 7"], lines.Select(line => line[10..]));
        Assert.True(world.Find("AnalyticsDebugView")!.IsPersistent);

        view.Toggle();
        Assert.False(view.Visible);
    }
}
