using System.Diagnostics;

namespace Engine;

/// <summary>The real clock: a high-resolution monotonic timer started when the clock is made.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _startTicks = Stopwatch.GetTimestamp();

    /// <inheritdoc />
    public double ElapsedSeconds => (Stopwatch.GetTimestamp() - _startTicks) / (double)Stopwatch.Frequency;
}
