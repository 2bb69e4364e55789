namespace Engine;

/// <summary>
/// A reusable slot for one scheduled timer event. It is live while its event has neither fired (a one-shot
/// event) nor been cancelled; scheduling on a live handle cancels its event first.
/// </summary>
public sealed class TimerHandle
{
    internal TimerEvent? Event;

    /// <summary>True while an event is bound to this handle.</summary>
    public bool IsLive => Event != null;

    /// <summary>Seconds of game time until the bound event fires next; 0 when not live.</summary>
    public float Remaining => Event is { } bound ? bound.Scheduler.RemainingOf(bound) : 0f;

    /// <summary>Cancels the bound event, if any; the handle can be scheduled again.</summary>
    public void Cancel() => Event?.Scheduler.Cancel(this);
}
