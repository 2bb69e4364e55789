using Engine.Rendering;

namespace Engine.Fonts;

/// <summary>
/// Where a glyph sits in an atlas texture and the box of its bitmap in pixels relative to the pen
/// on the baseline (y down). Glyphs without ink (spaces) have an empty box.
/// </summary>
public readonly record struct GlyphImage(TextureData Texture, float U0, float V0, float U1, float V1,
    int OffsetX, int OffsetY, int Width, int Height)
{
    /// <summary>True when the glyph draws nothing.</summary>
    public bool IsEmpty => Width == 0 || Height == 0;
}
