namespace Engine.Fonts;

/// <summary>Which font draws a character (none: a box or a blank) and its advance in em.</summary>
internal readonly record struct ResolvedGlyph(Font? Owner, int Glyph, float AdvanceEm, bool IsBlank);
