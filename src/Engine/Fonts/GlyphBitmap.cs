namespace Engine.Fonts;

/// <summary>8-bit coverage of one rasterized glyph; the offsets place its top-left relative to the pen on the baseline (y down).</summary>
internal readonly record struct GlyphBitmap(byte[] Coverage, int Width, int Height, int OffsetX, int OffsetY);
