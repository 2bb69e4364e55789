/*
 * Carries values between the host and the Lua stack in both directions. PushValue puts a host
 * value on the stack and ToValue reads one back. ToValueAs reads for a wanted type: it takes byte
 * arrays and functions itself, leaves the rest to ConvertValue, and turns failed conversions into
 * argument errors. Tables and functions come back as registry references, while ToDisplayString
 * makes text without taking any. The last methods tell whether an engine object is still live, or
 * whether a type could hold one that is not.
 */
using KeLua.Native;

namespace KeLua;

public sealed partial class LuaState
{
    /// <summary>Pushes a host value: null nil, booleans, numbers, texts, bytes as strings, references as what they
    /// hold, everything else (lists, engine objects, delegates) as a handle.</summary>
    internal void PushValue(IntPtr l, object? v)
    {
        switch (v)
        {
            case null: LuaNative.lua_pushnil(l); break;
            case bool b: LuaNative.lua_pushboolean(l, b ? 1 : 0); break;
            case string s: LuaNative.PushString(l, s); break;
            case int i: LuaNative.lua_pushinteger(l, i); break;
            case long i: LuaNative.lua_pushinteger(l, i); break;
            case double d: LuaNative.lua_pushnumber(l, d); break;
            case float f: LuaNative.lua_pushnumber(l, f); break;
            case short i: LuaNative.lua_pushinteger(l, i); break;
            case byte i: LuaNative.lua_pushinteger(l, i); break;
            case sbyte i: LuaNative.lua_pushinteger(l, i); break;
            case ushort i: LuaNative.lua_pushinteger(l, i); break;
            case uint i: LuaNative.lua_pushinteger(l, i); break;
            // Values above long.MaxValue wrap to negative Lua integers: ulong.MaxValue is pushed
            // as -1.
            case ulong i: LuaNative.lua_pushinteger(l, unchecked((long)i)); break;
            case decimal m: LuaNative.lua_pushnumber(l, (double)m); break;
            // A boxed enum does not match the integer cases above, so without this case it would
            // end up as an object handle.
            case Enum e: LuaNative.lua_pushinteger(l, Convert.ToInt64(e)); break;
            case byte[] bytes: LuaNative.PushBytes(l, bytes); break;
            case LuaRef r: r.PushTo(l); break;
            default: Objects.Push(l, v); break;
        }
    }

    /// <summary>A Lua value as a host value: integers as long, floats as double, tables and functions as references.</summary>
    internal unsafe object? ToValue(IntPtr l, int index)
    {
        switch (LuaNative.lua_type(l, index))
        {
            case LuaNative.TBoolean: return LuaNative.lua_toboolean(l, index) != 0;
            case LuaNative.TNumber:
                // The cast to object keeps the two types apart. Without it the conditional would
                // have type double, and integers would reach the host as doubles.
                return LuaNative.lua_isinteger(l, index) != 0 ? (object)LuaNative.lua_tointeger(l, index) : LuaNative.lua_tonumber(l, index);
            case LuaNative.TString: return LuaNative.ToString(l, index);
            case LuaNative.TTable:
                // luaL_ref pops what it stores, so it gets a copy and the caller's slot stays in
                // place.
                LuaNative.lua_pushvalue(l, index);
                return new LuaTableRef(this, LuaNative.luaL_ref(l, LuaNative.RegistryIndex));
            case LuaNative.TFunction:
                LuaNative.lua_pushvalue(l, index);
                return new LuaFunctionRef(this, LuaNative.luaL_ref(l, LuaNative.RegistryIndex));
            // Userdata that Objects does not recognise reads as null, like nil.
            case LuaNative.TUserData: return Objects.TryGet(l, index, out object? o) ? o : null;
            case LuaNative.TLightUserData: return (IntPtr)LuaNative.lua_touserdata(l, index);
            default: return null;
        }
    }

    /// <summary>A Lua value converted to the host type asked for; raises an argument error naming entry and position.</summary>
    internal object? ToValueAs(IntPtr l, int index, Type type, string entry, int position)
    {
        int t = LuaNative.lua_type(l, index);
        // Bytes are read straight from the Lua string, because ToValue would return text, which
        // ConvertValue does not turn into a byte array.
        if (type == typeof(byte[]))
        {
            // TNone lies below TNil, so this covers an absent argument as well as an explicit nil.
            if (t <= LuaNative.TNil) return null;
            return LuaNative.ToBytes(l, index) ?? throw Bad("string");
        }
        if (type == typeof(LuaFunctionRef) || typeof(Delegate).IsAssignableFrom(type))
        {
            if (t <= LuaNative.TNil) return null;
            // Checked before ToValue, so a value of the wrong kind takes no registry reference,
            // and the cast below holds.
            if (t != LuaNative.TFunction) throw Bad("function");
            var f = (LuaFunctionRef)ToValue(l, index)!;
            return type == typeof(LuaFunctionRef) ? f : Delegates.Create(type, f);
        }
        object? value = ToValue(l, index);
        try
        {
            return ConvertValue(value, type);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            // Covers out-of-range numbers too: 300 for a byte parameter overflows in ConvertValue
            // and is reported here as a bad argument.
            throw Bad(Objects.LuaTypeName(type));
        }

        LuaScriptError Bad(string expected) =>
            new($"bad argument #{position} to '{entry}' ({expected} expected, got {Objects.DescribeValue(l, index)})");
    }

    /// <summary>Converts a host value read from Lua to type (numbers between numeric types, texts, objects by type test).</summary>
    internal object? ConvertValue(object? value, Type type)
    {
        Type target = Nullable.GetUnderlyingType(type) ?? type;
        if (value == null)
        {
            // After unwrapping, target differs from type just for nullable types, so null is
            // refused for int but accepted for int? and for classes.
            if (target.IsValueType && target == type) throw new InvalidCastException();
            return null;
        }
        if (target.IsInstanceOfType(value)) return value;
        // A whole double loses its fraction here: 1.0 becomes "1", where ToDisplayString shows
        // "1.0".
        if (target == typeof(string) && value is long or double) return Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture);
        if (target.IsEnum && value is long or double) return Enum.ToObject(target, Convert.ToInt64(value));
        if (target.IsPrimitive && value is long or double)
        {
            // Convert.ChangeType would round silently, so 2.5 is refused for an int while 2.0
            // passes. NaN fails this test as well; an infinity passes it and then overflows in
            // ChangeType.
            if (value is double d && target != typeof(double) && target != typeof(float) && Math.Floor(d) != d) throw new InvalidCastException();
            return Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
        }
        throw new InvalidCastException();
    }

    /// <summary>The value as Lua's tostring shows it (host handles by their text form), without calling metamethods.</summary>
    internal string ToDisplayString(IntPtr l, int index)
    {
        int t = LuaNative.lua_type(l, index);
        switch (t)
        {
            case LuaNative.TNil: return "nil";
            case LuaNative.TBoolean: return LuaNative.lua_toboolean(l, index) != 0 ? "true" : "false";
            case LuaNative.TString: return LuaNative.ToString(l, index) ?? "";
            case LuaNative.TNumber:
                if (LuaNative.lua_isinteger(l, index) != 0) return LuaNative.lua_tointeger(l, index).ToString(System.Globalization.CultureInfo.InvariantCulture);
                double d = LuaNative.lua_tonumber(l, index);
                // Infinities and NaN are spelled out here, so FormatNumber sees finite values and
                // no ".0" is added to them.
                if (!double.IsFinite(d)) return double.IsNaN(d) ? "nan" : d > 0 ? "inf" : "-inf";
                string g = Modules.CJsonEncoder.FormatNumber(d, 14);
                // The suffix keeps a whole float distinct from an integer: "3" becomes "3.0",
                // while text with an exponent stays as it is.
                return g.Contains('.') || g.Contains('e') ? g : g + ".0";
        }
        // Reached by the types the switch leaves out. What is not a host handle, such as a table,
        // is shown as its type name and address.
        if (Objects.TryGet(l, index, out object? o)) return o!.ToString() ?? "";
        return $"{LuaNative.TypeName(t)}: 0x{LuaNative.lua_topointer(l, index):x}";
    }

    /// <summary>Rejects engine objects that were destroyed.</summary>
    internal T CheckLive<T>(T o, string entry) where T : class =>
        IsLiveObject(o) ? o : throw new LuaScriptError($"'{entry}': the {Objects.LuaTypeName(o.GetType())} was destroyed");

    /// <summary>False when no instance of type can be an engine object that may be destroyed.</summary>
    internal static bool MayBeDestroyed(Type type) =>
        type.IsInterface || Related(type, typeof(Engine.SceneObject)) || Related(type, typeof(Engine.Component));

    /// <summary>
    /// Both directions matter: a variable of a base type such as object can hold an engine object,
    /// and a class derived from Component is one. A string is related in neither direction.
    /// </summary>
    private static bool Related(Type a, Type b) => a.IsAssignableFrom(b) || b.IsAssignableFrom(a);

    /// <summary>False for engine objects that were destroyed.</summary>
    internal static bool IsLiveObject(object o) => o switch
    {
        Engine.SceneObject so => so.IsLive,
        Engine.Component c => c.IsLive,
        _ => true,
    };
}
