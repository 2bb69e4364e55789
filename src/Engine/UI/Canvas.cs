using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. A root canvas covers the screen: its rectangle is the screen size divided
/// by <see cref="ScaleFactor"/>, which scales the reference resolution to the screen (blending the
/// width and height ratios logarithmically by <see cref="MatchWidthOrHeight"/>). World units of UI
/// objects are then screen pixels with the origin at the bottom-left, y up.
/// </summary>
[RequiresRectTransform]
public sealed class Canvas : Behaviour
{
    /// <summary>The layout size the UI is designed for (portrait 1080x1920).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 scales by the width ratio, 1 by the height ratio, between blends them.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases draw in ascending sorting order; within one order, in hierarchy order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set draws at its own <see cref="SortingOrder"/> instead of in its parent's order.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Screen pixels per layout unit (the root canvas's, for nested ones).</summary>
    public float ScaleFactor => IsRootCanvas ? OwnScale : RootCanvas.OwnScale;

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The outermost canvas above (or this one).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
                    root = canvas;
            return root;
        }
    }

    private float OwnScale { get; set; } = 1f;

    /// <summary>The scale that fits a reference resolution to a screen.</summary>
    public static float ComputeScale(Vector2 reference, float match, int width, int height)
    {
        if (reference.X <= 0 || reference.Y <= 0 || width <= 0 || height <= 0)
            return 1f;
        var logWidth = MathF.Log2(width / reference.X);
        var logHeight = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
    }

    /// <inheritdoc />
    public override void Awake() => FitScreen(Screen.Width, Screen.Height);

    /// <inheritdoc />
    public override void OnEnable() => FitScreen(Screen.Width, Screen.Height);

    /// <summary>Sizes a root canvas to cover a screen of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void FitScreen(int width, int height)
    {
        if (!IsRootCanvas)
            return;
        var scale = ComputeScale(ReferenceResolution, MatchWidthOrHeight, width, height);
        OwnScale = scale;
        var rect = (RectTransform)Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(width / scale, height / scale);
        rect.AnchoredPosition = new Vector2(width / 2f, height / 2f);
        rect.LocalScale = new Vector3(scale, scale, 1f);
        rect.LocalRotation = Quaternion.Identity;
    }
}
