/*
 * Tests the timer scheduler that belongs to a world and fires callbacks as World.Step moves scaled
 * time on. A caller owns a TimerHandle, passes it to Schedule or ScheduleRepeating, and uses it to
 * query or cancel the event. Callbacks write to a shared list, so the tests compare both which
 * events fired and in what order. World, scheduler and list are new for each test.
 */
namespace Engine.Tests.Timing;

public sealed class TimerSchedulerTests
{
    private readonly World _world = new(new ManualClock());
    private readonly TimerScheduler _timers;
    private readonly List<string> _fired = new();

    public TimerSchedulerTests() => _timers = TimerScheduler.For(_world);

    /// <summary>
    /// Steps whole frames until the given time is covered. The small tolerance absorbs float drift
    /// in the sum, which could otherwise add an extra frame.
    /// </summary>
    private void StepFor(float seconds, float frame = 0.1f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += frame)
            _world.Step(frame);
    }

    [Fact]
    public void Events_fire_in_due_order_once_and_leave_their_handles_free()
    {
        var late = new TimerHandle();
        var early = new TimerHandle();
        // The later event is scheduled first, so the result can't come from insertion order.
        _timers.Schedule(late, 0.5f, () => _fired.Add("late"));
        _timers.Schedule(early, 0.2f, () => _fired.Add("early"));

        StepFor(0.3f);
        Assert.Equal(["early"], _fired);
        Assert.False(early.IsLive);
        Assert.True(late.IsLive);
        // Three frames of 0.1 have passed, which leaves 0.5 - 0.3 = 0.2.
        Assert.Equal(0.2f, late.Remaining, 3);

        StepFor(1f);
        Assert.Equal(["early", "late"], _fired);
        Assert.Equal((0, 0f), (_timers.Count, late.Remaining));
    }

    [Fact]
    public void Scheduling_a_live_handle_replaces_its_event()
    {
        var handle = new TimerHandle();
        _timers.Schedule(handle, 0.2f, () => _fired.Add("first"));
        // The handle can stand for one event at a time; if the first stayed queued, the list would
        // hold both names.
        _timers.Schedule(handle, 0.4f, () => _fired.Add("second"));

        StepFor(1f);

        Assert.Equal(["second"], _fired);
    }

    [Fact]
    public void A_cancelled_event_never_fires_and_others_keep_their_order()
    {
        var handles = Enumerable.Range(0, 20).Select(_ => new TimerHandle()).ToArray();
        for (var i = 0; i < handles.Length; i++)
        {
            // Lambdas capture a for variable itself and not its value, so without this copy each
            // callback would add 20.
            var n = i;
            // Delays fall as the index rises, from 1.0 for handle 0 to 0.05 for handle 19, so
            // events are due in reverse index order.
            _timers.Schedule(handles[i], 0.05f * (20 - i), () => _fired.Add(n.ToString()));
        }
        // Cancels the last due, the first due and two in between, so removal is tried at both ends
        // and in the middle of the queue.
        foreach (var i in new[] { 0, 7, 13, 19 })
            handles[i].Cancel();

        StepFor(2f, 0.01f);

        var expected = Enumerable.Range(0, 20).Reverse().Except([0, 7, 13, 19]).Select(n => n.ToString());
        Assert.Equal(expected, _fired);
    }

    [Fact]
    public void Frozen_time_holds_every_delay()
    {
        var handle = new TimerHandle();
        _timers.Schedule(handle, 0.5f, () => _fired.Add("x"));
        _world.Time.TimeScale = 0f;

        StepFor(3f);
        Assert.Empty(_fired);
        Assert.Equal(0.5f, handle.Remaining, 3);

        _world.Time.TimeScale = 0.5f;
        // At half speed, 0.9 counts as 0.45 and falls short of the 0.5 delay; the next 0.2 adds
        // 0.1 and passes it.
        StepFor(0.9f);
        Assert.Empty(_fired);
        StepFor(0.2f);
        Assert.Equal(["x"], _fired);
    }

    [Fact]
    public void A_repeating_event_catches_up_in_a_long_frame_until_cancelled()
    {
        var handle = new TimerHandle();
        _timers.ScheduleRepeating(handle, 1f, 0.5f, () => _fired.Add("tick"));

        _world.Step(0.9f);
        Assert.Empty(_fired);
        // Time goes from 0.9 to 2.1, which passes the due times 1.0, 1.5 and 2.0, so a single step
        // fires three ticks.
        _world.Step(1.2f);
        Assert.Equal(3, _fired.Count);
        Assert.True(handle.IsLive);

        handle.Cancel();
        StepFor(2f);
        Assert.Equal(3, _fired.Count);
    }

    [Fact]
    public void An_event_scheduled_while_events_fire_waits_for_the_next_frame()
    {
        var handle = new TimerHandle();
        // The callback schedules itself again with no delay. If new events could fire in the frame
        // that made them, one Step would never return. Here the first step runs Again, which only
        // schedules, and the next two add one entry each.
        void Again() => _timers.Schedule(handle, 0f, () => { _fired.Add("again"); Again(); });
        _timers.Schedule(handle, 0f, Again);

        _world.Step(0.1f);
        Assert.Empty(_fired);
        _world.Step(0.1f);
        _world.Step(0.1f);
        Assert.Equal(["again", "again"], _fired);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_next_event_still_fires()
    {
        using var log = new LogCapture();
        // Both events are due together, so the exception arises in the very frame that still has
        // to fire the other one.
        _timers.Schedule(new TimerHandle(), 0.1f, () => throw new InvalidOperationException("boom"));
        _timers.Schedule(new TimerHandle(), 0.1f, () => _fired.Add("after"));

        StepFor(0.3f);

        Assert.Equal(["after"], _fired);
        Assert.Contains(log.Messages, m => m.Kind == LogKind.Exception && m.Text.Contains("boom"));
    }

    [Fact]
    public void Cancel_all_frees_every_handle_for_reuse()
    {
        var handles = Enumerable.Range(0, 5).Select(_ => new TimerHandle()).ToArray();
        foreach (var handle in handles)
            _timers.ScheduleRepeating(handle, 0.1f, 0.1f, () => _fired.Add("x"));

        // Clearing has to release the handles as well as empty the queue, or they would still
        // report themselves live.
        _timers.Clear();
        StepFor(1f);

        Assert.Empty(_fired);
        Assert.All(handles, h => Assert.False(h.IsLive));
        _timers.Schedule(handles[2], 0.1f, () => _fired.Add("reused"));
        StepFor(0.2f);
        Assert.Equal(["reused"], _fired);
    }
}
