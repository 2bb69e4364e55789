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

    /// <summary>
    /// <paramref name="value"/>, the argument at <paramref name="i"/>; a nil one fails as "bad argument #i to 'name'
    /// (<paramref name="expected"/> expected, got nil)".
    /// </summary>
    public static T Required<T>(LuaCall c, int i, T? value, string expected) where T : class =>
        value ?? throw new KeLua.LuaScriptError($"bad argument #{i} to '{c.Name}' ({expected} expected, got nil)");
}
