/*
 * Checks the mime.core filters by running small Lua snippets in a fresh LuaState and comparing
 * what comes back. Theory rows hand a Lua expression to Call, which folds the filter's two results
 * into one line of text, so a row pins both the output and the carried-over state. The second test
 * loops inside Lua and returns only booleans. xUnit builds a new instance for each case, so no Lua
 * state passes from one row to the next.
 */
using KeLua.Modules;

namespace KeLua.Tests.Modules.Mime;

public sealed class MimeTests : IDisposable
{
    private readonly LuaState _lua = new();

    public MimeTests()
    {
        // This has to run before a snippet calls require 'mime.core', because the snippets count
        // on the module being registered.
        NativeModules.OpenAll(_lua);
    }

    public void Dispose() => _lua.Dispose();

    /// <summary>Both results of one filter call as text: strings quoted with CR and LF spelled out, nil as "nil".</summary>
    private string Call(string expression) => (string)_lua.DoString($$"""
        local mime = require 'mime.core'
        local spelled = { ['\r'] = '\\r', ['\n'] = '\\n' }
        local function q(v) return v == nil and 'nil' or type(v) == 'number' and tostring(v) or '"' .. v:gsub('[\r\n]', spelled) .. '"' end
        local a, b = {{expression}}
        return q(a) .. ' ' .. q(b)
        """)[0]!;

    /// <summary>
    /// Escapes are doubled so that Lua, not C#, reads them. With a second argument the incomplete
    /// tail comes back instead of being padded: 'ab' and 'cde' join to 'abcde', giving YWJj for
    /// 'abc' and the rest 'de'. For qpwrp, 80 letters become 75 plus a soft break '=' and then 5,
    /// which leaves 76 - 5 = 71 columns. For eol, the state 13 is the code of a CR whose LF may
    /// still come.
    /// </summary>
    [Theory]
    [InlineData("mime.b64('a')", "\"YQ==\" nil")]
    [InlineData("mime.b64('ab')", "\"YWI=\" nil")]
    [InlineData("mime.b64('abcdefghij')", "\"YWJjZGVmZ2hpag==\" nil")]
    [InlineData("mime.b64('ab', 'cde')", "\"YWJj\" \"de\"")]
    [InlineData("mime.b64('', '')", "\"\" \"\"")]
    [InlineData("mime.b64(nil, 'x')", "nil nil")]
    [InlineData("mime.b64('', nil)", "nil nil")]
    [InlineData("mime.unb64('YWJj\\r\\nZA==')", "\"abcd\" nil")]
    [InlineData("mime.unb64('YWI=')", "\"ab\" nil")]
    [InlineData("mime.unb64('YWJjZ', '')", "\"abc\" \"Z\"")]
    [InlineData("mime.unb64('', '')", "\"\" \"\"")]
    [InlineData("mime.qp('ma\\231\\227')", "\"ma=E7=E3\" nil")]
    [InlineData("mime.qp('a b \\r\\nc=')", "\"a b=20\\r\\nc=3D\" nil")]
    [InlineData("mime.qp('tail ', '')", "\"tail\" \" \"")]
    [InlineData("mime.qp('x\\r\\n', nil, '=0D=0A')", "\"x=0D=0A\" nil")]
    [InlineData("mime.unqp('a=\\r\\nb=3d=ZZ\\r\\nc\\rd\\ne\\128f', '')", "\"ab==ZZ\\r\\ncef\" \"\"")]
    [InlineData("mime.wrp(5, 'abcdefghij', 5)", "\"abcde\\r\\nfghij\" 0.0")]
    [InlineData("mime.wrp(3, nil, 76)", "\"\\r\\n\" 76.0")]
    [InlineData("mime.qpwrp(76, string.rep('a', 80))", "\"" + "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa=\\r\\naaaaa\" 71.0")]
    [InlineData("mime.eol(13, '\\nx')", "\"x\" 0.0")]
    [InlineData("mime.eol(0, 'a\\r\\nb\\n\\nc\\r')", "\"a\\r\\nb\\r\\n\\r\\nc\\r\\n\" 13.0")]
    [InlineData("mime.dot(2, '.\\r\\n.')", "\"..\\r\\n..\" 0.0")]
    [InlineData("mime.dot(2, 'abcd.\\r\\n.')", "\"abcd.\\r\\n..\" 0.0")]
    [InlineData("mime.dot(2, '')", "\"\" 2.0")]
    public void Filters_match_the_known_vectors(string expression, string expected) =>
        Assert.Equal(expected, Call(expression));

    [Fact]
    public void Base64_split_anywhere_equals_the_one_shot_encoding_and_decodes_back()
    {
        // The rest of the first call is put before the remaining text, so the second call starts
        // on a three-byte boundary. With cut = 4, 'The' is encoded and the space is carried over.
        // A failed assert reports the cut. The 256-byte string holds LF before CR, so it has no
        // CRLF pair that could count as a line end.
        var results = _lua.DoString("""
            local mime = require 'mime.core'
            local text = 'The quick brown fox jumps over the lazy dog'
            local whole = mime.b64(text)
            for cut = 0, #text do
              local a, rest = mime.b64(text:sub(1, cut), '')
              local b = mime.b64(rest .. text:sub(cut + 1))
              assert(a .. b == whole, cut)
            end
            local all = {}
            for i = 0, 255 do all[#all + 1] = string.char(i) end
            all = table.concat(all)
            local qp = mime.qp(all)
            local wrapped = mime.qpwrp(76, qp)
            return mime.unb64(whole) == text, mime.unqp(qp) == all, mime.unqp(wrapped) == all
            """);

        Assert.Equal(new object?[] { true, true, true }, results);
    }
}
