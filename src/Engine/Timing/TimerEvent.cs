namespace Engine;

/// <summary>One scheduled event of a <see cref="TimerScheduler"/>; events are pooled and reused.</summary>
internal sealed class TimerEvent
{
    public TimerEvent(TimerScheduler scheduler) => Scheduler = scheduler;

    public TimerScheduler Scheduler { get; }

    public TimerHandle? Handle;

    public Action? Callback;

    /// <summary>Game time at which the event fires next.</summary>
    public double DueTime;

    /// <summary>Seconds between firings; negative for a one-shot event.</summary>
    public float Interval;

    /// <summary>Orders events due at the same time by when they were scheduled.</summary>
    public long Serial;

    /// <summary>Position in the scheduler's heap.</summary>
    public int HeapIndex;
}
