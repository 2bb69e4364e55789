using System.Numerics;

namespace Engine.UI;

/// <summary>Conversions between screen pixels (the UI world space) and a rectangle's own space.</summary>
internal static class UiSpace
{
    /// <summary>The point of <paramref name="rect"/>'s own space under <paramref name="screenPosition"/>.</summary>
    public static Vector2 ToLocal(Transform rect, Vector2 screenPosition)
    {
        Vector3 local = rect.InverseTransformPoint(new Vector3(screenPosition, 0f));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>The bounds of <paramref name="rect"/> seen in <paramref name="space"/>'s own coordinates.</summary>
    public static Rect BoundsIn(RectTransform rect, Transform space)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 corner in corners)
        {
            Vector3 p = space.InverseTransformPoint(corner);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.FromMinMax(min, max);
    }
}
