/*
 * Builds complete parsers in Lua on top of lpeg and checks what they return for real subjects. The
 * constructor opens the native modules and then sets the globals m (lpeg) and re (the regex-syntax
 * module), on which the later chunks rely. A typical test first runs a chunk that stores a grammar
 * in a global, then uses Eval to match subjects against it. The last two tests go through re
 * instead, so they exercise its compiler and lpeg together.
 */
using KeLua.Modules;
using KeLua.Tests.Fixtures;

namespace KeLua.Tests.Modules;

/// <summary>
/// Whole parsers written on lpeg the way game scripts and regex-syntax modules use it: expressions, CSV, nesting,
/// a JSON-like decoder, substitutions, folds and look-behind, and a regex-syntax compiler running on top.
/// </summary>
public sealed class LpegGrammarTests : IDisposable
{
    private readonly LuaState _lua = new();

    public LpegGrammarTests()
    {
        NativeModules.OpenAll(_lua);
        // The native modules must be open before the require. Both names are globals because a
        // local would end with this chunk and be out of reach of later DoString calls. Wrapping
        // the module source in a function keeps its locals inside and turns its return value into
        // re.
        _lua.DoString("m = require 'lpeg' re = (function() " + RegexSyntaxModule.Source + " end)()");
    }

    public void Dispose() => _lua.Dispose();

    private object? Eval(string code) => _lua.DoString(code)[0];

    /// <summary>
    /// Exp folds over Term and Term over Factor, so * and / bind tighter, and each fold runs from
    /// left to right: 10 / 4 - 1 becomes 2.5 and then 1.5. Spaces are skipped after each token,
    /// which is why the grammar needs only one extra skip at the start.
    /// </summary>
    [Theory]
    [InlineData("3 + 4 * (2 - 1)", 7.0)]
    [InlineData("2 * 3 + 4 * 5", 26.0)]
    [InlineData(" ( ( 1 ) ) ", 1.0)]
    [InlineData("10 / 4 - 1", 1.5)]
    [InlineData("2 * (3 + 4) * 5 - 6 / 3", 68.0)]
    public void ArithmeticExpressionsEvaluateWithPrecedence(string expression, double expected)
    {
        _lua.DoString("""
            local space = m.S' \t'^0
            local number = m.C(m.P'-'^-1 * m.R'09'^1) * space / tonumber
            local function op(c) return m.C(m.S(c)) * space end
            local ops = { ['+'] = function(a, b) return a + b end, ['-'] = function(a, b) return a - b end,
                          ['*'] = function(a, b) return a * b end, ['/'] = function(a, b) return a / b end }
            local function apply(a, o, b) return ops[o](a, b) end
            calc = space * m.P{ "Exp",
              Exp = m.Cf(m.V"Term" * m.Cg(op'+-' * m.V"Term")^0, apply),
              Term = m.Cf(m.V"Factor" * m.Cg(op'*/' * m.V"Factor")^0, apply),
              Factor = number + '(' * space * m.V"Exp" * ')' * space,
            } * -1
            """);
        // Whole-number input gives Lua integers and division gives floats, so both are converted
        // to double before comparing.
        Assert.Equal(expected, Convert.ToDouble(Eval($"return calc:match('{expression}')")));
        // The operator group fails without a right operand and gives back the '+', so the closing
        // -1, which demands the end of the subject, rejects the match.
        Assert.Null(Eval("return calc:match('1 +')"));
    }

    [Fact]
    public void CsvRecordsSplitQuotedFieldsWithEscapedQuotes()
    {
        _lua.DoString(""""
            local field = '"' * m.Cs(((m.P(1) - '"') + m.P'""' / '"')^0) * '"' + m.C((1 - m.S',\n"')^0)
            local record = m.Ct(field * (',' * field)^0)
            csv = m.Ct(record * ('\n' * record)^0) * -1
            """");
        // The inner text holds a run of three quotes, so the raw literal needs four as its
        // delimiter. The blank line counts as a record with one empty field, which shows as
        // nothing between the two semicolons, and the trailing comma after x adds an empty last
        // field.
        Assert.Equal("a|b, c|say \"hi\"||3;;x|",
            Eval(""""
                local rows = csv:match('a,"b, c","say ""hi""",,3\n\nx,')
                local out = {}
                for i, r in ipairs(rows) do out[i] = table.concat(r, '|') end
                return table.concat(out, ';')
                """"));
        // Without a closing quote the quoted form fails, and the plain form stops before the quote
        // with an empty field, so the end check fails.
        Assert.Null(Eval("return csv:match('a,\"open')"));
    }

    /// <summary>
    /// The result is the position after the first balanced group, not after the whole subject:
    /// "((()))()" stops at 7 and leaves the last pair unread.
    /// </summary>
    [Theory]
    [InlineData("(a(b)c)", 8L)]
    [InlineData("((()))()", 7L)]
    [InlineData("(()", null)]
    [InlineData(")(", null)]
    public void BalancedParenthesesMatchThroughARecursiveRule(string subject, long? expected)
    {
        _lua.DoString("balanced = m.P{ '(' * ((1 - m.S'()') + m.V(1))^0 * ')' }");
        Assert.Equal(expected, (long?)Eval($"return balanced:match('{subject}')"));
    }

    /// <summary>
    /// Object starts its fold from m.Ct'', which makes a new table for each object, and every
    /// Member is wrapped in a group so that set receives key and value together. Strings exclude
    /// the backslash from ordinary characters, which leaves escapes to the two replacement
    /// branches.
    /// </summary>
    [Fact]
    public void AJsonLikeGrammarDecodesIntoTables()
    {
        _lua.DoString("""
            local S = m.S' \t\n'^0
            local str = '"' * m.Cs(((1 - m.S'"\\') + m.P'\\"' / '"' + m.P'\\n' / '\n')^0) * '"'
            local num = m.C(m.P'-'^-1 * m.R'09'^1 * ('.' * m.R'09'^1)^-1) / tonumber
            local lit = m.P'true' * m.Cc(true) + m.P'false' * m.Cc(false) + m.P'null' * m.Cc(nil)
            local function set(t, k, v) t[k] = v return t end
            json = S * m.P{ "Value",
              Value = (m.V"Object" + m.V"Array" + str + num + lit) * S,
              Member = S * str * S * ':' * S * m.V"Value",
              Object = '{' * S * m.Cf(m.Ct'' * (m.Cg(m.V"Member") * (',' * m.Cg(m.V"Member"))^0)^-1, set) * '}',
              Array = '[' * S * m.Ct((m.V"Value" * (',' * S * m.V"Value")^0)^-1) * ']',
            } * -1
            """);
        // The printed parts are the list length, the unescaped string, the true value, nil for the
        // null member, the number, and a count of 0 keys for the empty object.
        Assert.Equal("3 b \"q\"\nz true nil 2.5 0",
            Eval("""
                local v = json:match('{"list": [1, 2, {"a": "b \\"q\\"\\nz"}], "ok": true, "none": null, "n": 2.5, "e": {}}')
                local n = 0 for _ in pairs(v.e) do n = n + 1 end
                return #v.list .. ' ' .. v.list[3].a .. ' ' .. tostring(v.ok) .. ' ' .. tostring(v.none) .. ' ' .. v.n .. ' ' .. n
                """));
        Assert.Null(Eval("return json:match('{\"a\": [1, 2}')"));
    }

    /// <summary>
    /// At each position gsub tries the pattern and otherwise steps over one character, which the
    /// substitution capture keeps. A replacement table is looked up by the first capture, so $name
    /// uses the key "name" yet replaces the dollar sign too; a missing key leaves the matched text
    /// as it was.
    /// </summary>
    [Theory]
    [InlineData("hello world", "m.P'o'", "'0'", "hell0 w0rld")]
    [InlineData("hello world", "m.C(m.R'az'^1)", "string.upper", "HELLO WORLD")]
    [InlineData("$name is $age", "'$' * m.C(m.R'az'^1)", "{ name = 'Ann', age = 7 }", "Ann is 7")]
    [InlineData("a=1, b=2", "m.C(m.R'az') * '=' * m.C(m.R'09')", "'%2=%1'", "1=a, 2=b")]
    [InlineData("keep $unknown", "'$' * m.C(m.R'az'^1)", "{}", "keep $unknown")]
    public void SubstitutionsReplaceEachMatch(string subject, string pattern, string replacement, string expected)
    {
        _lua.DoString("function gsub(s, p, r) return m.Cs((m.P(p) / r + 1)^0):match(s) end");
        Assert.Equal(expected, Eval($"return gsub('{subject}', {pattern}, {replacement})"));
    }

    /// <summary>
    /// A fold combines the values inside its own pattern, starting from the first one. The %
    /// accumulator instead changes the value captured just before it, so 3,42,7 goes from 3 to 42
    /// and stays there.
    /// </summary>
    [Fact]
    public void FoldsAndAccumulatorsCombineValuesLeftToRight()
    {
        _lua.DoString("""
            local number = m.C(m.R'09'^1) / tonumber
            sum = m.Cf(number * (',' * number)^0, function(a, b) return a + b end)
            list = m.Cf(m.Ct'' * (m.C(1))^0, function(t, c) t[#t + 1] = c:upper() return t end)
            maxOf = number * (',' * number % math.max)^0
            """);
        Assert.Equal(60L, Eval("return sum:match('10,20,30')"));
        Assert.Equal("A-B-C", Eval("return table.concat(list:match('abc'), '-')"));
        Assert.Equal(42L, Eval("return maxOf:match('3,42,7')"));
    }

    /// <summary>
    /// m.B checks the text before the current position without moving, so the word is captured
    /// without its '#'. Matching is anchored at the start: in '1x' the first character is a digit,
    /// the negated look-behind fails, and no later position is tried.
    /// </summary>
    [Fact]
    public void LookBehindFindsWordsAfterAMarkerWithoutConsumingIt()
    {
        _lua.DoString("""
            local word = m.R'az'^1
            tagged = m.Ct(((m.B'#' * m.C(word)) + 1)^0)
            notAfterDigit = m.P(1) * -m.B(m.R'09') * m.C(1)
            """);
        Assert.Equal("lua,peg", Eval("return table.concat(tagged:match('#lua and #peg, not this'), ',')"));
        Assert.Equal("x", Eval("return notAfterDigit:match('ax')"));
        Assert.Null(Eval("return notAfterDigit:match('1x')"));
    }

    /// <summary>
    /// Counts mean exactly 3 for ^3, at least 3 for ^+3 and at most 5 for ^-5, so 24 letters end at
    /// 4, 25 and 6. Named groups are not numbered: with x holding 'a', capture 3 of 'abcde' is 'd'.
    /// Unlike match, re.find returns the last matched position as its second result, so "the quick"
    /// gives 9.
    /// </summary>
    [Theory]
    [InlineData("return re.match('hello world', '{%a+} %s {%a+}')", "hello")]
    [InlineData("return select(2, re.match('hello world', '{%a+} %s {%a+}'))", "world")]
    [InlineData("return re.match(string.rep('a', 24), \"'a'^3\")", 4L)]
    [InlineData("return re.match(string.rep('a', 24), \"'a'^+3\")", 25L)]
    [InlineData("return re.match(string.rep('a', 24), \"'a'^-5\")", 6L)]
    [InlineData("return re.match('abcde', '( {:x: . :} {.} {.} {.} {.} ) -> 3')", "d")]
    [InlineData("return re.match('abc', '[a-c] + +')", 4L)]
    [InlineData("return re.match('((x)(y))z', \"S <- '(' ([^()] / S)* ')'\")", 9L)]
    [InlineData("return re.match([[\"it's\" rest]], [=[{:q: ['\"] :} (!=q .)* =q]=])", 7L)]
    [InlineData("return re.match('x=1;y=22', \"{| ({:k: %a :} '=' {%d+} ';'?)* |}\")[2]", "22")]
    [InlineData("return re.match('x=1', \"{| {:k: %a :} '=' {:v: %d+ :} |}\").v", "1")]
    [InlineData("return re.find('alo', '!.')", 4L)]
    [InlineData("return select(2, re.find('the quick fox', '%a+ %s+ {%a+}'))", 9L)]
    [InlineData("return re.gsub('hello world', '%a+', '<%0>')", "<hello> <world>")]
    [InlineData("return re.gsub('a-b-c', '%W', { ['-'] = '+' })", "a+b+c")]
    [InlineData("return re.compile('%num+', { num = m.R'09' }):match('123x')", 4L)]
    [InlineData("return re.compile('{%d+} -> tonumber', { tonumber = tonumber }):match('42') + 1", 43L)]
    [InlineData("return re.compile('.+ => check', { check = function(s, i) return i end }):match('ab')", 3L)]
    [InlineData("return re.compile(\"{%d} (',' {%d} >> add)*\", { add = function(a, b) return a + b end }):match('1,2,3')", 6L)]
    [InlineData("return re.compile(\"({%d} (',' {%d})*) ~> add\", { add = function(a, b) return a + b end }):match('1,2,3')", 6L)]
    [InlineData("return re.match('AB', '[%u]+ -> {}')[1]", null)]
    [InlineData("return re.match('aXb', \"{~ (%u -> '_' / .)* ~}\")", "a_b")]
    [InlineData("return re.match('abc', \"A <- 'a' B  B <- 'b' C  C <- {'c'}\")", "c")]
    [InlineData("return re.match('ab', \"( A <- 'a' ) 'b'\")", 3L)]
    [InlineData("return re.match('x\\n', '%nl', 2)", 3L)]
    [InlineData("return re.match('  ', '%s* -- a comment\\n !.')", 3L)]
    public void ARegexSyntaxModuleRunsOnTheModule(string code, object? expected) =>
        Assert.Equal(expected, Eval(code));

    /// <summary>
    /// A bare name is a rule reference, so compiling 'a' without a grammar is an error. The last
    /// case passes an empty pattern to gsub, whose loop could then repeat without advancing.
    /// Messages are searched for as substrings, since position or context text may surround them.
    /// </summary>
    [Theory]
    [InlineData("re.compile(\"'x' -> f\")", "undefined name: f")]
    [InlineData("re.compile('%foo')", "name 'foo' undefined")]
    [InlineData("re.compile('a')", "rule 'a' used outside a grammar")]
    [InlineData("re.compile(\"A <- 'a' A <- 'b'\")", "'A' already defined as a rule")]
    [InlineData("re.compile(\"'a' )\")", "pattern error near ')'")]
    [InlineData("re.compile(\"A <- A 'a'\")", "rule 'A' may be left recursive")]
    [InlineData("re.gsub('abc', \"''\", 'x')", "loop body may accept empty string")]
    public void RegexSyntaxErrorsSurfaceTheirMessages(string code, string message)
    {
        var e = Assert.Throws<LuaException>(() => _lua.DoString(code));
        Assert.Contains(message, e.LuaMessage);
    }
}
