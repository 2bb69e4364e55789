namespace Engine.Tests.Mathematics;

/// <summary>A component with a gradient field, read from content.</summary>
public sealed class Shaded : Behaviour
{
    public Gradient? Shade { get; set; }
}
