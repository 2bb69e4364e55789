namespace Engine.UI;

/// <summary>Where a graphic was drawn: its object path, type and screen rectangle (pixels, origin top-left).</summary>
public readonly record struct GraphicRect(string Path, string Type, float X, float Y, float Width, float Height);
