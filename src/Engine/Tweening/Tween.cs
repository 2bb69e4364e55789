namespace Engine.Tweening;

/// <summary>A running animation of one value over time. Made by <see cref="Tweens"/>; killed tweens go back to
/// the runner's cache, so a handle must not be used after its tween was killed or completed.</summary>
public sealed class Tween
{
    private ITweenDriver? _driver;
    private Action? _onComplete;
    private Action? _onKill;
    private Action? _onUpdate;
    private Action<int>? _onWaypointChange;
    private float _elapsed;
    private bool _begun;

    internal Tween()
    {
    }

    /// <summary>The object the tween animates (used by kill by target).</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds per loop.</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds before the first loop starts.</summary>
    public float Delay { get; private set; }

    /// <summary>Timing curve; linear unless set.</summary>
    public Ease Ease { get; private set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How a loop follows the one before.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>True when the tween ignores the time scale (runs on unscaled time).</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>True while the tween runs (not completed, not killed).</summary>
    public bool IsActive { get; private set; }

    /// <summary>True once the tween ran to its end (its completion callback is due or has run).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Sets the timing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Sets the number of loops (-1 = forever) and how loops follow each other.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be 1 or more, or -1 for forever");
        }
        Loops = loops;
        LoopType = loopType;
        return this;
    }

    /// <summary>Delays the start by <paramref name="delaySeconds"/>.</summary>
    public Tween SetDelay(float delaySeconds)
    {
        Delay = Math.Max(0f, delaySeconds);
        return this;
    }

    /// <summary>Runs on unscaled time when <paramref name="ignoreTimeScale"/> is true.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>Sets the object that kill by target matches.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Called once when the last loop ends (also when killed with completion).</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Called once when the tween ends, completed or killed.</summary>
    public Tween OnKill(Action? callback)
    {
        _onKill = callback;
        return this;
    }

    /// <summary>Called after every update of the value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Path tweens: called with the index of each waypoint reached (the start position is waypoint 0).</summary>
    public Tween OnWaypointChange(Action<int>? callback)
    {
        _onWaypointChange = callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> the value first jumps to its end and the
    /// completion callback runs.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            Finish();
            return;
        }
        End();
    }

    internal void Setup(object? target, float durationSeconds, ITweenDriver driver)
    {
        Target = target;
        Duration = Math.Max(0f, durationSeconds);
        _driver = driver;
        IsActive = true;
    }

    internal void ReportWaypoint(int index) => _onWaypointChange?.Invoke(index);

    /// <summary>Advances by <paramref name="deltaSeconds"/>; false once the tween has ended.</summary>
    internal bool Advance(float deltaSeconds)
    {
        if (!IsActive)
        {
            return false;
        }
        _elapsed += deltaSeconds;
        float active = _elapsed - Delay;
        if (active < 0f)
        {
            return true;
        }
        EnsureBegun();
        if (Duration <= 0f)
        {
            Finish();
            return false;
        }
        int loop = (int)(active / Duration);
        if (Loops != -1 && loop >= Loops)
        {
            Finish();
            return false;
        }
        if (loop > CompletedLoops)
        {
            // Land each finished loop on its end value before starting the next.
            for (int done = CompletedLoops; done < loop; done++)
            {
                ApplyAt(1f, done);
            }
            CompletedLoops = loop;
        }
        ApplyAt((active - loop * Duration) / Duration, loop);
        _onUpdate?.Invoke();
        return IsActive;
    }

    internal void Reset()
    {
        _driver = null;
        _onComplete = null;
        _onKill = null;
        _onUpdate = null;
        _onWaypointChange = null;
        _elapsed = 0f;
        _begun = false;
        Target = null;
        Duration = 0f;
        Delay = 0f;
        Ease = Ease.Linear;
        Loops = 1;
        LoopType = LoopType.Restart;
        IgnoreTimeScale = false;
        IsActive = false;
        IsComplete = false;
        CompletedLoops = 0;
    }

    private void EnsureBegun()
    {
        if (!_begun)
        {
            _begun = true;
            _driver!.Begin();
        }
    }

    private void ApplyAt(float fraction, int loop)
    {
        bool backwards = LoopType == LoopType.Yoyo && loop % 2 == 1;
        float t = backwards ? 1f - fraction : fraction;
        _driver!.Apply(Easing.Evaluate(Ease, t), LoopType == LoopType.Incremental ? loop : 0, this);
    }

    private void Finish()
    {
        EnsureBegun();
        int last = Loops == -1 ? CompletedLoops : Loops - 1;
        ApplyAt(1f, last);
        if (!IsActive)
        {
            return; // a callback killed it while it landed on its end
        }
        CompletedLoops = last + 1;
        IsComplete = true;
        _onUpdate?.Invoke();
        Action? complete = _onComplete;
        End();
        complete?.Invoke();
    }

    private void End()
    {
        IsActive = false;
        Action? kill = _onKill;
        _onKill = null;
        kill?.Invoke();
    }
}
