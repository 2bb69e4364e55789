namespace Engine;

/// <summary>A monotonic source of time in seconds; the frame loop reads nothing else.</summary>
public interface IClock
{
    /// <summary>Seconds elapsed since the clock's own zero; never decreases.</summary>
    double ElapsedSeconds { get; }
}
