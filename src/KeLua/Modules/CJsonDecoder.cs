/*
 * Decodes one JSON text into one value on the Lua stack by recursive descent. Next reads a token
 * into the shared token fields, and ProcessValue acts on it, calling ParseObject or ParseArray,
 * which call it again for their members. Each parsing method expects its first token to be read
 * already and stops on its last one, so the caller calls Next to go on. Bad input becomes an Error
 * token, which is thrown as a script error once a parsing method meets it. An instance keeps its
 * position and depth, so it serves one Decode call.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using KeLua.Native;

namespace KeLua.Modules;

/// <summary>Parses JSON text onto the Lua stack with lua-cjson's token rules and error texts.</summary>
internal sealed class CJsonDecoder
{
    private enum Token { ObjBegin, ObjEnd, ArrBegin, ArrEnd, String, Number, Boolean, Null, Colon, Comma, End, Whitespace, Error, Unknown }

    /// <summary>
    /// Indexed by the Token value, so the order must match the enum.
    /// </summary>
    private static readonly string[] s_tokenNames =
        ["T_OBJ_BEGIN", "T_OBJ_END", "T_ARR_BEGIN", "T_ARR_END", "T_STRING", "T_NUMBER", "T_BOOLEAN", "T_NULL",
         "T_COLON", "T_COMMA", "T_END", "T_WHITESPACE", "T_ERROR", "T_UNKNOWN"];

    private readonly IntPtr _l;
    private readonly CJsonConfig _cfg;
    private readonly int _arrayMtRef;
    private readonly byte[] _data;
    /// <summary>
    /// Offset of the first byte not yet read; _index below is where the current token starts, or
    /// where an error was found.
    /// </summary>
    private int _pos;
    private int _depth;

    // The current token.
    private Token _type;
    private int _index;
    private string _error = "";
    private byte[] _string = [];
    private bool _boolean;
    private bool _isInteger;
    private long _integer;
    private double _number;

    public CJsonDecoder(IntPtr l, CJsonConfig cfg, int arrayMtRef, byte[] data)
    {
        _l = l;
        _cfg = cfg;
        _arrayMtRef = arrayMtRef;
        _data = data;
    }

    /// <summary>Pushes the decoded value.</summary>
    public void Decode()
    {
        // JSON starts with ASCII characters, so a zero among the first two bytes points to a wider
        // encoding: "{}" in little-endian UTF-16 starts 7B 00.
        if (_data.Length >= 2 && (_data[0] == 0 || _data[1] == 0))
            throw new LuaScriptError("JSON parser does not support UTF-16 or UTF-32");
        Next();
        ProcessValue();
        // One more token must be the end, so "1 2" is refused after its first value.
        Next();
        if (_type != Token.End) throw ParseError("the end");
    }

    /// <summary>
    /// Reading past the end gives 0, which lets the scanning code look ahead without checking
    /// bounds.
    /// </summary>
    private byte At(int i) => i < _data.Length ? _data[i] : (byte)0;

    private LuaScriptError ParseError(string expected)
    {
        string found = _type == Token.Error ? _error : s_tokenNames[(int)_type];
        // Offsets count bytes from 0, and the message counts from 1.
        return new LuaScriptError($"Expected {expected} but found {found} at character {_index + 1}");
    }

    /// <summary>
    /// Leaves exactly one new value on the stack when it returns, which the rawset and rawseti
    /// calls of the containers rely on.
    /// </summary>
    private void ProcessValue()
    {
        switch (_type)
        {
            case Token.String: LuaNative.PushBytes(_l, _string); break;
            case Token.Number:
                if (_isInteger) LuaNative.lua_pushinteger(_l, _integer);
                else LuaNative.lua_pushnumber(_l, _number);
                break;
            case Token.Boolean: LuaNative.lua_pushboolean(_l, _boolean ? 1 : 0); break;
            // JSON null becomes a null light userdata, because storing nil would drop the key from
            // an object or leave a hole in an array.
            case Token.Null: unsafe { LuaNative.lua_pushlightuserdata(_l, null); } break;
            case Token.ObjBegin: ParseObject(); break;
            case Token.ArrBegin: ParseArray(); break;
            default: throw ParseError("value");
        }
    }

    private void Descend(int slots)
    {
        // Counted before the test, so with a limit of 1000 the 1001st open container fails.
        // ParseObject and ParseArray count down again when they close.
        _depth++;
        // The setting cannot take the recursion past what this thread's stack holds.
        if (_depth <= _cfg.DecodeMaxDepth && RuntimeHelpers.TryEnsureSufficientExecutionStack() && LuaNative.lua_checkstack(_l, slots) != 0) return;
        throw new LuaScriptError($"Found too many nested data structures ({_depth}) at character {_pos}");
    }

    private void ParseObject()
    {
        // Three slots hold the table, a key and its value; an array needs two.
        Descend(3);
        LuaNative.lua_createtable(_l, 0, 0);
        Next();
        if (_type == Token.ObjEnd)
        {
            _depth--;
            return;
        }
        while (true)
        {
            // Also reached after a comma, so a trailing comma as in {"a":1,} is an error.
            if (_type != Token.String) throw ParseError("object key string");
            LuaNative.PushBytes(_l, _string);
            Next();
            if (_type != Token.Colon) throw ParseError("colon");
            Next();
            ProcessValue();
            // Pops key and value, leaving the table on top for the next pair. When a key is
            // repeated, the later value replaces the earlier one.
            LuaNative.lua_rawset(_l, -3);
            Next();
            if (_type == Token.ObjEnd)
            {
                _depth--;
                return;
            }
            if (_type != Token.Comma) throw ParseError("comma or object end");
            Next();
        }
    }

    private void ParseArray()
    {
        Descend(2);
        LuaNative.lua_createtable(_l, 0, 0);
        // Done before the check for a closing bracket, so empty arrays get the metatable too.
        if (_cfg.DecodeArrayWithArrayMt)
        {
            LuaNative.lua_rawgeti(_l, LuaNative.RegistryIndex, _arrayMtRef);
            LuaNative.lua_setmetatable(_l, -2);
        }
        Next();
        if (_type == Token.ArrEnd)
        {
            _depth--;
            return;
        }
        for (int i = 1; ; i++)
        {
            // For "[1,]" the current token is the closing bracket, and this reports "Expected
            // value but found T_ARR_END at character 4".
            ProcessValue();
            LuaNative.lua_rawseti(_l, -2, i);
            Next();
            if (_type == Token.ArrEnd)
            {
                _depth--;
                return;
            }
            if (_type != Token.Comma) throw ParseError("comma or array end");
            Next();
        }
    }

    /// <summary>
    /// Records the error without throwing, so that ParseError can add what the parser expected.
    /// Setting _index to _pos makes an error inside a string point at the faulty place rather than
    /// at the opening quote.
    /// </summary>
    private void SetError(string message)
    {
        _type = Token.Error;
        _index = _pos;
        _error = message;
    }

    private void Next()
    {
        byte ch;
        while ((ch = At(_pos)) is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') _pos++;
        _index = _pos;
        switch (ch)
        {
            // The position does not move, so a further call gives End again.
            case 0:
                _type = Token.End;
                return;
            case (byte)'{': _type = Token.ObjBegin; _pos++; return;
            case (byte)'}': _type = Token.ObjEnd; _pos++; return;
            case (byte)'[': _type = Token.ArrBegin; _pos++; return;
            case (byte)']': _type = Token.ArrEnd; _pos++; return;
            case (byte)':': _type = Token.Colon; _pos++; return;
            case (byte)',': _type = Token.Comma; _pos++; return;
            case (byte)'"': NextString(); return;
        }
        if (ch == '-' || (ch >= '0' && ch <= '9'))
        {
            // Without this test NextNumber would accept forms such as 012, 0x1F and -inf even when
            // the setting forbids them.
            if (!_cfg.DecodeInvalidNumbers && IsInvalidNumber())
            {
                SetError("invalid number");
                return;
            }
            NextNumber();
            return;
        }
        if (Matches("true")) { _type = Token.Boolean; _boolean = true; _pos += 4; return; }
        if (Matches("false")) { _type = Token.Boolean; _boolean = false; _pos += 5; return; }
        if (Matches("null")) { _type = Token.Null; _pos += 4; return; }
        // Catches the forms that start with neither a digit nor a minus: a leading +, inf and nan.
        if (_cfg.DecodeInvalidNumbers && IsInvalidNumber())
        {
            NextNumber();
            return;
        }
        SetError("invalid token");
    }

    private bool Matches(string word)
    {
        for (int i = 0; i < word.Length; i++)
            if (At(_pos + i) != word[i]) return false;
        return true;
    }

    /// <summary>
    /// Setting bit 0x20 turns an ASCII capital into its small letter, so word must be given in
    /// lower case.
    /// </summary>
    private bool MatchesIgnoreCase(int at, string word)
    {
        for (int i = 0; i < word.Length; i++)
            if ((At(at + i) | 0x20) != word[i]) return false;
        return true;
    }

    /// <summary>True for numbers that are not valid JSON: a leading +, hex, leading zeros, inf, nan.</summary>
    private bool IsInvalidNumber()
    {
        int p = _pos;
        if (At(p) == '+') return true;
        if (At(p) == '-') p++;
        if (At(p) == '0')
        {
            int ch2 = At(p + 1);
            // A zero followed by anything else is valid JSON so far, as in 0, 0.5 or 0e1.
            return (ch2 | 0x20) == 'x' || (ch2 >= '0' && ch2 <= '9');
        }
        // Digits, and also the 0 read past the end, sort at or below '9'. A lone minus therefore
        // counts as not invalid here and is refused by NextNumber.
        if (At(p) <= '9') return false;
        return MatchesIgnoreCase(p, "inf") || MatchesIgnoreCase(p, "nan");
    }

    /// <summary>Reads a number as strtod would: sign, decimal with fraction and exponent, hex (with fraction and binary exponent), inf, nan.</summary>
    private void NextNumber()
    {
        int start = _pos, p = _pos;
        bool negative = false;
        if (At(p) is (byte)'+' or (byte)'-') negative = At(p++) == '-';
        if (MatchesIgnoreCase(p, "inf"))
        {
            // The long form is tried too, or "infinity" would leave "inity" behind as a bad token.
            p += MatchesIgnoreCase(p, "infinity") ? 8 : 3;
            Number(negative ? double.NegativeInfinity : double.PositiveInfinity, p);
            return;
        }
        if (MatchesIgnoreCase(p, "nan"))
        {
            Number(double.NaN, p + 3);
            return;
        }
        // Needs a hex digit after the x; otherwise "0x" is read as 0 and the x is left for the
        // next token.
        if (At(p) == '0' && (At(p + 1) | 0x20) == 'x' && Uri.IsHexDigit((char)At(p + 2)))
        {
            p += 2;
            // Summed as a double, so hex numbers become Lua floats even when whole: 0x10 gives
            // 16.0.
            double v = 0;
            while (Uri.IsHexDigit((char)At(p))) v = v * 16 + Uri.FromHex((char)At(p++));
            if (At(p) == '.')
            {
                // The first digit after the point counts sixteenths: 0x1.8 is 1 + 8/16 = 1.5.
                double scale = 1.0 / 16;
                for (p++; Uri.IsHexDigit((char)At(p)); p++, scale /= 16) v += Uri.FromHex((char)At(p)) * scale;
            }
            if ((At(p) | 0x20) == 'p')
            {
                int e = p + 1;
                bool negativeExponent = At(e) == '-';
                if (At(e) is (byte)'+' or (byte)'-') e++;
                if (At(e) >= '0' && At(e) <= '9')
                {
                    int exponent = 0;
                    // The cap keeps the int from overflowing. It lies far outside a double's
                    // range, so for a nonzero value the result is infinity or zero either way.
                    for (p = e; At(p) >= '0' && At(p) <= '9'; p++) exponent = Math.Min(exponent * 10 + (At(p) - '0'), 100000);
                    v = Math.ScaleB(v, negativeExponent ? -exponent : exponent);
                }
            }
            Number(negative ? -v : v, p);
            return;
        }
        int digits = p;
        while (At(p) >= '0' && At(p) <= '9') p++;
        bool integral = true;
        int intDigits = p - digits;
        int fracDigits = 0;
        if (At(p) == '.')
        {
            integral = false;
            int f = ++p;
            while (At(p) >= '0' && At(p) <= '9') p++;
            fracDigits = p - f;
        }
        // Digits on one side of the point are enough, so "5." passes, while "-" and "-." fail.
        if (intDigits + fracDigits == 0)
        {
            SetError("invalid number");
            _pos = start;
            _index = start;
            return;
        }
        if ((At(p) | 0x20) == 'e')
        {
            int e = p + 1;
            if (At(e) is (byte)'+' or (byte)'-') e++;
            // An e without digits after it is not taken: "1e" is read as 1, and the e becomes the
            // next token.
            if (At(e) >= '0' && At(e) <= '9')
            {
                // An exponent makes the number a float even when its value is whole, so 1e2 gives
                // 100.0.
                integral = false;
                p = e;
                while (At(p) >= '0' && At(p) <= '9') p++;
            }
        }
        string text = System.Text.Encoding.ASCII.GetString(_data, start, p - start);
        // TryParse fails when the digits do not fit a long, and the number then becomes a float:
        // 9223372036854775807 stays an integer, 9223372036854775808 does not.
        if (integral && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l))
        {
            _type = Token.Number;
            _isInteger = true;
            _integer = l;
            _pos = p;
            return;
        }
        Number(double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture), p);
    }

    private void Number(double d, int end)
    {
        _type = Token.Number;
        _isInteger = false;
        _number = d;
        _pos = end;
    }

    private void NextString()
    {
        var buf = new List<byte>();
        _pos++;
        byte ch;
        while ((ch = At(_pos)) != '"')
        {
            // Both conditions are needed: a zero byte inside the data is kept as part of the
            // string, and one past the end means the closing quote is missing.
            if (ch == 0 && _pos >= _data.Length)
            {
                SetError("unexpected end of string");
                return;
            }
            if (ch == '\\')
            {
                byte esc = At(_pos + 1);
                byte? decoded = esc switch
                {
                    (byte)'"' => (byte)'"', (byte)'\\' => (byte)'\\', (byte)'/' => (byte)'/',
                    (byte)'b' => (byte)'\b', (byte)'f' => (byte)'\f', (byte)'n' => (byte)'\n',
                    (byte)'r' => (byte)'\r', (byte)'t' => (byte)'\t', (byte)'u' => (byte)'u',
                    _ => null,
                };
                if (decoded == null)
                {
                    SetError("invalid escape code");
                    return;
                }
                // The 'u' result is a marker, not a character to store. AppendUnicodeEscape adds
                // the bytes and moves _pos past the whole escape, so continue must skip the shared
                // step below.
                if (decoded == 'u')
                {
                    if (AppendUnicodeEscape(buf)) continue;
                    SetError("invalid unicode escape code");
                    return;
                }
                // Steps over the backslash; the shared step below then passes the escape letter.
                _pos++;
                ch = decoded.Value;
            }
            buf.Add(ch);
            _pos++;
        }
        _pos++;
        _type = Token.String;
        _string = buf.ToArray();
    }

    /// <summary>
    /// Returns -1 if any of the four characters is not a hex digit, which includes running past the
    /// end.
    /// </summary>
    private int Hex4(int at)
    {
        int v = 0;
        for (int i = 0; i < 4; i++)
        {
            char c = (char)At(at + i);
            if (!Uri.IsHexDigit(c)) return -1;
            v = v * 16 + Uri.FromHex(c);
        }
        return v;
    }

    /// <summary>Decodes \uXXXX (and a surrogate pair) at the position into UTF-8; false when invalid.</summary>
    private bool AppendUnicodeEscape(List<byte> buf)
    {
        int cp = Hex4(_pos + 2);
        int length = 6;
        if (cp < 0) return false;
        // A low surrogate is valid just as the second half of a pair, so one that comes first is
        // refused.
        if (cp >= 0xDC00 && cp <= 0xDFFF) return false;
        if (cp >= 0xD800 && cp <= 0xDBFF)
        {
            if (At(_pos + 6) != '\\' || At(_pos + 7) != 'u') return false;
            int low = Hex4(_pos + 8);
            // Also refuses the -1 that Hex4 returns for bad digits.
            if (low < 0xDC00 || low > 0xDFFF) return false;
            cp = (((cp & 0x3FF) << 10) | (low & 0x3FF)) + 0x10000;
            length = 12;
        }
        Span<byte> utf8 = stackalloc byte[4];
        // The Rune constructor throws on surrogates, so the checks above must come first.
        int n = new System.Text.Rune(cp).EncodeToUtf8(utf8);
        for (int i = 0; i < n; i++) buf.Add(utf8[i]);
        _pos += length;
        return true;
    }
}
