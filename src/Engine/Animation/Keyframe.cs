using Engine.Tweening;

namespace Engine.Animation;

/// <summary>A value at a time; <see cref="Ease"/> shapes the way to the next key, and a <see cref="Step"/> key
/// holds its value until the next key.</summary>
public readonly record struct Keyframe(float Time, float Value, Ease Ease = Ease.Linear, bool Step = false);
