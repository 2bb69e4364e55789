namespace Engine;

public sealed partial class World
{
    private readonly object _backgroundGate = new();
    private int _backgroundWork;

    /// <summary>Work on other threads started on behalf of this world that has not ended yet.</summary>
    public int BackgroundWork
    {
        get
        {
            lock (_backgroundGate)
                return _backgroundWork;
        }
    }

    /// <summary>
    /// Waits until the background work started on behalf of this world (bundle and asset loads, web requests)
    /// has ended, so its completions are posted for the next frame. A fixed-step run calls it before every
    /// frame, which makes the frame a load finishes in the same in every run. False when the time ran out.
    /// </summary>
    public bool WaitForBackgroundWork(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_backgroundGate)
        {
            while (_backgroundWork > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_backgroundGate, left))
                    return _backgroundWork == 0;
            }
            return true;
        }
    }

    /// <summary>Runs <paramref name="work"/> with <paramref name="world"/> as this thread's current world, so what it starts belongs to that world.</summary>
    internal static void RunOnBehalfOf(World? world, Action work)
    {
        var previous = _current;
        _current = world;
        try
        {
            work();
        }
        finally
        {
            _current = previous;
        }
    }

    internal void BackgroundStarted()
    {
        lock (_backgroundGate)
            _backgroundWork++;
    }

    internal void BackgroundEnded()
    {
        lock (_backgroundGate)
        {
            _backgroundWork--;
            Monitor.PulseAll(_backgroundGate);
        }
    }
}
