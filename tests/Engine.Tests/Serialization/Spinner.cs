namespace Engine.Tests.Serialization;

/// <summary>A second test component, whose class name another registration takes first.</summary>
public sealed class Spinner : Behaviour
{
    public float Speed;
}
