using System.Numerics;

namespace Engine.Tweening;

/// <summary>Runs the tweens of one world each frame and keeps a cache of ended tweens for reuse.</summary>
public sealed partial class TweenRunner
{
    private readonly List<Tween> _active = new();
    private readonly Stack<Tween> _cache = new();
    private readonly List<Tween> _stepping = new();

    /// <summary>Tweens running now.</summary>
    public int ActiveCount => _active.Count(t => t.IsActive);

    /// <summary>Ended tweens kept for reuse.</summary>
    public int CachedCount => _cache.Count;

    /// <summary>Empties the cache of recycled tweens (memory clean-up).</summary>
    public void ClearCache() => _cache.Clear();

    /// <summary>Stops every tween on <paramref name="target"/>; with <paramref name="complete"/> each first jumps
    /// to its end and runs its completion callback. Returns how many were stopped.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        foreach (Tween tween in _active.ToArray())
        {
            if (tween.IsActive && Equals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Stops every tween.</summary>
    public void KillAll(bool complete = false)
    {
        foreach (Tween tween in _active.ToArray())
        {
            tween.Kill(complete);
        }
    }

    /// <summary>Advances every tween: scaled tweens by <paramref name="scaledDeltaSeconds"/>, the others by
    /// <paramref name="unscaledDeltaSeconds"/>; ended tweens go to the cache.</summary>
    public void Step(float scaledDeltaSeconds, float unscaledDeltaSeconds)
    {
        _stepping.Clear();
        _stepping.AddRange(_active);
        foreach (Tween tween in _stepping)
        {
            try
            {
                tween.Advance(tween.IgnoreTimeScale ? unscaledDeltaSeconds : scaledDeltaSeconds);
            }
            catch (Exception e)
            {
                // A failing callback ends its own tween only; the others go on this frame.
                Log.Exception(e);
                tween.Kill();
            }
        }
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            if (!_active[i].IsActive)
            {
                Tween ended = _active[i];
                _active.RemoveAt(i);
                ended.Reset();
                _cache.Push(ended);
            }
        }
    }

    /// <summary>Tweens a number read by <paramref name="get"/> and written by <paramref name="set"/> to
    /// <paramref name="end"/> over <paramref name="durationSeconds"/>.</summary>
    public Tween To(Func<float> get, Action<float> set, float end, float durationSeconds, object? target = null) =>
        Start(target, durationSeconds, new ValueDriver<float>(Check(get), Check(set), end, static (a, b, t) => a + (b - a) * t));

    /// <summary>Tweens a vector read by <paramref name="get"/> and written by <paramref name="set"/> to
    /// <paramref name="end"/> over <paramref name="durationSeconds"/>.</summary>
    public Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float durationSeconds, object? target = null) =>
        Start(target, durationSeconds, new ValueDriver<Vector3>(Check(get), Check(set), end, Vector3.Lerp));

    /// <summary>Moves a position from its value at the start (waypoint 0) through <paramref name="waypoints"/>
    /// over <paramref name="durationSeconds"/>; <paramref name="setRotation"/> receives the orientation when
    /// <see cref="PathOptions.OrientToPath"/> is on.</summary>
    public Tween Path(
        Func<Vector3> get,
        Action<Vector3> set,
        IReadOnlyList<Vector3> waypoints,
        float durationSeconds,
        PathOptions? options = null,
        object? target = null,
        Action<Quaternion>? setRotation = null)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0)
        {
            throw new ArgumentException("a path tween needs at least one waypoint", nameof(waypoints));
        }
        options ??= new PathOptions();
        if (options.Resolution < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.Resolution, "path resolution must be 1 or more");
        }
        return Start(target, durationSeconds, new PathDriver(Check(get), Check(set), setRotation, waypoints.ToArray(), options));
    }

    private static T Check<T>(T value) where T : class => value ?? throw new ArgumentNullException(typeof(T).Name);

    internal Tween Start(object? target, float durationSeconds, ITweenDriver driver)
    {
        Tween tween = _cache.Count > 0 ? _cache.Pop() : new Tween();
        tween.Setup(target, durationSeconds, driver);
        _active.Add(tween);
        return tween;
    }
}
