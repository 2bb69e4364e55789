using System.Diagnostics;
using KeLua;

namespace Player;

/// <summary>
/// Ends a run limited by --seconds even when a script keeps one frame from ending: once that much wall time has
/// passed and the current frame has run for a second more, the running script is stopped with an error and the run
/// loop is told to stop after that frame.
/// </summary>
internal sealed class RunDeadline : IDisposable
{
    private static readonly TimeSpan StuckFrame = TimeSpan.FromSeconds(1);

    private readonly double _seconds;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly Timer _timer;
    private long _frameStarted = Stopwatch.GetTimestamp();
    private volatile bool _passed;

    public RunDeadline(double seconds)
    {
        _seconds = seconds;
        _timer = new Timer(_ => Check(), null, TimeSpan.FromMilliseconds(200), TimeSpan.FromMilliseconds(200));
    }

    /// <summary>True once a busy script was stopped: the run ends after the frame that was running.</summary>
    public bool Passed => _passed;

    /// <summary>Called by the run loop before each frame.</summary>
    public void FrameStarting() => Volatile.Write(ref _frameStarted, Stopwatch.GetTimestamp());

    public void Dispose() => _timer.Dispose();

    private void Check()
    {
        if (_passed || _wall.Elapsed.TotalSeconds < _seconds || Stopwatch.GetElapsedTime(Volatile.Read(ref _frameStarted)) < StuckFrame)
            return;
        _passed = true;
        LuaLimits.RequestStopAll($"the run ended after {_seconds:0.###} s (--seconds) while a script was still running");
    }
}
