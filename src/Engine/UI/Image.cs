using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws a sprite (or a plain colour without one) over its rectangle, whole or filled in part:
/// horizontally, vertically or radially by <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : MaskableGraphic, ILayoutElement
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private bool _preserveAspect;

    /// <summary>The sprite drawn; none draws the tint colour.</summary>
    public Sprite? Sprite { get => _sprite; set => SetVertexProperty(ref _sprite, value); }

    /// <summary>Whole (simple) or filled.</summary>
    public ImageType Type { get => _type; set => SetVertexProperty(ref _type, value); }

    /// <summary>How a filled image grows.</summary>
    public FillMethod FillMethod { get => _fillMethod; set => SetVertexProperty(ref _fillMethod, value); }

    /// <summary>The edge (or, radially, the side) the fill starts from.</summary>
    public int FillOrigin { get => _fillOrigin; set => SetVertexProperty(ref _fillOrigin, value); }

    /// <summary>The part shown, from 0 to 1.</summary>
    public float FillAmount { get => _fillAmount; set => SetVertexProperty(ref _fillAmount, Math.Clamp(value, 0f, 1f)); }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get => _fillClockwise; set => SetVertexProperty(ref _fillClockwise, value); }

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get => _preserveAspect; set => SetVertexProperty(ref _preserveAspect, value); }

    /// <inheritdoc />
    public override TextureData MainTexture => _sprite is null ? TextureData.White : TextureCache.Get(_sprite.Texture);

    /// <summary>An image can shrink to nothing: its minimum width is 0.</summary>
    public float MinWidth => 0f;

    /// <summary>An image's minimum height is 0.</summary>
    public float MinHeight => 0f;

    /// <summary>The sprite's width in pixels (0 without a sprite).</summary>
    public float PreferredWidth => _sprite?.Rect.Width ?? 0f;

    /// <summary>The sprite's height in pixels (0 without a sprite).</summary>
    public float PreferredHeight => _sprite?.Rect.Height ?? 0f;

    /// <summary>Sizes the rectangle to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null)
            return;
        RectTransform.AnchorMax = RectTransform.AnchorMin;
        RectTransform.SizeDelta = _sprite.Rect.Size;
        SetVerticesDirty();
    }

    /// <inheritdoc />
    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        var rect = DrawingRect();
        var (u0, vBottom, u1, vTop) = SpriteUv(_sprite);
        var color = Color32;
        if (_type == ImageType.Simple || _fillAmount >= 1f)
        {
            AddQuad(vertexHelper, rect.XMin, rect.YMin, rect.XMax, rect.YMax, u0, vBottom, u1, vTop, color);
            return;
        }
        if (_fillAmount <= 0f)
            return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                var width = rect.Width * _fillAmount;
                var fromRight = _fillOrigin == 1;
                var x0 = fromRight ? rect.XMax - width : rect.XMin;
                var du = (u1 - u0) * _fillAmount;
                AddQuad(vertexHelper, x0, rect.YMin, x0 + width, rect.YMax,
                    fromRight ? u1 - du : u0, vBottom, fromRight ? u1 : u0 + du, vTop, color);
                break;
            case FillMethod.Vertical:
                var height = rect.Height * _fillAmount;
                var fromTop = _fillOrigin == 1;
                var y0 = fromTop ? rect.YMax - height : rect.YMin;
                var dv = (vTop - vBottom) * _fillAmount;
                AddQuad(vertexHelper, rect.XMin, y0, rect.XMax, y0 + height,
                    u0, fromTop ? vTop - dv : vBottom, u1, fromTop ? vTop : vBottom + dv, color);
                break;
            default:
                AddRadial(vertexHelper, rect, u0, vBottom, u1, vTop, color);
                break;
        }
    }

    private void AddRadial(VertexHelper vertexHelper, Rect rect, float u0, float vBottom, float u1, float vTop, Color32 color)
    {
        var center = rect.Center;
        var half = rect.Size / 2f;
        var start = (_fillOrigin & 3) switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
        var sweep = 2f * MathF.PI * _fillAmount * (_fillClockwise ? -1f : 1f);
        var angles = new List<float> { start };
        // Each corner the sweep passes becomes a vertex, so the filled area follows the rectangle's edges.
        var cornerAngles = new[] { MathF.Atan2(half.Y, half.X), MathF.Atan2(half.Y, -half.X), MathF.Atan2(-half.Y, -half.X), MathF.Atan2(-half.Y, half.X) };
        var steps = new List<float>();
        foreach (var corner in cornerAngles)
        {
            var delta = corner - start;
            if (_fillClockwise)
                delta = -delta;
            delta = ((delta % (2f * MathF.PI)) + 2f * MathF.PI) % (2f * MathF.PI);
            if (delta > 0f && delta < MathF.Abs(sweep))
                steps.Add(delta);
        }
        steps.Sort();
        foreach (var step in steps)
            angles.Add(start + (_fillClockwise ? -step : step));
        angles.Add(start + sweep);

        Vector2 Uv(Vector2 p) => new(
            u0 + (u1 - u0) * ((p.X - rect.XMin) / rect.Width),
            vBottom + (vTop - vBottom) * ((p.Y - rect.YMin) / rect.Height));
        var first = vertexHelper.CurrentVertCount;
        vertexHelper.AddVert(new Vector3(center, 0f), color, Uv(center));
        foreach (var angle in angles)
        {
            var point = center + EdgePoint(angle, half);
            vertexHelper.AddVert(new Vector3(point, 0f), color, Uv(point));
        }
        for (var i = 1; i < angles.Count; i++)
            vertexHelper.AddTriangle(first, first + i, first + i + 1);
    }

    private static Vector2 EdgePoint(float angle, Vector2 half)
    {
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.PositiveInfinity;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.PositiveInfinity;
        return direction * MathF.Min(tx, ty);
    }

    private Rect DrawingRect()
    {
        var rect = RectTransform.Rect;
        if (!_preserveAspect || _sprite is null || rect.Width <= 0 || rect.Height <= 0)
            return rect;
        var spriteAspect = _sprite.Rect.Width / _sprite.Rect.Height;
        var rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            var height = rect.Width / spriteAspect;
            return new Rect(rect.X, rect.Y + (rect.Height - height) * RectTransform.Pivot.Y, rect.Width, height);
        }
        var width = rect.Height * spriteAspect;
        return new Rect(rect.X + (rect.Width - width) * RectTransform.Pivot.X, rect.Y, width, rect.Height);
    }
}
