/*
 * Checks countdowns, delayed calls, repeating calls and their cancellation, mostly through the Lua
 * names of the timer manager. Each test starts timers from Lua and steps the world in frames of
 * 1/60 second; callbacks append to the global table seen, which Seen() returns as an array. Game
 * time is the stepped time multiplied by TimeScale, so tests can slow or freeze it. Countdown
 * completion is seen only in the log, by counting the lines equal to Finished. The last test works
 * on the scheduler and handle groups directly.
 */
using Corvath;
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Services;

[Collection(HostStateCollection.Name)]
public sealed class TimerManagerTests : IDisposable
{
    private const string Finished = "C# >: countdown task finish >>>";

    private readonly LogRecorder _log = new();
    private readonly LuaHost _host = new();

    public TimerManagerTests()
    {
        AppFacade.Instance.AddManager<TimerManager>(ManagerName.Timer);
        // A countdown passes its remaining seconds as s, giving entries like "good3". Delayed
        // calls pass nothing, so the entry is the bare tag.
        _host.Run("T = Corvath.TimerManager; seen = {}; function note(tag) return function(s) seen[#seen + 1] = tag .. (s or '') end end");
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    private World World => _host.Driver.World;

    /// <summary>
    /// With no entries Lua returns an empty string; removing empty parts turns that into an empty
    /// array instead of one blank item.
    /// </summary>
    private string[] Seen() => ((string)_host.Run("return table.concat(seen, '|')")[0]!).Split('|', StringSplitOptions.RemoveEmptyEntries);

    private void Run(string lua) => _host.Run(lua);

    private void StepFor(float seconds)
    {
        for (var frames = (int)Math.Round(seconds * 60); frames > 0; frames--)
        {
            World.Step(1 / 60f);
        }
    }

    private int LogCount(string text) => _log.Lines.Count(line => line.Text == text);

    [Fact]
    public void A_countdown_reports_each_whole_second_once_at_half_speed_and_finishes_once()
    {
        World.Time.TimeScale = 0.5f;
        Run("T.CountdownTimer(3, 'round', note(''))");

        // At half speed 5.5 seconds are 2.75 of game time: 0 is already reported, since it covers
        // the last second, but the countdown of 3 is not over. One more second brings it to 3.25.
        StepFor(5.5f);
        Assert.Equal(["3", "2", "1", "0"], Seen());
        Assert.Equal(0, LogCount(Finished));

        StepFor(1f);
        Assert.Equal(["3", "2", "1", "0"], Seen());
        Assert.Equal(1, LogCount(Finished));
    }

    /// <summary>
    /// The reported number is the remaining time rounded down: 2.5 starts at 2, and 0.5 goes
    /// straight to 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { "0" })]
    [InlineData(1f, new[] { "1", "0" })]
    [InlineData(2.5f, new[] { "2", "1", "0" })]
    public void Short_countdowns_end_at_zero(float seconds, string[] expected)
    {
        // The invariant culture keeps the decimal point; a decimal comma would make Lua see an
        // extra argument.
        Run($"T.CountdownTimer({seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}, 'short', note(''))");

        StepFor(seconds + 1.5f);

        Assert.Equal(expected, Seen());
    }

    [Fact]
    public void A_cancelled_countdown_reports_zero_at_its_next_visit_and_never_finishes()
    {
        Run("T.CountdownTimer(5, 'c', note(''))");
        StepFor(1.5f);

        // By 1.5 seconds 5, 4 and 3 have been reported. Cancelling skips 2 and 1, gives a final 0
        // and writes no finish line.
        Run("T.CancelCountdown('c')");
        StepFor(6f);

        Assert.Equal(["5", "4", "3", "0"], Seen());
        Assert.Equal(0, LogCount(Finished));
    }

    [Fact]
    public void A_scene_cancel_stops_scene_timers_and_leaves_global_countdowns_running()
    {
        Run("""
            T.VPInvoke(1, 'scene', note('call'))
            T.CountdownTimer(3, 'scene', note('local'))
            T.G_CountdownTimer(3, 'global', note('global'))
            """);
        StepFor(0.5f);

        // Half a second in, the delayed call is still pending and is lost, and the scene countdown
        // jumps from 2 to 0. The single finish line belongs to the global countdown.
        Run("T.CancelAllByScene()");
        StepFor(4f);

        Assert.Equal(["local3", "local2", "local0"], Seen().Where(s => s.StartsWith("local")));
        Assert.Equal(["global3", "global2", "global1", "global0"], Seen().Where(s => s.StartsWith("global")));
        Assert.DoesNotContain("call", Seen());
        Assert.Equal(1, LogCount(Finished));
    }

    [Fact]
    public void Delayed_calls_stop_while_game_time_is_frozen()
    {
        Run("T.VPInvoke(0.5, 'pause', note('late'))");
        World.Time.TimeScale = 0f;
        StepFor(3f);
        Assert.Empty(Seen());

        World.Time.TimeScale = 1f;
        // The 3 frozen seconds counted for nothing, so the full 0.5 second delay still has to
        // pass.
        StepFor(0.55f);
        Assert.Equal(["late"], Seen());
    }

    [Fact]
    public void A_failing_callback_is_logged_with_its_traceback_and_ends_only_its_own_timer()
    {
        // The bad timers share their tag with each other but not with the good ones. The countdown
        // value reaches Lua as a string, hence the comparison with '2'.
        Run("""
            T.CountdownTimer(3, 'bad', function(s) if s == '2' then error('countdown broke') end end)
            T.VPInvoke(0.2, 'bad', function() error('call broke') end)
            T.CountdownTimer(3, 'good', note('good'))
            T.VPInvoke(0.5, 'good', note('call'))
            """);

        StepFor(4.5f);

        Assert.Equal(["good3", "good2", "call", "good1", "good0"], Seen());
        Assert.Contains(_log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("countdown broke") && l.Text.Contains("stack traceback"));
        Assert.Contains(_log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("call broke"));
        // The countdown that raised an error never logs its finish; only the good one does.
        Assert.Equal(1, LogCount(Finished));
    }

    [Fact]
    public void InvokeRepeat_calls_at_the_start_and_every_interval_until_cancelled()
    {
        Run("""
            local mgr = Corvath.LuaHelper.GetTimerManager()
            mgr:InvokeRepeat(1, 2, note('tick'))
            """);
        // With a start of 1 and an interval of 2, calls fall near 1, 3 and 5 seconds. Without the
        // cancel, the next 4 seconds would bring more.
        StepFor(5.5f);
        Assert.Equal(3, Seen().Length);

        Run("Corvath.LuaHelper.GetTimerManager():CanceInvokeRepeat()");
        StepFor(4f);
        Assert.Equal(3, Seen().Length);
    }

    [Fact]
    public void A_repeating_call_that_raises_ends_and_the_countdowns_go_on()
    {
        // Records its tick before raising, so a single "tick" in 3 seconds shows that the repeat
        // ended after its first call.
        Run("""
            Corvath.LuaHelper.GetTimerManager():InvokeRepeat(0.2, 0.2, function() note('tick')() error('repeat broke') end)
            T.CountdownTimer(2, 'c', note(''))
            """);

        StepFor(3f);

        Assert.Equal(["2", "1", "tick", "0"], Seen());
        Assert.Single(_log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("repeat broke"));
    }

    [Fact]
    public void CancelAll_stops_every_timer_and_the_tags_can_be_used_again()
    {
        Run("T.VPInvoke(1, 'a', note('a')) T.G_CountdownTimer(2, 'g', note('g'))");
        // No frame has been stepped yet, but g2 was already reported when the countdown started.
        // The cancel then yields g0 at the next visit, and the first delayed call never comes.
        Run("T.CancelAll()");
        Run("T.VPInvoke(0.5, 'a', note('again'))");

        StepFor(3f);

        Assert.Equal(["g2", "g0", "again"], Seen());
    }

    [Fact]
    public void Arguments_that_are_no_function_schedule_nothing()
    {
        // nil is accepted and ignored, whereas a number in the callback's place, as tried below,
        // is rejected with an argument error.
        Run("T.VPInvoke(0.1, 'n', nil) T.CountdownTimer(1, 'n', nil) T.G_CountdownTimer(1, 'n', nil)");
        StepFor(2f);

        Assert.Empty(Seen());
        Assert.Equal("invalid arguments to method: Corvath.TimerManager.VPInvoke", _host.ErrorOf("T.VPInvoke(1, 'x', 5)"));
    }

    [Fact]
    public void A_group_reuses_handles_whose_events_are_over()
    {
        var scheduler = TimerScheduler.For(World);
        var groups = new Dictionary<string, List<TimerHandle>>();
        var first = TimerGroups.TakeHandle(groups, "t");
        scheduler.Schedule(first, 1f, () => { });
        // The first handle still has a pending event, so the group has to create another one.
        var second = TimerGroups.TakeHandle(groups, "t");
        scheduler.Schedule(second, 0.5f, () => { });
        Assert.NotSame(first, second);

        // Both events, due at 1 and 0.5 seconds, are now over. The group gives back its first
        // handle and stays at two.
        StepFor(1.1f);

        Assert.Same(first, TimerGroups.TakeHandle(groups, "t"));
        Assert.Equal(2, groups["t"].Count);
    }
}
