using KeLua;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of an engine enumeration: a library with one integer constant per value
/// (Engine.Tweening.Ease.OutQuad), which the members taking that enumeration accept.</summary>
internal static class EnumWrap
{
    public static void Register<T>(LuaBinder binder) where T : struct, Enum
    {
        var library = binder.BeginLibrary(typeof(T).Name);
        foreach (T value in Enum.GetValues<T>())
        {
            library.Constant(value.ToString(), Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        }

        library.End();
    }

    /// <summary>The enumeration value at argument <paramref name="i"/>: one of the library's numbers or a value name.</summary>
    public static T Value<T>(LuaCall c, int i) where T : struct, Enum
    {
        if (c.IsString(i) && Enum.TryParse(c.String(i), ignoreCase: false, out T named) && Enum.IsDefined(named))
        {
            return named;
        }

        if (c.IsNumber(i))
        {
            var number = (T)Enum.ToObject(typeof(T), c.Integer(i));
            if (Enum.IsDefined(number))
            {
                return number;
            }
        }

        throw new LuaScriptError($"bad argument #{i} to '{c.Name}' ({typeof(T).Name} expected: one of the {typeof(T).Name} constants or a value name, got {c.Describe(i)})");
    }
}
