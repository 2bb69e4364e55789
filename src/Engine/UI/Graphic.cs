using System.Numerics;
using Engine.EventSystems;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic builds its mesh in its rectangle's local space
/// (<see cref="OnPopulateMesh"/>), lets the object's mesh effects rewrite it, and keeps it until
/// something marks it dirty or its rectangle changes.
/// </summary>
[RequiresRectTransform]
public abstract class Graphic : Behaviour, IRaycastTarget
{
    private readonly VertexHelper _mesh = new();
    private readonly List<IMeshModifier> _modifiers = [];
    private Color _color = Color.White;
    private bool _dirty = true;
    private Rect _meshRect;
    private float _meshPixelsPerUnit;

    /// <summary>Tint of the whole graphic.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether pointer raycasts can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's rectangle transform.</summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The canvas this graphic belongs to (the nearest one up the hierarchy).</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The texture the mesh samples by default.</summary>
    public virtual TextureData MainTexture => TextureData.White;

    /// <summary>Order in which the last frame drew this graphic (higher is on top); -1 when it was not drawn.</summary>
    public int Depth { get; internal set; } = -1;

    /// <summary>Screen pixels per layout unit the mesh was last built for (the canvas scale).</summary>
    protected float PixelsPerUnit => _meshPixelsPerUnit > 0 ? _meshPixelsPerUnit : 1f;

    /// <summary>The tint as 8-bit channels.</summary>
    protected Color32 Color32
    {
        get
        {
            var (r, g, b, a) = _color.ToBytes();
            return new Color32(r, g, b, a);
        }
    }

    /// <summary>Asks for the mesh to be built again before the next draw.</summary>
    public void SetVerticesDirty() => _dirty = true;

    /// <inheritdoc />
    public override void OnEnable() => SetVerticesDirty();

    /// <summary>The graphic's mesh, rebuilt first when dirty.</summary>
    public VertexHelper GetMesh(float pixelsPerUnit = 1f)
    {
        var rect = RectTransform.Rect;
        if (_dirty || rect != _meshRect || pixelsPerUnit != _meshPixelsPerUnit)
        {
            _meshRect = rect;
            _meshPixelsPerUnit = pixelsPerUnit;
            _mesh.Clear();
            try
            {
                OnPopulateMesh(_mesh);
                _modifiers.Clear();
                foreach (var component in SceneObject.Components)
                    if (component is IMeshModifier modifier && component is not Behaviour { Enabled: false })
                        _modifiers.Add(modifier);
                foreach (var modifier in _modifiers)
                    modifier.ModifyMesh(_mesh);
                _dirty = false;
            }
            catch
            {
                // No half-built mesh is kept: the graphic stays dirty and tries again next time.
                _mesh.Clear();
                _dirty = true;
                throw;
            }
        }
        return _mesh;
    }

    /// <summary>Builds the mesh: by default one quad over the rectangle in the tint colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vertexHelper)
    {
        var r = RectTransform.Rect;
        AddQuad(vertexHelper, r.XMin, r.YMin, r.XMax, r.YMax, 0f, 1f, 1f, 0f, Color32);
    }

    /// <summary>Stores a property the mesh depends on; a changed value marks the mesh for rebuilding.</summary>
    private protected void SetVertexProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
    }

    /// <summary>Adds an axis-aligned quad: local corners (y up) and the texture coordinates of its bottom-left and top-right.</summary>
    protected static void AddQuad(VertexHelper vertexHelper, float x0, float y0, float x1, float y1,
        float u0, float vBottom, float u1, float vTop, Color32 color, TextureData? texture = null)
    {
        Span<UIVertex> quad =
        [
            new(new Vector3(x0, y0, 0), color, new Vector2(u0, vBottom), texture),
            new(new Vector3(x0, y1, 0), color, new Vector2(u0, vTop), texture),
            new(new Vector3(x1, y1, 0), color, new Vector2(u1, vTop), texture),
            new(new Vector3(x1, y0, 0), color, new Vector2(u1, vBottom), texture),
        ];
        vertexHelper.AddUIVertexQuad(quad);
    }

    /// <summary>The texture coordinates of <paramref name="sprite"/>'s rectangle (the whole texture without a sprite).</summary>
    private protected static (float U0, float VBottom, float U1, float VTop) SpriteUv(Sprite? sprite)
    {
        if (sprite is null)
            return (0f, 1f, 1f, 0f);
        var texture = sprite.Texture;
        var r = sprite.Rect;
        // Sprite rectangles count y from the bottom of the texture; texture rows run top down.
        return (r.XMin / texture.Width, 1f - r.YMin / texture.Height, r.XMax / texture.Width, 1f - r.YMax / texture.Height);
    }
}
