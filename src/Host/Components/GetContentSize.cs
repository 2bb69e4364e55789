using System.Numerics;
using Engine.UI;

/// <summary>A content-size fitter that also tells a script the size its layout gives the element.</summary>
public sealed class GetContentSize : ContentSizeFitter
{
    /// <summary>Lays the element out now and returns (width, height): per axis the minimum size when that
    /// axis fits to its minimum, else the preferred size.</summary>
    public Vector2 GetPreferredSize()
    {
        var rect = (Engine.RectTransform)Transform;
        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        return new Vector2(Measure(rect, 0, HorizontalFit), Measure(rect, 1, VerticalFit));
    }
}
