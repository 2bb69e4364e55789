using System.Globalization;
using KeLua.Native;

namespace KeLua.Modules.Protobuf;

/// <summary>Integer and number input and output of "pb": the '#'-prefixed texts, the int64 modes.</summary>
internal static unsafe class PbValues
{
    /// <summary>
    /// Reads an integer: a Lua integer, an integral float, a text Lua converts, or a run of '#', '+', '-' then
    /// 0x-hex or decimal digits to the end (wrapping modulo 2^64). False when the value is none of these.
    /// </summary>
    public static bool TryInteger(IntPtr l, int idx, out long value)
    {
        value = 0;
        int t = LuaNative.lua_type(l, idx);
        if (t == LuaNative.TNumber) return FromNumber(l, idx, out value);
        if (t != LuaNative.TString) return false;
        nuint len;
        byte* p = LuaNative.lua_tolstring(l, idx, &len);
        if (LuaNative.lua_stringtonumber(l, p) != 0)
        {
            bool ok = FromNumber(l, -1, out value);
            LuaNative.lua_pop(l, 1);
            if (ok) return true;
        }
        return TryParse(new ReadOnlySpan<byte>(p, (int)len), out value);
    }

    /// <summary>Reads a number: a Lua number or a text Lua converts.</summary>
    public static bool TryNumber(IntPtr l, int idx, out double value)
    {
        int t = LuaNative.lua_type(l, idx);
        value = 0;
        if (t == LuaNative.TNumber)
        {
            value = LuaNative.lua_tonumber(l, idx);
            return true;
        }
        if (t != LuaNative.TString) return false;
        nuint len;
        byte* p = LuaNative.lua_tolstring(l, idx, &len);
        if (LuaNative.lua_stringtonumber(l, p) == 0) return false;
        value = LuaNative.lua_tonumber(l, -1);
        LuaNative.lua_pop(l, 1);
        return true;
    }

    /// <summary>The type word an input error names: a non-integral float counts as the string it would be read from.</summary>
    public static string InputTypeName(IntPtr l, int idx)
    {
        int t = LuaNative.lua_type(l, idx);
        return t == LuaNative.TNumber ? "string" : LuaNative.TypeName(t);
    }

    private static bool FromNumber(IntPtr l, int idx, out long value)
    {
        int isInt;
        value = LuaNative.lua_tointegerx(l, idx, &isInt);
        if (isInt != 0) return true;
        double d = LuaNative.lua_tonumber(l, idx);
        if (Math.Floor(d) == d && d >= -9.2233720368547758e18 && d < 9.2233720368547758e18)
        {
            value = (long)d;
            return true;
        }
        return false;
    }

    /// <summary>The '#'-prefixed integer text form.</summary>
    public static bool TryParse(ReadOnlySpan<byte> s, out long value)
    {
        value = 0;
        int i = 0;
        bool negative = false;
        while (i < s.Length && s[i] is (byte)'#' or (byte)'+' or (byte)'-')
        {
            if (s[i] == '-') negative = !negative;
            i++;
        }
        ulong v = 0;
        if (i + 1 < s.Length && s[i] == '0' && (s[i + 1] | 0x20) == 'x')
        {
            for (i += 2; i < s.Length; i++)
            {
                int d = HexDigit(s[i]);
                if (d < 0) return false;
                v = unchecked(v * 16 + (ulong)d);
            }
        }
        else
        {
            for (; i < s.Length; i++)
            {
                if (s[i] is < (byte)'0' or > (byte)'9') return false;
                v = unchecked(v * 10 + (ulong)(s[i] - '0'));
            }
        }
        value = negative ? unchecked(-(long)v) : (long)v;
        return true;
    }

    public static int HexDigit(byte c) => c switch
    {
        >= (byte)'0' and <= (byte)'9' => c - '0',
        >= (byte)'a' and <= (byte)'f' => c - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>Pushes a decoded integer in the int64 mode; unsigned values are judged as unsigned.</summary>
    public static void PushInteger(IntPtr l, long v, bool unsigned, PbInt64Mode mode)
    {
        if (mode == PbInt64Mode.Number)
        {
            LuaNative.lua_pushinteger(l, v);
            return;
        }
        bool inRange = unsigned ? (ulong)v <= uint.MaxValue : v >= int.MinValue && v <= uint.MaxValue;
        if (inRange)
        {
            LuaNative.lua_pushinteger(l, v);
            return;
        }
        string text;
        if (mode == PbInt64Mode.String)
        {
            text = "#" + (unsigned ? ((ulong)v).ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            bool negative = !unsigned && v < 0;
            ulong magnitude = negative ? (ulong)-v : (ulong)v;
            text = "#" + (negative ? "-" : "") + "0x" + magnitude.ToString("X", CultureInfo.InvariantCulture);
        }
        LuaNative.PushString(l, text);
    }

    /// <summary>Parses a float default as strtod does (including inf and nan); false when it is not a number.</summary>
    public static bool TryParseDouble(string s, out double d)
    {
        string t = s.Trim().ToLowerInvariant();
        switch (t)
        {
            case "inf" or "+inf" or "infinity": d = double.PositiveInfinity; return true;
            case "-inf" or "-infinity": d = double.NegativeInfinity; return true;
            case "nan" or "+nan" or "-nan": d = double.NaN; return true;
        }
        return double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out d);
    }
}
