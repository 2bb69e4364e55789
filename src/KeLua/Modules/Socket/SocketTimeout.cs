using System.Diagnostics;

namespace KeLua.Modules.Socket;

/// <summary>
/// A socket's block and total limits (negative = none) and the clock of one call: the time left is the
/// block limit capped by what remains of the total since the call began.
/// </summary>
internal sealed class SocketTimeout
{
    private long _started;

    public double Block { get; set; } = -1;

    public double Total { get; set; } = -1;

    /// <summary>Starts the clock of a call.</summary>
    public SocketTimeout Start()
    {
        _started = Stopwatch.GetTimestamp();
        return this;
    }

    public double Elapsed => Stopwatch.GetElapsedTime(_started).TotalSeconds;

    /// <summary>Seconds the call may still wait; negative means without limit.</summary>
    public double Left()
    {
        if (Block < 0 && Total < 0) return -1;
        if (Total < 0) return Math.Max(Block - Elapsed, 0);
        double total = Math.Max(Total - Elapsed, 0);
        return Block < 0 ? total : Math.Min(Block, total);
    }

    /// <summary>The time left in microseconds for Socket.Poll (-1 = forever).</summary>
    public int LeftMicroseconds()
    {
        double left = Left();
        if (left < 0) return -1;
        return (int)Math.Min(left * 1e6, int.MaxValue);
    }
}
