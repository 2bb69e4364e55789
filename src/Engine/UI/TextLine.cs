namespace Engine.UI;

/// <summary>A laid-out line: the range of characters it shows, its width, and whether it was broken inside a word.</summary>
internal readonly record struct TextLine(int Start, int End, float Width, bool Forced);
