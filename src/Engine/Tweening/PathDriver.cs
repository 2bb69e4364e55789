/*
 * Moves a position along a path by arc length, optionally turning the target to face its travel.
 * Begin must run before Apply, because it reads the start and builds the path that Apply samples.
 * Each Apply then writes the locked position, the rotation if wanted, and last the waypoints newly
 * reached.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Moves a position along a <see cref="TweenPath"/> and reports each waypoint reached.</summary>
internal sealed class PathDriver(
    Func<Vector3> get,
    Action<Vector3> set,
    Action<Quaternion>? setRotation,
    Vector3[] waypoints,
    PathOptions options) : ITweenDriver
{
    private TweenPath? _path;
    private Vector3 _start;
    private Vector3 _end;
    private int _reported = -1;
    private int _reportedLoop;

    public void Begin()
    {
        _start = get();
        _path = new TweenPath(_start, waypoints, options.Type, options.Closed, options.Resolution);
        // On a closed path this equals the start, so incremental loops retrace the same path.
        _end = _path.Evaluate(1f);
    }

    public void Apply(float eased, int loop, Tween tween)
    {
        TweenPath path = _path!;
        // Overshooting eases stop at the path's ends here.
        float fraction = Math.Clamp(eased, 0f, 1f);
        Vector3 point = path.Evaluate(fraction);
        if (loop != 0)
        {
            point += (_end - _start) * loop; // incremental loops go on from where the last one ended
        }
        set(Lock(point));
        if (options.OrientToPath && setRotation is not null)
        {
            setRotation(Orientation(path.Tangent(fraction)));
        }
        ReportWaypoints(path.WaypointAt(fraction), tween);
    }

    private void ReportWaypoints(int reached, Tween tween)
    {
        // Tween lands a finished loop on its end before raising CompletedLoops, so that loop's
        // remaining waypoints are reported before this restart.
        if (tween.CompletedLoops != _reportedLoop)
        {
            _reportedLoop = tween.CompletedLoops;
            _reported = -1;
        }
        // A large step reports skipped waypoints in order: from 0 to 3 gives 1, 2, 3. A callback
        // that kills the tween stops the rest.
        while (_reported < reached && tween.IsActive)
        {
            _reported++;
            tween.ReportWaypoint(_reported);
        }
    }

    private Vector3 Lock(Vector3 point)
    {
        // The mode's fixed axis adds to the caller's locks.
        AxisConstraint locked = options.LockPosition | options.Mode switch
        {
            PathMode.Sidescroller2D => AxisConstraint.Z,
            PathMode.TopDown2D => AxisConstraint.Y,
            _ => AxisConstraint.None,
        };
        return new Vector3(
            locked.HasFlag(AxisConstraint.X) ? _start.X : point.X,
            locked.HasFlag(AxisConstraint.Y) ? _start.Y : point.Y,
            locked.HasFlag(AxisConstraint.Z) ? _start.Z : point.Z);
    }

    private Quaternion Orientation(Vector3 tangent)
    {
        float pitch = 0f, yaw = 0f, roll = 0f;
        switch (options.Mode)
        {
            case PathMode.Sidescroller2D:
                roll = MathF.Atan2(tangent.Y, tangent.X);
                break;
            case PathMode.TopDown2D:
                yaw = MathF.Atan2(tangent.X, tangent.Z);
                break;
            default:
                yaw = MathF.Atan2(tangent.X, tangent.Z);
                // Rounding can push a unit tangent's Y just past 1, where Asin gives NaN. Straight
                // up gives a pitch of -π/2.
                pitch = -MathF.Asin(Math.Clamp(tangent.Y, -1f, 1f));
                break;
        }
        AxisConstraint locked = options.LockRotation;
        return Quaternion.CreateFromYawPitchRoll(
            locked.HasFlag(AxisConstraint.Y) ? 0f : yaw,
            locked.HasFlag(AxisConstraint.X) ? 0f : pitch,
            locked.HasFlag(AxisConstraint.Z) ? 0f : roll);
    }
}
