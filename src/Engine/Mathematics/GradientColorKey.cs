namespace Engine;

/// <summary>A colour of a gradient at a position from 0 to 1.</summary>
public record struct GradientColorKey(Color Color, float Time);
