using MoonSharp.Interpreter;

namespace Bench.Lua;

/// <summary>The host object every runtime calls into: a static function, a method and a property.</summary>
[MoonSharpUserData]
public sealed class BenchCounter
{
    public double Value { get; set; }

    public static double Twice(double x) => x * 2;

    public double Add(double x)
    {
        Value += x;
        return Value;
    }
}
