using System.Numerics;

namespace Engine.Serialization;

/// <summary>The placement a tree node gives its object: local transform values, and rectangle values for UI objects.</summary>
internal sealed class TransformNode
{
    public Vector3? Position { get; init; }
    public Vector3? EulerAngles { get; init; }
    public Vector3? Scale { get; init; }
    public Vector2? AnchorMin { get; init; }
    public Vector2? AnchorMax { get; init; }
    public Vector2? Pivot { get; init; }
    public Vector2? SizeDelta { get; init; }
    public Vector2? AnchoredPosition { get; init; }

    /// <summary>Sets the given values on <paramref name="transform"/>; rectangle values only on a <see cref="RectTransform"/>.</summary>
    public void ApplyTo(Transform transform)
    {
        if (transform is RectTransform rect)
        {
            if (AnchorMin is { } anchorMin)
                rect.AnchorMin = anchorMin;
            if (AnchorMax is { } anchorMax)
                rect.AnchorMax = anchorMax;
            if (Pivot is { } pivot)
                rect.Pivot = pivot;
            if (SizeDelta is { } size)
                rect.SizeDelta = size;
            if (AnchoredPosition is { } anchored)
                rect.AnchoredPosition = anchored;
        }
        if (Position is { } position)
            transform.LocalPosition = position;
        if (EulerAngles is { } euler)
            transform.LocalEulerAngles = euler;
        if (Scale is { } scale)
            transform.LocalScale = scale;
    }
}
