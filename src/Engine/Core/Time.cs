namespace Engine;

/// <summary>
/// The frame clock of one world: scaled and unscaled delta, time since start, frame count, the physics step.
/// Times are kept as doubles inside so long sessions and small steps do not drift.
/// </summary>
public sealed class Time
{
    /// <summary>Slack for comparing summed frame times against due times.</summary>
    internal const double Tolerance = 1e-6;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _maximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds of the current frame (the physics step while FixedUpdate runs).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : ScaledDelta;

    /// <summary>Real seconds of the current frame, unaffected by <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>How fast game time runs: 1 normal, 0 frozen. Must be zero or more.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(TimeScale), value, "Time scale must be a finite number, zero or more.");
            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds since the world started (game time).</summary>
    public float TimeSinceStart => (float)ScaledTimeExact;

    /// <summary>Real seconds since the world started.</summary>
    public float UnscaledTime => (float)UnscaledTimeExact;

    /// <summary>Frames run so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled seconds of one physics step; 0.02 unless changed. Must be more than zero.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(FixedDeltaTime), value, "The physics step must be a finite number of seconds above zero.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>The most scaled time one frame feeds to physics steps, so a stall does not cause a burst of steps.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            if (!(value > 0))
                throw new ArgumentOutOfRangeException(nameof(MaximumDeltaTime), value, "Must be above zero.");
            _maximumDeltaTime = value;
        }
    }

    /// <summary>Scaled time of the physics steps run so far.</summary>
    public float FixedTime => (float)FixedTimeExact;

    /// <summary>True while FixedUpdate hooks run.</summary>
    public bool InFixedStep { get; internal set; }

    internal float ScaledDelta { get; private set; }
    internal double ScaledTimeExact { get; private set; }
    internal double UnscaledTimeExact { get; private set; }
    internal double FixedTimeExact { get; set; }
    internal int PhaseSerial { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        ScaledDelta = unscaledDelta * _timeScale;
        UnscaledTimeExact += unscaledDelta;
        ScaledTimeExact += ScaledDelta;
    }

    internal void BeginPhase() => PhaseSerial++;
}
