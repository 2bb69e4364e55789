using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A vertex of a graphic's mesh in the object's local space (y up). <see cref="Texture"/> is null
/// for the graphic's main texture; text sets it where a glyph lives on another atlas page or font.
/// </summary>
public struct UIVertex
{
    /// <summary>Position in local space.</summary>
    public Vector3 Position;

    /// <summary>Vertex colour.</summary>
    public Color32 Color;

    /// <summary>Texture coordinate (v = 0 at the top of the texture).</summary>
    public Vector2 Uv0;

    /// <summary>The texture sampled, when not the graphic's main texture.</summary>
    public TextureData? Texture;

    /// <summary>Makes a vertex.</summary>
    public UIVertex(Vector3 position, Color32 color, Vector2 uv0, TextureData? texture = null)
    {
        Position = position;
        Color = color;
        Uv0 = uv0;
        Texture = texture;
    }
}
