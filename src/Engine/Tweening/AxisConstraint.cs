namespace Engine.Tweening;

/// <summary>Axes a path tween keeps at their start values.</summary>
[Flags]
public enum AxisConstraint
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
}
