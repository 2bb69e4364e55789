/*
 * Drives the lpeg module through Lua and checks its matches, captures, grammars, error texts and
 * limits. The constructor opens the native modules and runs Prelude, which defines the globals
 * that the test snippets use, such as m, number, add and show. Most results go through Show, which
 * renders a list of Lua values as one string, so a single comparison covers their count, types and
 * nils. Errors are caught as LuaException and checked by message. Limits set with setmaxstack stay
 * within one test case, because each case has its own Lua state.
 */
using KeLua.Modules;

namespace KeLua.Tests.Modules;

/// <summary>The "lpeg" module driven through Lua: constructors, operators, captures, grammars, errors and limits.</summary>
public sealed class LpegTests : IDisposable
{
    // show(...) renders all results: strings quoted, tables as {k=v} with sorted keys, nils kept.
    private const string Prelude = """
        m = require "lpeg"
        local function ser(v)
          if type(v) == "string" then return '"' .. v .. '"' end
          if type(v) ~= "table" then return tostring(v) end
          local keys = {}
          for k in pairs(v) do keys[#keys + 1] = k end
          table.sort(keys, function(a, b) return tostring(a) < tostring(b) end)
          local parts = {}
          for _, k in ipairs(keys) do parts[#parts + 1] = tostring(k) .. "=" .. ser(v[k]) end
          return "{" .. table.concat(parts, ",") .. "}"
        end
        function show(...)
          local out = {}
          for i = 1, select("#", ...) do out[i] = ser((select(i, ...))) end
          return table.concat(out, " ")
        end
        digit = m.R"09"
        letter = m.R("az", "AZ")
        number = m.C(digit^1) / tonumber
        function add(a, b) return a + b end
        function join(...) return table.concat({...}, ",") end
        """;

    private readonly LuaState _lua = new();

    public LpegTests()
    {
        NativeModules.OpenAll(_lua);
        // Prelude starts with a require of lpeg, so it can run only after the native modules are
        // open. Its helpers are globals where later chunks need them.
        _lua.DoString(Prelude);
    }

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// The code is placed in the argument list of show, so it must be an expression or a
    /// comma-separated list of them; statements have to be wrapped in a function that is called at
    /// once. The values of a last call are all rendered, separated by spaces.
    /// </summary>
    private string Show(string code) => (string)_lua.DoString("return show(" + code + ")")[0]!;

    /// <summary>
    /// A match without capture values renders as the position after the matched text, so "4" means
    /// three bytes were read. Positions count bytes: two Cyrillic letters of two bytes each end at
    /// 5. A negative count such as m.P(-2) succeeds only when fewer characters remain, and consumes
    /// nothing. A start before the subject is moved to 1 and one past its end to the end. Nested
    /// captures list the outer value first, so the numbered query / 3 on "abcdef", "abc", "a" picks
    /// "a".
    /// </summary>
    [Theory]
    // literals, counts, booleans, sets, ranges
    [InlineData("m.P'abc'", "abcd", "4")]
    [InlineData("m.P'abc'", "abd", "nil")]
    [InlineData("m.P''", "x", "1")]
    [InlineData("m.P(3)", "abcd", "4")]
    [InlineData("m.P(3)", "ab", "nil")]
    [InlineData("m.P(0)", "", "1")]
    [InlineData("m.P(-2)", "a", "1")]
    [InlineData("m.P(-2)", "ab", "nil")]
    [InlineData("m.P(1.5)", "x", "1")]
    [InlineData("m.P(true)", "x", "1")]
    [InlineData("m.P(false)", "x", "nil")]
    [InlineData("m.S'xyz'^1", "zyxa", "4")]
    [InlineData("m.S''", "a", "nil")]
    [InlineData("m.R('az', '09')^1", "a1b2-", "5")]
    [InlineData("m.R'za'", "a", "nil")]
    [InlineData("m.R()", "a", "nil")]
    [InlineData("m.utfR(0x400, 0x4FF)^1", "\u0416\u0436x", "5")]
    [InlineData("m.utfR(0, 0x10FFFF)^0", "ab\\u{10FFFF}\\128", "7")]
    [InlineData("m.utfR(0, 0x10FFFF)^0", "\\255", "1")]
    [InlineData("m.utfR(0, 0x10FFFF)^0", "\\244\\159\\191\\191", "1")]
    [InlineData("m.utfR(0x41, 0x5A)^1", "ABc", "3")]
    // operators
    [InlineData("m.P'a' * 'b'", "ab", "3")]
    [InlineData("'a' * m.P'b'", "ab", "3")]
    [InlineData("m.P'ab' + 'a'", "ac", "2")]
    [InlineData("m.P'a' + 'ab'", "ab", "2")]
    [InlineData("m.P(1) - 'x'", "x", "nil")]
    [InlineData("m.P(1) - 'x'", "y", "2")]
    [InlineData("(1 - m.S'ab')^0", "xyzab", "4")]
    [InlineData("#m.P'a' * 'ab'", "ab", "3")]
    [InlineData("#m.P'b'", "ab", "nil")]
    [InlineData("-m.P'b' * 1", "ab", "2")]
    [InlineData("m.P'a'^2", "aaaab", "5")]
    [InlineData("m.P'a'^2", "ab", "nil")]
    [InlineData("m.P'a'^-2", "aaaa", "3")]
    [InlineData("m.P'a'^-2 * 'b'", "b", "2")]
    [InlineData("m.P'ab'^0 * 'a'", "ababac", "6")]
    [InlineData("m.P{ m.P'a' * m.V(1) + 1 }", "aab", "4")]
    // init, negative init
    [InlineData("m.P'b'", "ab", "nil")]
    [InlineData("m.P'b', 'ab', 2", null, "3")]
    [InlineData("m.P'b', 'ab', -1", null, "3")]
    [InlineData("m.P(true), 'abc', 0", null, "4")]
    [InlineData("m.P(1), 'abc', -10", null, "2")]
    [InlineData("m.P(true), 'abc', 10", null, "4")]
    // look-behind
    [InlineData("m.P(1) * m.B'a'", "ab", "2")]
    [InlineData("m.P(1) * m.B'b'", "ab", "nil")]
    [InlineData("m.B'a'", "a", "nil")]
    [InlineData("m.P(2) * m.B(m.P'a' * 'b' + 'cd')", "cd", "3")]
    [InlineData("m.P(250) * m.B(250), string.rep('x', 250)", null, "251")]
    // simple, position, constant, argument captures
    [InlineData("m.C(m.P'a'^1) * m.Cp()", "aab", "\"aa\" 3")]
    [InlineData("m.C(m.C(1) * m.C(1))", "ab", "\"ab\" \"a\" \"b\"")]
    [InlineData("m.Cc(1, nil, 'x')", "", "1 nil \"x\"")]
    [InlineData("m.Cc(nil)", "", "nil")]
    [InlineData("m.Cc()", "", "1")]
    [InlineData("m.Carg(1) * m.Carg(2), '', 1, 'x', nil", null, "\"x\" nil")]
    [InlineData("m.Carg(3) / 0, 'a', 1", null, "1")]
    [InlineData("{ m.C(m.C(1) * m.V(1) + -1) }", "abc", "\"abc\" \"a\" \"bc\" \"b\" \"c\" \"c\" \"\"")]
    // groups, back references, tables
    [InlineData("m.Cg(m.C(1) * m.C(1))", "ab", "\"a\" \"b\"")]
    [InlineData("m.Cg(m.C(1), 'k')", "ab", "2")]
    [InlineData("m.Cg(m.C'a', 'k') * m.Cb'k'", "a", "\"a\"")]
    [InlineData("m.Cg(m.P'a', 'k') * m.Cb'k'", "a", "\"a\"")]
    [InlineData("m.Cg(m.Cc(20), 'k') * m.Cg(m.Cc(10) * m.Cb'k' * m.C(1), 'k') * (m.Cb'k' / join)", "7", "\"10,20,7\"")]
    [InlineData("m.Cg(m.C'a', 'k') * m.Cg(m.C'b', 'k') * m.Cb'k'", "ab", "\"b\"")]
    [InlineData("m.Ct(m.C(1) * m.Cg(m.C(1), 'x') * m.C(1))", "abc", "{1=\"a\",2=\"c\",x=\"b\"}")]
    [InlineData("m.Ct(m.Cg(m.C'a', 'x') * m.Cg(m.C'b', 'x'))", "ab", "{x=\"b\"}")]
    [InlineData("m.Ct(m.Cc(1, nil, 3))", "", "{1=1,3=3}")]
    [InlineData("m.Ct(m.P'a')", "a", "{}")]
    [InlineData("m.Ct(m.C(m.C(letter)^1))", "alo", "{1=\"alo\",2=\"a\",3=\"l\",4=\"o\"}")]
    [InlineData("m.Ct(m.Cg(m.Cc(1) * m.Cc(2), 1))", "", "{1=1}")]
    // substitution, string, number, query, function captures
    [InlineData("m.Cs((m.P'a' / 'o' + 1)^0)", "banana", "\"bonono\"")]
    [InlineData("m.Cs((m.C(1) / {a = 1})^0)", "abc", "\"1bc\"")]
    [InlineData("m.Cs(m.Cp() * 'a')", "a", "\"1a\"")]
    [InlineData("m.Cs(m.Cg(m.C'a', 'n') * 'b')", "ab", "\"ab\"")]
    [InlineData("m.Cp() * m.P(3) * m.Cp() / '%2%1%1 - %0 '", "abcde", "\"411 - abc \"")]
    [InlineData("m.C(m.C(1) * m.C(1)) / '%3%2%1%%'", "ab", "\"baab%\"")]
    [InlineData("m.P(2) / 'x%'", "ab", "\"x\0\"")]
    [InlineData("m.C(m.C(m.C(1) * m.C(2)) * m.C(3)) / 1", "abcdefgh", "\"abcdef\"")]
    [InlineData("m.C(m.C(m.C(1) * m.C(2)) * m.C(3)) / 3", "abcdefgh", "\"a\"")]
    [InlineData("m.C(m.C(m.C(1) * m.C(2)) * m.C(3)) / 0", "abcdefgh", "7")]
    [InlineData("m.P(2) / 1", "ab", "\"ab\"")]
    [InlineData("m.S'ba'^0 / {ab = 40}", "abc", "40")]
    [InlineData("m.C(1) / {}", "a", "2")]
    [InlineData("m.C(1) / setmetatable({}, {__index = function(_, k) return k .. '!' end})", "a", "\"a!\"")]
    [InlineData("(m.C(1) * m.C(1)) / join", "ab", "\"a,b\"")]
    [InlineData("m.P'ab' / string.upper", "ab", "\"AB\"")]
    [InlineData("m.P'a' / function() end", "a", "2")]
    // folds and accumulators
    [InlineData("m.Cf(number * (',' * number)^0, add)", "1,2,3", "6")]
    [InlineData("m.Cf(m.Cc(1) * m.Cg(m.C(1), 'x'), function(a) return a + 1 end)", "z", "2")]
    [InlineData("number * (',' * number % add)^0", "10,20,30", "60")]
    [InlineData("m.Ct(m.Cc(5) * (m.C(1) % function(t, c) t.last = c return t end)^0)", "xy", "{1=5,last=\"y\"}")]
    // match-time captures and function patterns
    [InlineData("m.Cmt(m.C(1), function(s, p, c) return p, c:upper() end)", "x", "\"X\"")]
    [InlineData("m.Cmt(1, function(s, p) return 3 end)", "abc", "3")]
    [InlineData("m.Cmt(1, function(s, p) return '3' end)", "abc", "3")]
    [InlineData("m.Cmt(1, function() return false end) + m.Cc'alt'", "abc", "\"alt\"")]
    [InlineData("m.Cmt(m.P'a', function(s, p, m1) return true, m1, nil end)", "a", "\"a\" nil")]
    [InlineData("m.C(m.P'a' * m.Cmt(m.C'b', function(s, p, x) return true, x .. '!' end) * m.C'c')", "abc", "\"abc\" \"b!\" \"c\"")]
    [InlineData("m.Cs(m.Cmt(m.C'b', function(s, p, x) return true, x .. '!' end) * 'c')", "bc", "\"b!c\"")]
    [InlineData("m.P(function(s, p) return p + 1 end)", "ab", "2")]
    [InlineData("(m.Cmt(m.C(1), function(s, p, c) return true, c end) * 'x' + m.C(2))", "ab", "\"ab\"")]
    [InlineData("m.Cmt(m.Cg(m.C'a', 'k') * m.Cb'k', function(s, p, ...) return true, select('#', ...) end)", "a", "1")]
    // grammars
    [InlineData("m.P{ 'S', S = '(' * m.V'S'^0 * ')' }", "(()(()))x", "9")]
    [InlineData("m.P{ 'S', S = '(' * m.V'S'^0 * ')' }", "(()", "nil")]
    [InlineData("m.P{ 'b', a = m.P'x', b = m.V'a' * 'y' }", "xy", "3")]
    [InlineData("m.P{ m.V(2) * 'y', m.P'x' }", "xy", "3")]
    [InlineData("m.P{ m.V(2.0), m.P'q' }", "q", "2")]
    [InlineData("m.P{ m.P'a' * m.V(1) + '' }, string.rep('a', 1000)", null, "1001")]
    [InlineData("m.P{ '0' * m.V(1) + '0' }, string.rep('0', 199)", null, "200")]
    [InlineData("m.P{ m.P{ m.V'x', x = m.P'i' } * m.V(2), m.P'o' }", "io", "3")]
    public void MatchGivesTheDocumentedResults(string pattern, string? subject, string expected)
    {
        // A null subject means the pattern text already carries the subject and any further
        // arguments, such as a start position or values for m.Carg. Otherwise the subject goes
        // into a double-quoted Lua string, where Lua decodes escapes like \128 into single bytes.
        string call = subject == null ? $"m.match({pattern})" : $"m.match({pattern}, \"{subject}\")";
        Assert.Equal(expected, Show(call));
    }

    /// <summary>
    /// Covers errors raised while a pattern is built and errors raised while it matches. For
    /// match-time functions, the returned position must lie between the current one and the end:
    /// after one character of 'ab' only 2 and 3 are possible, so 5 and 1 are refused. Back
    /// references do not see a named group inside a finished outer group or table. In the overflow
    /// case 200 zeros need more than the 400 entries available, while 199 still match in the test
    /// above.
    /// </summary>
    [Theory]
    [InlineData("m.P({})", "grammar has no initial rule")]
    [InlineData("m.P{ 'x', y = m.P'a' }", "initial rule 'x' is not a pattern")]
    [InlineData("m.P{ m.P'a', z = 'text' }", "rule 'z' is not a pattern")]
    [InlineData("m.P{ m.V'z' }", "rule 'z' undefined in given grammar")]
    [InlineData("m.P{ m.V{} }", "rule '(a table)' undefined in given grammar")]
    [InlineData("m.P{ m.V(1) * 'a' }", "rule '1' may be left recursive")]
    [InlineData("m.P{ #m.P'a' * m.V(1) }", "rule '1' may be left recursive")]
    [InlineData("m.P{ -1 + m.V(1) }", "rule '1' may be left recursive")]
    [InlineData("m.P{ 'a', a = m.V'b', b = m.P'' * m.V'a' }", "may be left recursive")]
    [InlineData("m.P{ m.P(1) * m.V(2)^0, m.P(0) }", "empty loop in rule '1'")]
    [InlineData("m.P''^0", "loop body may accept empty string")]
    [InlineData("(m.P'a'^-1)^1", "loop body may accept empty string")]
    [InlineData("m.P(print, 1) and m.P()", "bad argument #1 to 'P' (value expected)")]
    [InlineData("m.P(print)^1.5", "bad argument #2 to 'pow' (number has no integer representation)")]
    [InlineData("m.P'a' / true", "unexpected boolean as 2nd operand to LPeg '/'")]
    [InlineData("m.P'a' / 40000", "bad argument #1 to 'div' (invalid number)")]
    [InlineData("m.R'abc'", "bad argument #1 to 'R' (range must have two characters)")]
    [InlineData("m.utfR(5, 4)", "bad argument #2 to 'utfR' (empty range)")]
    [InlineData("m.utfR(1, 0x110000)", "bad argument #2 to 'utfR' (invalid code point)")]
    [InlineData("m.B(m.P'a'^1)", "bad argument #1 to 'B' (pattern may not have fixed length)")]
    [InlineData("m.B(m.C'a')", "bad argument #1 to 'B' (pattern have captures)")]
    [InlineData("m.B(m.P(256))", "bad argument #1 to 'B' (pattern too long to look behind)")]
    [InlineData("m.V(nil)", "bad argument #1 to 'V' (non-nil value expected)")]
    [InlineData("m.Carg(0)", "bad argument #1 to 'Carg' (invalid argument index)")]
    [InlineData("m.Cb()", "bad argument #1 to 'Cb' (value expected)")]
    [InlineData("m.Cmt(1, 2)", "bad argument #2 to 'Cmt' (function expected, got number)")]
    [InlineData("m.setmaxstack(0)", "bad argument #1 to 'setmaxstack' (out of range)")]
    [InlineData("m.P{}", "grammar has no initial rule")]
    [InlineData("m.P(nil)", "bad argument #1 to 'P' (lpeg-pattern expected, got nil)")]
    [InlineData("m.match(m.V'x', 'a')", "rule 'x' used outside a grammar")]
    [InlineData("m.match(1, {})", "bad argument #2 to 'match' (string expected, got table)")]
    [InlineData("m.match(m.P{ '0' * m.V(1) + '0' }, string.rep('0', 200))", "backtrack stack overflow (current limit is 400)")]
    [InlineData("m.match(m.Cb'x', 'a')", "back reference 'x' not found")]
    [InlineData("m.match(m.Cg(m.Cb'x', 'x') * m.Cb'x', 'a')", "back reference 'x' not found")]
    [InlineData("m.match(m.Cg(m.Cg(m.C'a', 'k')) * m.Cb'k', 'a')", "back reference 'k' not found")]
    [InlineData("m.match(m.Ct(m.Cg(m.C'a', 'k')) * m.Cb'k', 'a')", "back reference 'k' not found")]
    [InlineData("m.match(m.Cb{}, 'a')", "back reference '(null)' not found")]
    [InlineData("m.match(m.Cf(m.P'a', print), 'a')", "no initial value for fold capture")]
    [InlineData("m.match(m.P'a' % print, 'a')", "no previous value for accumulator capture")]
    [InlineData("m.match(m.Cs(m.P'a' % print), 'a')", "invalid context for an accumulator capture")]
    [InlineData("m.match(m.P'a' / 2, 'a')", "no capture '2'")]
    [InlineData("m.match(m.P(1) / '%1', 'a')", "invalid capture index (1)")]
    [InlineData("m.match(m.Cg(m.C'a' * m.C'b') / '%2', 'ab')", "invalid capture index (2)")]
    [InlineData("m.match((m.Cg(m.C'a', 'k') * m.C(1)) / '%1', 'ab')", "no values in capture index 1")]
    [InlineData("m.match(m.Cc{} / '%1', '')", "invalid capture value (a table)")]
    [InlineData("m.match(m.Cs(m.Cc{}), '')", "invalid replacement value (a table)")]
    [InlineData("m.match(m.Carg(2), 'a', 1, 3)", "reference to absent extra argument #2")]
    [InlineData("m.match(m.Cmt(1, function() return 5 end), 'ab')", "invalid position returned by match-time capture")]
    [InlineData("m.match(m.Cmt(1, function() return 1 end), 'ab')", "invalid position returned by match-time capture")]
    [InlineData("m.match(m.Cmt(1, function() return {} end), 'ab')", "invalid position returned by match-time capture")]
    public void MistakesRaiseTheLibrarysMessages(string code, string message)
    {
        // The snippet is an expression, so it runs inside a function under pcall and the error is
        // raised again. Level 0 keeps the rethrow from adding a position of its own.
        var e = Assert.Throws<LuaException>(() => _lua.DoString($"local ok, e = pcall(function() return {code} end) if not ok then error(e, 0) end"));
        // The message may still carry the position that the library added at its first raise, so
        // it is searched for rather than compared in full.
        Assert.Contains(message, e.LuaMessage);
    }

    [Theory]
    [InlineData("local p = m.P'a'\nlocal q = p / true", "grammar.lua:2: unexpected boolean as 2nd operand to LPeg '/'")]
    [InlineData("m.setmaxstack(5)\nlocal p = m.P{ '0' * m.V(1) + '0' }\nreturn p:match('000')", "grammar.lua:3: backtrack stack overflow (current limit is 5)")]
    [InlineData("return pcall(m.match, m.V'x', 'a') or error(select(2, pcall(m.match, m.V'x', 'a')), 0)", "rule 'x' used outside a grammar")]
    public void ErrorsFromLuaCodeNameTheCallingLine(string code, string message)
    {
        var e = Assert.Throws<LuaException>(() => _lua.DoString(code, "grammar.lua"));
        // Full equality matters here, because the position prefix, or its absence, is what is
        // being checked.
        Assert.Equal(message, e.LuaMessage);
    }

    /// <summary>
    /// Called as plain functions, the metamethods convert their operands themselves: __add accepts
    /// two strings although neither is a pattern, and __pow reads '+3' as 3, so four letters end at
    /// 5. __len builds a look-ahead that consumes nothing, hence position 1.
    /// </summary>
    [Fact]
    public void PatternsShareOneMetatableWhoseOperatorsCanBeCalledDirectly()
    {
        Assert.Equal("\"lpeg-pattern\" true 2 1 5 \"pattern\" nil true",
            Show("""
                getmetatable(m.P(0)).__name, getmetatable(m.P(0)).__index == m,
                getmetatable(m.P'x').__add('a', 'b'):match('b'), getmetatable(m.P'x').__len(m.P'a'):match('a'),
                getmetatable(m.P'x').__pow(m.P'a', '+3'):match('aaaa'), m.type(m.P'a'), m.type('a'), m.P(m.P'a') ~= nil
                """));
        // The text after the prefix of tostring is not fixed, so only the prefix is checked;
        // comparing with 1 also cuts find down to its first result.
        Assert.Equal("\"LPeg 1.1.0\" true 3", Show("m.version, tostring(m.P'a'):find('^lpeg%-pattern: ') == 1, m.P'ab':match('abc')"));
    }

    /// <summary>
    /// The call must return the very table it was given, filled with 11 classes. The positions
    /// follow from the matched lengths: three letters of 'abc1' give 4, one tab gives 2 and two hex
    /// digits give 3. The function wrapper allows statements inside the argument list of show.
    /// </summary>
    [Fact]
    public void LocaleFillsTheGivenTableWithTheCClasses()
    {
        Assert.Equal("true 11 4 nil 2 3 \"A_b\"",
            Show("""
                (function()
                  local t = {}
                  local r = m.locale(t)
                  local n = 0 for _ in pairs(t) do n = n + 1 end
                  return r == t, n, (t.alpha^1):match('abc1'), t.digit:match('x'), t.space:match('\t'),
                    (t.xdigit^1):match('fA'), m.Cs((t.punct / '_' + 1)^0):match('A.b')
                end)()
                """));
    }

    [Fact]
    public void StackLimitFollowsSetMaxStackAndOverflowIsALuaError()
    {
        _lua.DoString("m.setmaxstack(1000)");
        // The grammar recurses once per character and keeps backtrack entries open for each level,
        // about two per zero. 399 zeros therefore fit into 1000 entries but would overflow a limit
        // of 400.
        Assert.Equal("400", Show("m.match(m.P{ '0' * m.V(1) + '0' }, string.rep('0', 399))"));
        // Lowering the limit again must take effect at once, and the message below has to report
        // this value and not the earlier 1000.
        _lua.DoString("m.setmaxstack(400)");
        // Deep nesting and a huge subject end in the limit error, not a host stack overflow.
        var e = Assert.Throws<LuaException>(() => _lua.DoString(
            "local p = m.P{ '(' * m.V(1)^0 * ')' } return p:match(string.rep('(', 100000) .. string.rep(')', 100000))"));
        Assert.Contains("backtrack stack overflow (current limit is 400)", e.LuaMessage);
        // A plain loop does not pile up backtrack entries as it repeats, so a million characters
        // pass under the same limit of 400 and end at 1000001.
        Assert.Equal("1000001", Show("m.match((1 - m.P'x')^0, string.rep('a', 1000000))"));
    }

    /// <summary>
    /// The function raises only on its first call and counts its calls in a global, so the same
    /// pattern object can be tried once with an error and once without.
    /// </summary>
    [Fact]
    public void AMatchTimeErrorPropagatesWithItsTracebackAndThePatternStaysUsable()
    {
        _lua.DoString("""
            calls = 0
            failing = m.Cmt(1, function(s, p) calls = calls + 1 if calls == 1 then error('boom') end return p end)
            """);
        var e = Assert.Throws<LuaException>(() => _lua.DoString("return failing:match('a')", "@caller.lua"));
        // The position names the chunk and line where the function was written, the second line of
        // the chunk above, and not caller.lua, which only started the match.
        Assert.Equal("chunk:2: boom", e.LuaMessage);
        Assert.Contains("in function 'error'", e.LuaTraceback);
        // Arguments are evaluated from left to right, so calls is read after the second match. The
        // function returns its own position, 2, and the counter also stands at 2.
        Assert.Equal("2 2", Show("failing:match('a'), calls"));
        // An error value that is a table must reach pcall as the same object, not as a copy or as
        // text.
        Assert.Equal("true true", Show("(function() local t = {} local ok, e = pcall(m.match, m.P(function() error(t) end), 'a') return not ok, e == t end)()"));
    }

    /// <summary>
    /// Match-time functions run during the match, so their values exist before it is known whether
    /// the branch succeeds. Values from a failed branch or a look-ahead must be dropped, while side
    /// effects such as the counter remain.
    /// </summary>
    [Fact]
    public void CapturesInFailedAlternativesAndPredicatesAreDropped()
    {
        _lua.DoString("""
            n = 0
            f = function(s, p) n = n + 1 return true, n end
            """);
        // The look-ahead calls f first and its value 1 is discarded; the second call yields 2. The
        // result is therefore a single capture of 2, and n shows that both calls took place.
        Assert.Equal("2 2", Show("m.match(#(m.Cmt('', f) * 'xx') * m.Cmt('', f), 'xx'), n"));
        // The first branch captures 'a' before 'x' fails. Without the rollback, that 'a' would
        // appear in front of the "b" from the second branch.
        Assert.Equal("\"b\"", Show("m.match(m.C'a' * 'x' + m.C'a' / 'b', 'a')"));
        // Here the dropped value came from a match-time function, whose results are already
        // computed when the branch fails, so they need removing as well; only the capture of 'c'
        // may remain.
        Assert.Equal("\"c\"", Show("m.match((m.Cmt(m.C'a', function(s, p, c) return true, c end) * 'x' + 'a') * m.C'c', 'ac')"));
    }

    /// <summary>
    /// The limit is checked on both sides: 200 groups inside the outer capture still work, and one
    /// more raises an error. A group without inner captures yields its matched text, so the
    /// accepted case gives "a" twice, once from m.C and once passed up through the groups.
    /// </summary>
    [Fact]
    public void CaptureNestingIsLimited()
    {
        Assert.Equal("\"a\" \"a\"", Show("(function() local p = m.P'a' for i = 1, 200 do p = m.Cg(p) end return m.match(m.C(p), 'a') end)()"));
        var e = Assert.Throws<LuaException>(() => _lua.DoString("local p = m.P'a' for i = 1, 201 do p = m.Cg(p) end return m.match(m.C(p), 'a')"));
        Assert.Contains("subcapture nesting too deep", e.LuaMessage);
    }
}
