using KeLua.Binding;

namespace Corvath;

/// <summary>Reads a gesture component's action setting from Lua by its number.</summary>
internal static class GestureActions
{
    public static T Parse<T>(LuaCall c) where T : struct, Enum
    {
        int value = c.Int(2);
        if (!Enum.IsDefined(typeof(T), value))
            throw new KeLua.LuaScriptError($"bad value for '{c.Name}' ({value} is no {typeof(T).Name}; expected one of {string.Join(", ", Enum.GetValues<T>().Select(v => Convert.ToInt32(v)))})");
        return (T)Enum.ToObject(typeof(T), value);
    }
}
