namespace Engine;

/// <summary>An alpha of a gradient at a position from 0 to 1.</summary>
public record struct GradientAlphaKey(float Alpha, float Time);
