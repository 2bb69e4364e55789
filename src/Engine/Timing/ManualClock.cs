namespace Engine;

/// <summary>A clock that moves only when told to, so tests control time to the frame.</summary>
public sealed class ManualClock : IClock
{
    private double _elapsedSeconds;

    /// <summary>Creates a clock standing at <paramref name="startSeconds"/>.</summary>
    public ManualClock(double startSeconds = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(startSeconds);
        _elapsedSeconds = startSeconds;
    }

    /// <inheritdoc />
    public double ElapsedSeconds => _elapsedSeconds;

    /// <summary>Moves the clock forward by <paramref name="seconds"/> (zero or more).</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock only moves forward: expected zero or more seconds.");
        _elapsedSeconds += seconds;
    }
}
