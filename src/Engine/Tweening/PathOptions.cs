namespace Engine.Tweening;

/// <summary>Settings of a path tween.</summary>
public sealed record PathOptions
{
    /// <summary>Curve through the waypoints.</summary>
    public PathType Type { get; init; } = PathType.CatmullRom;

    /// <summary>Space of the motion (which axis stays fixed, which axis the orientation turns around).</summary>
    public PathMode Mode { get; init; } = PathMode.Full3D;

    /// <summary>Samples per curved segment used to measure it; more is smoother constant speed.</summary>
    public int Resolution { get; init; } = 10;

    /// <summary>Adds a last segment from the final waypoint back to the start.</summary>
    public bool Closed { get; init; }

    /// <summary>Position axes kept at their start values.</summary>
    public AxisConstraint LockPosition { get; init; }

    /// <summary>Rotation axes kept at zero when orienting to the path.</summary>
    public AxisConstraint LockRotation { get; init; }

    /// <summary>Turns the target to face along the path while it moves.</summary>
    public bool OrientToPath { get; init; }
}
