namespace Engine.Rendering;

/// <summary>A screen rectangle in pixels (origin top-left, y down) outside which nothing is drawn.</summary>
public readonly record struct ClipRect(float X, float Y, float Width, float Height)
{
    /// <summary>The overlap of two clip rectangles (empty when they do not meet).</summary>
    public ClipRect Intersect(ClipRect other)
    {
        var x0 = MathF.Max(X, other.X);
        var y0 = MathF.Max(Y, other.Y);
        var x1 = MathF.Min(X + Width, other.X + other.Width);
        var y1 = MathF.Min(Y + Height, other.Y + other.Height);
        return new ClipRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>True when the rectangle has no area.</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
