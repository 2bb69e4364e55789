using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws every canvas into a <see cref="DrawList"/> in the draw phase: canvases by sorting order,
/// inside each the hierarchy depth-first in sibling order (later siblings on top). Masks clip the
/// maskable graphics below them; canvas groups multiply the alpha of everything below them. Graphics
/// with zero alpha are skipped but still count as drawn,
/// so invisible click areas keep working.
/// </summary>
public sealed class UiDrawSystem(IRenderer renderer) : IFrameSystem
{
    private readonly List<Graphic> _drawn = [];
    private readonly List<Canvas> _canvases = [];
    private readonly HashSet<Graphic> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly Vertex[] _scratch = new Vertex[3 * 1024];
    private float _screenHeight;

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Draw;

    /// <summary>This frame's triangles; immediate-mode labels are added after it, then the renderer draws it.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>The graphics drawn this frame, bottom to top.</summary>
    public IReadOnlyList<Graphic> DrawnGraphics => _drawn;

    /// <inheritdoc />
    public void RunFrame(World world)
    {
        DrawList.Clear();
        foreach (var graphic in _drawn)
            graphic.Depth = -1;
        _drawn.Clear();
        int width = renderer.Width, height = renderer.Height;
        _screenHeight = height;
        Screen.SetSize(width, height);
        _canvases.Clear();
        world.CollectObjectsOfType(_canvases);
        _canvases.RemoveAll(static c => !c.IsActiveAndEnabled || !(c.OverrideSorting || c.IsRootCanvas));
        SortBySortingOrder(_canvases);
        foreach (var canvas in _canvases)
        {
            if (canvas.IsRootCanvas)
                canvas.FitScreen(width, height);
            Walk(canvas.Transform, null, canvas.ScaleFactor, top: true, alpha: canvas.IsRootCanvas ? 1f : GroupAlphaAbove(canvas.Transform));
        }
    }

    // A sorting canvas inside a faded group (a particle effect on a panel) fades with it.
    private static float GroupAlphaAbove(Transform transform)
    {
        var alpha = 1f;
        for (var parent = transform.Parent; parent != null; parent = parent.Parent)
            foreach (var component in parent.SceneObject.Components)
                if (component is CanvasGroup { Enabled: true } group && parent.SceneObject.ActiveSelf)
                    alpha *= group.Alpha;
        return alpha;
    }

    /// <summary>The screen rectangles of this frame's graphics, bottom to top.</summary>
    public IReadOnlyList<GraphicRect> DescribeLayout()
    {
        var rects = new List<GraphicRect>(_drawn.Count);
        foreach (var graphic in _drawn)
        {
            var r = ScreenRect(graphic.RectTransform);
            rects.Add(new GraphicRect(graphic.Transform.GetPath(), graphic.GetType().Name, r.X, r.Y, r.Width, r.Height));
        }
        return rects;
    }

    // Stable, so canvases of one sorting order keep their hierarchy order; in place, as it runs every frame.
    private static void SortBySortingOrder(List<Canvas> canvases)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var j = i - 1;
            for (; j >= 0 && canvases[j].SortingOrder > canvas.SortingOrder; j--)
                canvases[j + 1] = canvases[j];
            canvases[j + 1] = canvas;
        }
    }

    private void Walk(Transform transform, ClipRect? clip, float pixelsPerUnit, bool top, float alpha)
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveSelf)
            return;
        var childClip = clip;
        var hideOwnGraphic = false;
        foreach (var component in obj.Components)
        {
            switch (component)
            {
                case Canvas { OverrideSorting: true, Enabled: true } when !top:
                    return;
                case RectMask { Enabled: true } when transform is RectTransform rect:
                    childClip = Intersect(clip, ScreenRect(rect));
                    break;
                case Mask { Enabled: true } mask when transform is RectTransform rect:
                    childClip = Intersect(clip, ScreenRect(rect));
                    hideOwnGraphic = !mask.ShowMaskGraphic;
                    break;
                case CanvasGroup { Enabled: true } group:
                    alpha *= group.Alpha;
                    break;
            }
        }
        if (!hideOwnGraphic)
            foreach (var component in obj.Components)
                if (component is Graphic { Enabled: true } graphic)
                    Draw(graphic, graphic is MaskableGraphic { Maskable: false } ? null : clip, pixelsPerUnit, alpha);
        for (var i = 0; i < transform.ChildCount; i++)
            Walk(transform.GetChild(i), childClip, pixelsPerUnit, top: false, alpha);
    }

    private void Draw(Graphic graphic, ClipRect? clip, float pixelsPerUnit, float alpha)
    {
        graphic.Depth = _drawn.Count;
        _drawn.Add(graphic);
        if (graphic.Color.A <= 0f || alpha <= 0f)
            return;
        try
        {
            var mesh = graphic.GetMesh(pixelsPerUnit);
            mesh.Emit(DrawList, graphic.MainTexture, graphic.Transform.LocalToWorldMatrix, _screenHeight, clip, _scratch, alpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A graphic (or a mesh effect of content) that fails is left out; the rest of the UI still draws.
            if (_failed.Add(graphic))
                Log.Error($"Graphic {graphic.Transform.GetPath()} ({graphic.GetType().Name}) could not be drawn: {e}");
        }
    }

    private ClipRect ScreenRect(RectTransform rect)
    {
        rect.GetWorldCorners(_corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in _corners)
        {
            minX = MathF.Min(minX, c.X);
            maxX = MathF.Max(maxX, c.X);
            minY = MathF.Min(minY, c.Y);
            maxY = MathF.Max(maxY, c.Y);
        }
        return new ClipRect(minX, _screenHeight - maxY, maxX - minX, maxY - minY);
    }

    private static ClipRect Intersect(ClipRect? outer, ClipRect inner) => outer is { } o ? o.Intersect(inner) : inner;
}
