namespace Engine.UI;

/// <summary>Minimum and preferred sizes of a UI element: the largest that any of its enabled layout
/// elements asks for (0 when it has none).</summary>
public static class LayoutUtility
{
    /// <summary>The minimum size of <paramref name="rect"/> along <paramref name="axis"/> (0 horizontal, 1 vertical).</summary>
    public static float GetMinSize(RectTransform rect, int axis) =>
        Largest(rect, axis == 0 ? static e => e.MinWidth : static e => e.MinHeight);

    /// <summary>The preferred size of <paramref name="rect"/> along <paramref name="axis"/>; never below its minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        Math.Max(GetMinSize(rect, axis), Largest(rect, axis == 0 ? static e => e.PreferredWidth : static e => e.PreferredHeight));

    private static float Largest(RectTransform rect, Func<ILayoutElement, float> size)
    {
        ArgumentNullException.ThrowIfNull(rect);
        float largest = 0f;
        foreach (var component in rect.SceneObject.Components)
        {
            if (component is ILayoutElement element && (component is not Behaviour behaviour || behaviour.Enabled))
            {
                largest = Math.Max(largest, size(element));
            }
        }
        return largest;
    }
}
