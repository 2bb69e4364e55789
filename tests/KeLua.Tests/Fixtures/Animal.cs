namespace KeLua.Tests.Fixtures;

/// <summary>Base class of the binding fixture.</summary>
public class Animal
{
    public string Name { get; set; } = "";

    public int Legs { get; init; } = 4;

    public override string ToString() => "Animal " + Name;
}
