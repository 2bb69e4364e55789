using System.Numerics;

namespace Engine.UI;

/// <summary>Point-in-rectangle tests on the world (screen) corners of UI objects.</summary>
internal static class RectHit
{
    /// <summary>True when <paramref name="point"/> lies within the axis-aligned bounds of the rectangle's world corners.</summary>
    public static bool Contains(RectTransform rect, Vector2 point, Vector3[] corners)
    {
        rect.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            (minX, maxX) = (MathF.Min(minX, c.X), MathF.Max(maxX, c.X));
            (minY, maxY) = (MathF.Min(minY, c.Y), MathF.Max(maxY, c.Y));
        }
        return point.X >= minX && point.X <= maxX && point.Y >= minY && point.Y <= maxY;
    }
}
