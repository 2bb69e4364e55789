namespace Engine.Animation;

/// <summary>One animated property of the animator's object or of a descendant found by
/// <see cref="Path"/> ("" for the object itself, "a/b" below it).</summary>
public sealed record AnimationTrack(string Path, AnimatedProperty Property, AnimationCurve Curve);
