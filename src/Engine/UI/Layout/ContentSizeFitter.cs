namespace Engine.UI;

/// <summary>Sizes its element to the minimum or preferred size of its layout elements (a text, a layout
/// group), per axis, every late frame and at once through <see cref="LayoutRebuilder"/>.</summary>
[RequiresRectTransform]
public class ContentSizeFitter : Behaviour
{
    /// <summary>How the width is set.</summary>
    public FitMode HorizontalFit { get; set; }

    /// <summary>How the height is set.</summary>
    public FitMode VerticalFit { get; set; }

    public override void LateUpdate() => Fit();

    /// <summary>Sets the element's size on the constrained axes now.</summary>
    public void Fit()
    {
        var rect = (RectTransform)Transform;
        Apply(rect, 0, HorizontalFit);
        Apply(rect, 1, VerticalFit);
    }

    private static void Apply(RectTransform rect, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }
        float size = Measure(rect, axis, mode);
        if (Math.Abs((axis == 0 ? rect.Size.X : rect.Size.Y) - size) > 1e-4f)
        {
            rect.SetSizeWithCurrentAnchors(axis, size);
        }
    }

    /// <summary>The size <paramref name="mode"/> asks for along <paramref name="axis"/>: the minimum size for
    /// <see cref="FitMode.MinSize"/>, else the preferred size.</summary>
    protected static float Measure(RectTransform rect, int axis, FitMode mode) =>
        mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
}
