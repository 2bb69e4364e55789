using Engine.Rendering;

namespace Engine.UI;

/// <summary>A code point of text with the colour rich-text tags gave it.</summary>
public readonly record struct StyledChar(int Codepoint, Color32 Color);
