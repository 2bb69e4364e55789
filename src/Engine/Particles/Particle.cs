using System.Numerics;

namespace Engine.Particles;

/// <summary>One live particle: position in the system's local space, velocity, size, colour and age.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;
}
