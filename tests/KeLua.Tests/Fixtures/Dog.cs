namespace KeLua.Tests.Fixtures;

/// <summary>Derived class of the binding fixture.</summary>
public sealed class Dog : Animal
{
    // Per thread, so test classes running side by side do not count each other's dogs.
    [ThreadStatic]
    private static int t_created;

    public static int Created
    {
        get => t_created;
        set => t_created = value;
    }

    public List<string> Tricks { get; } = [];

    public Action<int>? OnBark { get; set; }

    public int Bark(int times)
    {
        OnBark?.Invoke(times);
        return times * 2;
    }
}
