using Engine;

/// <summary>Small helpers for components and numbers.</summary>
public static class ComponentExtensions
{
    /// <summary>The component's transform as a UI rectangle, or null when it is a plain transform.</summary>
    public static RectTransform? rectTransform(this Component cp)
    {
        ArgumentNullException.ThrowIfNull(cp);
        return cp.Transform as RectTransform;
    }

    /// <summary>Maps <paramref name="value"/> from the range from1..to1 onto from2..to2 (not clamped).</summary>
    public static float Remap(this float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;
}
