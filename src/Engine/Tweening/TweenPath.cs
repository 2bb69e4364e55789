using System.Numerics;

namespace Engine.Tweening;

/// <summary>A path through a start point and waypoints, sampled by arc length so motion along it has constant speed.</summary>
public sealed class TweenPath
{
    private readonly Vector3[] _points;
    private readonly PathType _type;
    private readonly bool _closed;
    private readonly int _resolution;
    // Cumulative length at each sample; sample k of segment s is at index s * resolution + k.
    private readonly float[] _lengths;
    private readonly float[] _waypointFractions;

    /// <summary>Builds the path from <paramref name="start"/> (waypoint 0) through <paramref name="waypoints"/>;
    /// a closed path adds a last segment back to the start. <paramref name="resolution"/> is the number of
    /// samples per segment used to measure a curved segment.</summary>
    public TweenPath(Vector3 start, IReadOnlyList<Vector3> waypoints, PathType type, bool closed, int resolution)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0)
        {
            throw new ArgumentException("a path needs at least one waypoint", nameof(waypoints));
        }
        if (resolution < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "resolution must be 1 or more");
        }
        _points = [start, .. waypoints];
        _type = type;
        _closed = closed;
        _resolution = type == PathType.Linear ? 1 : resolution;
        SegmentCount = closed ? _points.Length : _points.Length - 1;
        _lengths = new float[SegmentCount * _resolution + 1];
        Vector3 previous = _points[0];
        for (int i = 1; i < _lengths.Length; i++)
        {
            int segment = (i - 1) / _resolution;
            float local = (i - segment * _resolution) / (float)_resolution;
            Vector3 point = PointOnSegment(segment, local);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
        Length = _lengths[^1];
        _waypointFractions = new float[SegmentCount + 1];
        for (int w = 0; w <= SegmentCount; w++)
        {
            _waypointFractions[w] = Length > 0f ? _lengths[w * _resolution] / Length : w / (float)SegmentCount;
        }
    }

    /// <summary>Number of segments (one per waypoint, one more when closed).</summary>
    public int SegmentCount { get; }

    /// <summary>Measured length of the whole path.</summary>
    public float Length { get; }

    /// <summary>Fraction of the path length at which waypoint <paramref name="index"/> (0 = start) lies.
    /// On a closed path the index after the last waypoint is the return to the start.</summary>
    public float WaypointFraction(int index) => _waypointFractions[index];

    /// <summary>Index of the last waypoint at or before the path fraction <paramref name="fraction"/>.</summary>
    public int WaypointAt(float fraction)
    {
        int index = 0;
        for (int w = 1; w < _waypointFractions.Length; w++)
        {
            if (_waypointFractions[w] <= fraction + 1e-6f)
            {
                index = w;
            }
        }
        return index;
    }

    /// <summary>The point at path fraction <paramref name="fraction"/> (clamped to 0..1), by arc length.</summary>
    public Vector3 Evaluate(float fraction)
    {
        (int segment, float local) = Locate(fraction);
        return PointOnSegment(segment, local);
    }

    /// <summary>The direction of travel at path fraction <paramref name="fraction"/> (unit length, or zero).</summary>
    public Vector3 Tangent(float fraction)
    {
        (int segment, float local) = Locate(fraction);
        const float step = 1e-3f;
        Vector3 a = PointOnSegment(segment, Math.Max(0f, local - step));
        Vector3 b = PointOnSegment(segment, Math.Min(1f, local + step));
        Vector3 d = b - a;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    private (int Segment, float Local) Locate(float fraction)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        if (Length <= 0f)
        {
            return (Math.Min(SegmentCount - 1, (int)(fraction * SegmentCount)), 0f);
        }
        float distance = fraction * Length;
        int hi = Array.BinarySearch(_lengths, distance);
        if (hi < 0)
        {
            hi = ~hi;
        }
        hi = Math.Clamp(hi, 1, _lengths.Length - 1);
        int lo = hi - 1;
        float span = _lengths[hi] - _lengths[lo];
        float within = span > 0f ? (distance - _lengths[lo]) / span : 0f;
        float sample = lo + within;
        int segment = Math.Min(SegmentCount - 1, (int)(sample / _resolution));
        float local = (sample - segment * _resolution) / _resolution;
        return (segment, Math.Clamp(local, 0f, 1f));
    }

    private Vector3 PointOnSegment(int segment, float t)
    {
        Vector3 p1 = Point(segment);
        Vector3 p2 = Point(segment + 1);
        if (_type == PathType.Linear)
        {
            return Vector3.Lerp(p1, p2, t);
        }
        Vector3 p0 = Point(segment - 1);
        Vector3 p3 = Point(segment + 2);
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    // A point by index; open paths extend their ends by reflection, closed paths wrap around.
    private Vector3 Point(int index)
    {
        int n = _points.Length;
        if (_closed)
        {
            return _points[((index % n) + n) % n];
        }
        if (index < 0)
        {
            return 2f * _points[0] - _points[Math.Min(1, n - 1)];
        }
        if (index >= n)
        {
            return 2f * _points[n - 1] - _points[Math.Max(0, n - 2)];
        }
        return _points[index];
    }
}
