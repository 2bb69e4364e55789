using KeLua.Binding;

namespace Corvath;

/// <summary>Argument helpers for wrap bodies.</summary>
internal static class LuaArgs
{
    /// <summary>The arguments from <paramref name="first"/> to the last, as host values.</summary>
    public static object?[] From(LuaCall c, int first)
    {
        var values = new object?[Math.Max(0, c.Count - first + 1)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = c.Value(first + i);
        }

        return values;
    }
}
