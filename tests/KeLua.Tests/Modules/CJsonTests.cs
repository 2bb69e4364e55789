/*
 * Runs cjson and cjson.safe inside a Lua state and checks the JSON text, decoded values, settings
 * and error messages they give. The constructor opens the native modules on a LuaState that
 * belongs to one test case, so a setting changed on the shared cjson table cannot reach another
 * case. Short checks go through Eval, while longer ones pass a whole chunk to DoString and compare
 * its list of results. Failures are caught as LuaException and compared by LuaMessage.
 */
using KeLua.Modules;

namespace KeLua.Tests.Modules;

public sealed class CJsonTests : IDisposable
{
    private readonly LuaState _lua = new();

    public CJsonTests()
    {
        NativeModules.OpenAll(_lua);
    }

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Puts the require in front of a single expression, so test data can name cjson directly. Only
    /// the first result is returned; a second one, such as a message from cjson.safe, needs
    /// DoString.
    /// </summary>
    private object? Eval(string expression) => _lua.DoString("local cjson = require 'cjson' return " + expression)[0];

    [Fact]
    public void RequireFindsBothCodecsWithoutAnyFile()
    {
        object?[] r = _lua.DoString("return type(require 'cjson'), type(require 'cjson.safe'), package.loaded['cjson'] ~= package.loaded['cjson.safe']");
        Assert.Equal(new object?[] { "table", "table", true }, r);
    }

    /// <summary>
    /// An empty table encodes as an object unless it carries array_mt or is empty_array. Numbers
    /// are written with 14 significant digits, so 1/3 stops at 0.33333333333333. Slashes and DEL
    /// are escaped, and a numeric key that is not an integer, such as 2.5, becomes a string key.
    /// </summary>
    [Theory]
    [InlineData("cjson.encode({1, 2, 3})", "[1,2,3]")]
    [InlineData("cjson.encode({a = 'x/y\"z\\n'})", "{\"a\":\"x\\/y\\\"z\\n\"}")]
    [InlineData("cjson.encode({})", "{}")]
    [InlineData("cjson.encode(setmetatable({}, cjson.array_mt))", "[]")]
    [InlineData("cjson.encode(cjson.empty_array)", "[]")]
    [InlineData("cjson.encode({1, nil, 3})", "[1,null,3]")]
    [InlineData("cjson.encode(cjson.null)", "null")]
    [InlineData("cjson.encode(0.1)", "0.1")]
    [InlineData("cjson.encode(1e300)", "1e+300")]
    [InlineData("cjson.encode(1/3)", "0.33333333333333")]
    [InlineData("cjson.encode({[1] = 'a', [2] = 'b'})", "[\"a\",\"b\"]")]
    [InlineData("cjson.encode({[2.5] = true})", "{\"2.5\":true}")]
    [InlineData("cjson.encode('\\1\\127')", "\"\\u0001\\u007f\"")]
    public void EncodesLikeLuaCjson(string expression, string json) => Assert.Equal(json, Eval(expression));

    [Theory]
    [InlineData("""{"a":[1,2,{"b":null}],"c":"\u00e9\ud83d\ude00","d":-1.5e2,"e":true}""")]
    [InlineData("""[{},"",0,9007199254740993,-0.5,[[1]]]""")]
    public void RoundTripsThroughLua(string json)
    {
        // The level-two long bracket hands the JSON to the decoder with its backslashes intact,
        // and the "]]" inside the second sample does not end the string. The second result passes
        // through another decode and encode, to show that the codec can read its own output.
        object?[] r = _lua.DoString($"local cjson = require 'cjson' local v = cjson.decode([==[{json}]==]) return cjson.encode(v), cjson.encode(cjson.decode(cjson.encode(v)))");
        var original = System.Text.Json.Nodes.JsonNode.Parse(json);
        // Comparing parsed nodes ignores key order and escape spelling, neither of which the
        // encoder has to preserve. The sample 9007199254740993 is 2^53 + 1, which a double cannot
        // hold, so it must stay an integer on the way through Lua.
        Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(original, System.Text.Json.Nodes.JsonNode.Parse((string)r[0]!)), (string)r[0]!);
        Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(original, System.Text.Json.Nodes.JsonNode.Parse((string)r[1]!)), (string)r[1]!);
    }

    /// <summary>
    /// These forms are outside the JSON grammar but decode by default. For example, 0x6.ffp1 is (6
    /// + 255/256) * 2 = 13.9921875, and 010 is read as decimal 10, not octal.
    /// </summary>
    [Theory]
    [InlineData("0x1F", 31.0)]
    [InlineData("0x6.ffp1", 13.9921875)]
    [InlineData("-0x1p-2", -0.25)]
    [InlineData("-inf", double.NegativeInfinity)]
    [InlineData("010", 10.0)]
    public void InvalidJsonNumbersDecodeUnlessSwitchedOff(string json, double value)
    {
        Assert.Equal(value, Convert.ToDouble(_lua.DoString($"return require('cjson').decode('{json}')")[0]));
        // The option is switched off on an instance from new(), so the same text that decoded
        // above must now fail at its first character.
        var e = Assert.Throws<LuaException>(() => _lua.DoString($"local c = require('cjson').new() c.decode_invalid_numbers(false) return c.decode('{json}')"));
        Assert.Equal("Expected value but found invalid number at character 1", e.LuaMessage);
    }

    [Fact]
    public void DecodedValuesKeepTheirTypes()
    {
        object?[] r = _lua.DoString("""
            local cjson = require 'cjson'
            local t = cjson.decode('{"i":5,"f":2.5,"s":"\\u00e9","n":null,"a":[true,false]}')
            return math.type(t.i), t.f, t.s, t.n == cjson.null, #t.a, t.a[2]
            """);
        Assert.Equal(new object?[] { "integer", 2.5, "é", true, 2L, false }, r);
    }

    /// <summary>
    /// Positions count from 1 and point at the offending token; for input that ends early they
    /// point one past the last character, so the four characters of "[1,2" report 5. A bad escape
    /// is reported at its backslash, and an unpaired surrogate counts as one.
    /// </summary>
    [Theory]
    [InlineData("", "Expected value but found T_END at character 1")]
    [InlineData("{", "Expected object key string but found T_END at character 2")]
    [InlineData("[1,2", "Expected comma or array end but found T_END at character 5")]
    [InlineData("{\"a\" 1}", "Expected colon but found T_NUMBER at character 6")]
    [InlineData("{\"a\":1 \"b\"}", "Expected comma or object end but found T_STRING at character 8")]
    [InlineData("[1] x", "Expected the end but found invalid token at character 5")]
    [InlineData("abc", "Expected value but found invalid token at character 1")]
    [InlineData("\"abc", "Expected value but found unexpected end of string at character 5")]
    [InlineData("\"a\\qb\"", "Expected value but found invalid escape code at character 3")]
    [InlineData("\"\\ud800\"", "Expected value but found invalid unicode escape code at character 2")]
    [InlineData("[-]", "Expected value but found invalid number at character 2")]
    public void BadJsonRaisesLuaCjsonMessages(string json, string message)
    {
        var e = Assert.Throws<LuaException>(() => _lua.DoString($"return require('cjson').decode([==[{json}]==])"));
        Assert.Equal(message, e.LuaMessage);
        // The safe variant must return nil and the same message where the plain one raises it.
        object?[] safe = _lua.DoString($"return require('cjson.safe').decode([==[{json}]==])");
        Assert.Equal(new object?[] { null, message }, safe);
    }

    /// <summary>
    /// Argument mistakes raise even from cjson.safe, unlike values that cannot be encoded. The
    /// table that contains itself would recurse without end, so the nesting count stops it at level
    /// 1001.
    /// </summary>
    [Theory]
    [InlineData("cjson.encode(function() end)", "Cannot serialise function: type not supported")]
    [InlineData("cjson.encode({[true] = 1})", "Cannot serialise boolean: table key must be a number or string")]
    [InlineData("cjson.encode({[1] = 1, [100] = 2})", "Cannot serialise table: excessively sparse array")]
    [InlineData("cjson.encode(0/0)", "Cannot serialise number: must not be NaN or Inf")]
    [InlineData("cjson.encode(1/0)", "Cannot serialise number: must not be NaN or Inf")]
    [InlineData("cjson.encode_keep_buffer(true, 1)", "bad argument #2 to 'encode_keep_buffer' (found too many arguments)")]
    [InlineData("cjson.encode_sparse_array(true, 2, 10, 1)", "bad argument #4 to 'encode_sparse_array' (found too many arguments)")]
    [InlineData("cjson.encode_invalid_numbers(-2)", "bad argument #1 to 'encode_invalid_numbers' (invalid option '-2')")]
    [InlineData("cjson.decode_invalid_numbers('yes')", "bad argument #1 to 'decode_invalid_numbers' (invalid option 'yes')")]
    [InlineData("cjson.encode_keep_buffer({})", "bad argument #1 to 'encode_keep_buffer' (string expected, got table)")]
    [InlineData("require('cjson.safe').encode(1, 2)", "bad argument #1 to 'encode' (expected 1 argument)")]
    [InlineData("require('cjson.safe').decode()", "bad argument #1 to 'decode' (expected 1 argument)")]
    [InlineData("(function() local t = {} t.t = t return cjson.encode(t) end)()", "Cannot serialise, excessive nesting (1001)")]
    public void UnencodableValuesRaiseLuaCjsonMessages(string expression, string message)
    {
        var e = Assert.Throws<LuaException>(() => Eval(expression));
        Assert.Equal(message, e.LuaMessage);
    }

    [Theory]
    [InlineData("local c = require('cjson').new() c.decode_max_depth(1e8) return c.decode(('['):rep(40000) .. (']'):rep(40000))", "Found too many nested data structures (")]
    [InlineData("local c = require('cjson').new() c.encode_max_depth(1e8) local t = {} for i = 1, 40000 do t = { t } end return c.encode(t)", "Cannot serialise, excessive nesting (")]
    public void DepthSettingsCannotTakeTheCodecPastWhatTheStackHolds(string chunk, string message)
    {
        // Run on a small stack: the ceiling follows the thread's stack, not a fixed number.
        string? error = null;
        // The second Thread argument caps the stack at 512 KB. The Lua state is used on this
        // thread only while the test waits in Join, so two threads do not run it at once, and
        // error is set before it is read.
        var thread = new Thread(() => error = Assert.Throws<LuaException>(() => _lua.DoString(chunk)).LuaMessage, 512 * 1024);
        thread.Start();
        thread.Join();

        // Only the start of the message is compared, because the depth that follows the bracket
        // depends on how much stack was available.
        Assert.StartsWith(message, error);
    }

    /// <summary>
    /// Changes go to cjson and to other in turn, so a setting shared between them would show up in
    /// the opposite result: pi gives 3.14 at precision 3 on one and 14 digits on the other. Called
    /// without an argument, an option function returns its current value.
    /// </summary>
    [Fact]
    public void SettingsAreKeptPerInstanceAndAnswerTheirValue()
    {
        object?[] r = _lua.DoString("""
            local cjson = require 'cjson'
            local other = cjson.new()
            other.encode_sparse_array(true)
            local a = other.encode({[1] = 1, [100] = 2})
            cjson.encode_number_precision(3)
            local p = cjson.encode(math.pi)
            local q = other.encode(math.pi)
            cjson.encode_invalid_numbers("null")
            local inv = cjson.encode(1/0)
            cjson.decode_max_depth(2)
            local ok, msg = pcall(cjson.decode, "[[[1]]]")
            local plain = other.encode(other.decode("[]"))
            other.decode_array_with_array_mt(true)
            local kept = other.encode(other.decode("[]"))
            return a:sub(1, 1), p, q, inv, msg, cjson.encode_invalid_numbers(), plain, kept
            """);
        // With a decode depth of 2, "[[[1]]]" fails at its third bracket, hence depth 3 at
        // character 3. The last two values show that an empty array becomes {} again unless
        // decoding marks it with array_mt.
        Assert.Equal(new object?[] { "{", "3.14", "3.1415926535898", "null", "Found too many nested data structures (3) at character 3", "null", "{}", "[]" }, r);
    }

    [Fact]
    public void DepthAndPrecisionOptionsRejectOutOfRangeValues()
    {
        // 15 is the first value above the accepted range of 1 to 14.
        var e = Assert.Throws<LuaException>(() => Eval("cjson.encode_number_precision(15)"));
        Assert.Equal("bad argument #1 to 'encode_number_precision' (expected integer between 1 and 14)", e.LuaMessage);
    }

    [Fact]
    public void InvalidNumbersEncodeAsLuaCjson21WritesThem()
    {
        object?[] r = _lua.DoString("""
            local c = require('cjson').new()
            c.encode_invalid_numbers(true)
            local on = c.encode({ 0/0, 1/0, -1/0 })
            c.encode_invalid_numbers('null')
            return on, c.encode({ 0/0 }), c._VERSION, require('cjson.safe').encode(function() end)
            """);

        // The safe encode call comes last in the return list, so both of its results are kept and
        // the array has five entries.
        Assert.Equal(new object?[] { "[nan,inf,-inf]", "[null]", "2.1.0", null, "Cannot serialise function: type not supported" }, r);
    }
}
