using System.Numerics;

namespace Engine.UI;

/// <summary>Places the fill and handle rectangles of sliders and scrollbars by anchors along one axis.</summary>
internal static class BarLayout
{
    /// <summary>The fill spans 0..<paramref name="fillEnd"/>; the handle spans <paramref name="handleStart"/>..
    /// <paramref name="handleEnd"/> (a point when they are equal), all fractions along <paramref name="direction"/>.</summary>
    public static void Place(SliderDirection direction, RectTransform? fill, float fillEnd, RectTransform? handle, float handleStart, float handleEnd)
    {
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (fill is not null)
        {
            Span(fill, horizontal, reversed, 0f, fillEnd);
        }
        if (handle is not null)
        {
            Span(handle, horizontal, reversed, handleStart, handleEnd);
        }
    }

    /// <summary>Where <paramref name="screenPosition"/> lies along <paramref name="track"/> in <paramref name="direction"/>:
    /// 0 at the start, 1 at the end (outside the track below 0 or above 1).</summary>
    public static float Fraction(RectTransform track, SliderDirection direction, Vector2 screenPosition)
    {
        Rect rect = track.Rect;
        Vector2 point = UiSpace.ToLocal(track, screenPosition);
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float t = horizontal
            ? (rect.Width > 0f ? (point.X - rect.XMin) / rect.Width : 0f)
            : (rect.Height > 0f ? (point.Y - rect.YMin) / rect.Height : 0f);
        return direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - t : t;
    }

    private static void Span(RectTransform rect, bool horizontal, bool reversed, float from, float to)
    {
        if (reversed)
        {
            (from, to) = (1f - to, 1f - from);
        }
        Vector2 min = rect.AnchorMin;
        Vector2 max = rect.AnchorMax;
        if (horizontal)
        {
            rect.AnchorMin = min with { X = from };
            rect.AnchorMax = max with { X = to };
        }
        else
        {
            rect.AnchorMin = min with { Y = from };
            rect.AnchorMax = max with { Y = to };
        }
    }
}
