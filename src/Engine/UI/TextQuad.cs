using Engine.Rendering;

namespace Engine.UI;

/// <summary>One laid-out glyph: its box in layout units from the rectangle's top-left (y down) and atlas coordinates.</summary>
public readonly record struct TextQuad(TextureData Texture, float X0, float Y0, float X1, float Y1,
    float U0, float V0, float U1, float V1, Color32 Color);
