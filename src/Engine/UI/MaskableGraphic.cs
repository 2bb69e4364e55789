namespace Engine.UI;

/// <summary>A graphic that masks above it (<see cref="RectMask"/>, <see cref="Mask"/>) can clip.</summary>
public abstract class MaskableGraphic : Graphic
{
    /// <summary>Whether masks above this graphic clip it.</summary>
    public bool Maskable { get; set; } = true;
}
