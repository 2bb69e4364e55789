using System.Numerics;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tweens of transforms and graphics in their world: move, scale, rotate, fade, colour, paths;
/// kill by target; the cache of recycled tweens. Tweens run on scaled time unless told otherwise.</summary>
public static class Tweens
{
    /// <summary>The tween runner of the current world.</summary>
    public static TweenRunner Runner =>
        TweenRunner.For(World.Current ?? throw new InvalidOperationException("tweens need a world: none has been made on this thread"));

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween Move(Transform target, Vector3 end, float durationSeconds) =>
        Of(target).To(() => target.Position, p => target.Position = p, end, durationSeconds, target);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween LocalMove(Transform target, Vector3 end, float durationSeconds) =>
        Of(target).To(() => target.LocalPosition, p => target.LocalPosition = p, end, durationSeconds, target);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween Scale(Transform target, Vector3 end, float durationSeconds) =>
        Of(target).To(() => target.LocalScale, s => target.LocalScale = s, end, durationSeconds, target);

    /// <summary>Turns the local Euler angles (degrees) to <paramref name="endDegrees"/>.</summary>
    public static Tween Rotate(Transform target, Vector3 endDegrees, float durationSeconds) =>
        Of(target).To(() => target.LocalEulerAngles, r => target.LocalEulerAngles = r, endDegrees, durationSeconds, target);

    /// <summary>Moves the world position from where it is (waypoint 0) through <paramref name="waypoints"/>.</summary>
    public static Tween Path(Transform target, IReadOnlyList<Vector3> waypoints, float durationSeconds, PathOptions? options = null) =>
        Of(target).Path(() => target.Position, p => target.Position = p, waypoints, durationSeconds, options, target, r => target.Rotation = r);

    /// <summary>Moves the local position from where it is (waypoint 0) through <paramref name="waypoints"/>.</summary>
    public static Tween LocalPath(Transform target, IReadOnlyList<Vector3> waypoints, float durationSeconds, PathOptions? options = null) =>
        Of(target).Path(() => target.LocalPosition, p => target.LocalPosition = p, waypoints, durationSeconds, options, target, r => target.LocalRotation = r);

    /// <summary>Fades the graphic's alpha to <paramref name="endAlpha"/>.</summary>
    public static Tween Fade(Graphic target, float endAlpha, float durationSeconds) =>
        Of(target).To(() => target.Color.A, a => target.Color = target.Color with { A = a }, endAlpha, durationSeconds, target);

    /// <summary>Fades the group's alpha to <paramref name="endAlpha"/>.</summary>
    public static Tween Fade(CanvasGroup target, float endAlpha, float durationSeconds) =>
        Of(target).To(() => target.Alpha, a => target.Alpha = a, endAlpha, durationSeconds, target);

    /// <summary>Turns the graphic's colour to <paramref name="end"/>.</summary>
    public static Tween Colorize(Graphic target, Color end, float durationSeconds) =>
        Of(target).To(
            () => new Vector3(target.Color.R, target.Color.G, target.Color.B),
            c => target.Color = new Color(c.X, c.Y, c.Z, target.Color.A),
            new Vector3(end.R, end.G, end.B),
            durationSeconds,
            target);

    /// <summary>Stops every tween on <paramref name="target"/> (in its world when it is a component, else in the
    /// current world), completing them when asked; returns how many were stopped.</summary>
    public static int Kill(object target, bool complete = false) =>
        (target is Component component ? TweenRunner.For(component.World) : Runner).Kill(target, complete);

    /// <summary>Empties the current world's cache of recycled tweens.</summary>
    public static void ClearCache()
    {
        if (World.Current is World world)
        {
            TweenRunner.For(world).ClearCache();
        }
    }

    private static TweenRunner Of(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.For(target.World);
    }
}
