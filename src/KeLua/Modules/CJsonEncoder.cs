using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using KeLua.Native;

namespace KeLua.Modules;

/// <summary>Writes the Lua value at a stack index as JSON text, with lua-cjson's rules and error texts.</summary>
internal sealed class CJsonEncoder
{
    private static readonly string?[] s_escapes = BuildEscapes();
    private readonly IntPtr _l;
    private readonly CJsonConfig _cfg;
    private readonly int _arrayMtRef;
    private readonly IntPtr _emptyArray;
    private readonly StringBuilder _out = new();

    public CJsonEncoder(IntPtr l, CJsonConfig cfg, int arrayMtRef, IntPtr emptyArray)
    {
        _l = l;
        _cfg = cfg;
        _arrayMtRef = arrayMtRef;
        _emptyArray = emptyArray;
    }

    public byte[] Encode(int index)
    {
        Append(LuaNative.lua_absindex(_l, index), 0);
        return Encoding.Latin1.GetBytes(_out.ToString());
    }

    private unsafe void Append(int index, int depth)
    {
        switch (LuaNative.lua_type(_l, index))
        {
            case LuaNative.TString: AppendString(index); break;
            case LuaNative.TNumber: AppendNumber(index); break;
            case LuaNative.TBoolean: _out.Append(LuaNative.lua_toboolean(_l, index) != 0 ? "true" : "false"); break;
            case LuaNative.TNil: _out.Append("null"); break;
            case LuaNative.TLightUserData:
                IntPtr p = (IntPtr)LuaNative.lua_touserdata(_l, index);
                if (p == IntPtr.Zero) _out.Append("null");
                else if (p == _emptyArray) _out.Append("[]");
                else throw Unsupported(index, "type not supported");
                break;
            case LuaNative.TTable:
                depth++;
                if (depth > _cfg.EncodeMaxDepth || !RuntimeHelpers.TryEnsureSufficientExecutionStack() || LuaNative.lua_checkstack(_l, 3) == 0)
                    throw new LuaScriptError($"Cannot serialise, excessive nesting ({depth})");
                int length = ArrayLength(index);
                if (length > 0 || (length == 0 && HasArrayMt(index))) AppendArray(index, length, depth);
                else AppendObject(index, depth);
                break;
            default: throw Unsupported(index, "type not supported");
        }
    }

    private LuaScriptError Unsupported(int index, string reason) =>
        new($"Cannot serialise {LuaNative.TypeName(LuaNative.lua_type(_l, index))}: {reason}");

    /// <summary>The array length when every key is a positive integer (0 for an empty table, -1 for an object).</summary>
    private int ArrayLength(int index)
    {
        double max = 0;
        int items = 0;
        LuaNative.lua_pushnil(_l);
        while (LuaNative.lua_next(_l, index) != 0)
        {
            if (LuaNative.lua_type(_l, -2) == LuaNative.TNumber)
            {
                double k = LuaNative.lua_tonumber(_l, -2);
                if (Math.Floor(k) == k && k >= 1)
                {
                    if (k > max) max = k;
                    items++;
                    LuaNative.lua_pop(_l, 1);
                    continue;
                }
            }
            LuaNative.lua_pop(_l, 2);
            return -1;
        }
        if (_cfg.EncodeSparseRatio > 0 && max > (double)items * _cfg.EncodeSparseRatio && max > _cfg.EncodeSparseSafe)
        {
            if (!_cfg.EncodeSparseConvert) throw new LuaScriptError("Cannot serialise table: excessively sparse array");
            return -1;
        }
        return max > int.MaxValue ? -1 : (int)max;
    }

    private bool HasArrayMt(int index)
    {
        if (LuaNative.lua_getmetatable(_l, index) == 0) return false;
        LuaNative.lua_rawgeti(_l, LuaNative.RegistryIndex, _arrayMtRef);
        bool same = LuaNative.lua_rawequal(_l, -1, -2) != 0;
        LuaNative.lua_pop(_l, 2);
        return same;
    }

    private void AppendArray(int index, int length, int depth)
    {
        _out.Append('[');
        for (int i = 1; i <= length; i++)
        {
            if (i > 1) _out.Append(',');
            LuaNative.lua_rawgeti(_l, index, i);
            Append(LuaNative.lua_gettop(_l), depth);
            LuaNative.lua_pop(_l, 1);
        }
        _out.Append(']');
    }

    private void AppendObject(int index, int depth)
    {
        _out.Append('{');
        bool first = true;
        LuaNative.lua_pushnil(_l);
        while (LuaNative.lua_next(_l, index) != 0)
        {
            if (!first) _out.Append(',');
            first = false;
            int key = LuaNative.lua_gettop(_l) - 1;
            switch (LuaNative.lua_type(_l, key))
            {
                case LuaNative.TString:
                    AppendString(key);
                    break;
                case LuaNative.TNumber:
                    _out.Append('"');
                    AppendNumber(key);
                    _out.Append('"');
                    break;
                default:
                    throw new LuaScriptError("Cannot serialise " + LuaNative.TypeName(LuaNative.lua_type(_l, key)) + ": table key must be a number or string");
            }
            _out.Append(':');
            Append(key + 1, depth);
            LuaNative.lua_pop(_l, 1);
        }
        _out.Append('}');
    }

    private void AppendNumber(int index)
    {
        if (LuaNative.lua_isinteger(_l, index) != 0)
        {
            _out.Append(LuaNative.lua_tointeger(_l, index).ToString(CultureInfo.InvariantCulture));
            return;
        }
        double d = LuaNative.lua_tonumber(_l, index);
        if (!double.IsFinite(d))
        {
            switch (_cfg.EncodeInvalidNumbers)
            {
                case 0: throw new LuaScriptError("Cannot serialise number: must not be NaN or Inf");
                case 1: _out.Append(double.IsNaN(d) ? "nan" : d < 0 ? "-inf" : "inf"); return;
                default: _out.Append("null"); return;
            }
        }
        _out.Append(FormatNumber(d, _cfg.EncodeNumberPrecision));
    }

    /// <summary>C's "%.{precision}g".</summary>
    internal static string FormatNumber(double d, int precision) =>
        d.ToString("G" + precision.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture).Replace('E', 'e');

    private void AppendString(int index)
    {
        _out.Append('"');
        foreach (byte b in LuaNative.ToSpan(_l, index))
        {
            string? escape = s_escapes[b];
            if (escape != null) _out.Append(escape);
            else _out.Append((char)b);
        }
        _out.Append('"');
    }

    private static string?[] BuildEscapes()
    {
        var table = new string?[256];
        for (int i = 0; i < 32; i++) table[i] = $"\\u{i:x4}";
        table['\b'] = "\\b";
        table['\t'] = "\\t";
        table['\n'] = "\\n";
        table['\f'] = "\\f";
        table['\r'] = "\\r";
        table['"'] = "\\\"";
        table['\\'] = "\\\\";
        table['/'] = "\\/";
        table[127] = "\\u007f";
        return table;
    }
}
