/*
 * Gives the binding tests a derived class with a static counter, a get-only list and an optional
 * callback.
 */
namespace KeLua.Tests.Fixtures;

/// <summary>Derived class of the binding fixture.</summary>
public sealed class Dog : Animal
{
    public static int Created { get; set; }

    public List<string> Tricks { get; } = [];

    public Action<int>? OnBark { get; set; }

    /// <summary>
    /// The handler runs before the result is returned; Bark(3) passes it 3 and gives 6.
    /// </summary>
    public int Bark(int times)
    {
        OnBark?.Invoke(times);
        return times * 2;
    }
}
