using System.Text;
using KeLua.Native;

namespace KeLua.Modules.Lpeg;

/// <summary>
/// A Lua value used as a rule or group name, normalised so that host equality is Lua raw equality (1 and 1.0 are
/// the same key; tables, functions and userdata compare by identity).
/// </summary>
/// <param name="Value">A string (one char per byte), long, double, bool or the value's address.</param>
/// <param name="LuaType">The Lua type code of the original value.</param>
internal sealed record LuaKey(object Value, int LuaType)
{
    /// <summary>The key of the Lua value at index.</summary>
    public static LuaKey At(IntPtr l, int index)
    {
        int type = LuaNative.lua_type(l, index);
        object value = type switch
        {
            LuaNative.TString => Encoding.Latin1.GetString(LuaNative.ToSpan(l, index)),
            LuaNative.TNumber => NumberKey(l, index),
            LuaNative.TBoolean => LuaNative.lua_toboolean(l, index) != 0,
            _ => LuaNative.lua_topointer(l, index),
        };
        return new LuaKey(value, type);
    }

    /// <summary>The key as grammar errors show it: text for strings and numbers, else "(a TYPE)".</summary>
    public string RuleText => Value is string or long or double ? Text : $"(a {LuaNative.TypeName(LuaType)})";

    /// <summary>The key as back-reference errors show it: "(null)" for keys that are neither strings nor numbers.</summary>
    public string GroupText => Value is string or long or double ? Text : "(null)";

    private string Text => Value switch
    {
        string s => Encoding.UTF8.GetString(Encoding.Latin1.GetBytes(s)),
        double d => d.ToString("G14", System.Globalization.CultureInfo.InvariantCulture),
        _ => Convert.ToString(Value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };

    private static object NumberKey(IntPtr l, int index)
    {
        if (LuaNative.lua_isinteger(l, index) != 0) return LuaNative.lua_tointeger(l, index);
        double d = LuaNative.lua_tonumber(l, index);
        return Math.Floor(d) == d && d >= long.MinValue && d < 9.2233720368547758e18 ? (object)(long)d : d;
    }
}
