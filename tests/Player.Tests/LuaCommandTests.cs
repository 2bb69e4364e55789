/*
 * Exercises LuaCommand.Run in process with scripts written to a temporary folder, and checks the
 * exit code, the error text and what the scripts compute. Scripts report through a file whose path
 * they get as their first argument, since the StringWriter handed to Run receives only errors.
 * LuaPackagePaths.Shape, which expands search path values, is tested directly and then through
 * require.
 */
namespace Player.Tests;

public sealed class LuaCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("veldmark-lua-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Script(string name, string source)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, source);
        return path;
    }

    [Fact]
    public void RunsAScriptWithArgModulesAndSiblingRequires()
    {
        Script("helper.lua", "return { twice = function(x) return x * 2 end }");
        // The first line is a shebang, which is not Lua, so the run succeeds only if the loader
        // skips it.
        string main = Script("main.lua", """
            #!/usr/bin/env veldmark lua
            local h = require 'helper'
            local out = assert(io.open(arg[1], 'w'))
            out:write(table.concat({ arg[-1], arg[0] == arg[0] and 'ok' or '', select('#', ...), h.twice(21),
              require('cjson').encode({ unpack({ 1, 2 }) }), bit.tohex(-1, 2), require('lpeg').match(lpeg.C(lpeg.R'az'^1), 'lpeg!') }, ' '))
            out:close()
            """);
        string output = Path.Combine(_dir, "out.txt");
        var error = new StringWriter();
        Assert.Equal(0, LuaCommand.Run(main, [output, "two"], error));
        // In order: arg[-1] is "lua"; "ok"; 2 script arguments; 21 doubled; the table as JSON; the
        // low two hex digits of -1; and the letters lpeg matched before the '!'.
        Assert.Equal("lua ok 2 42 [1,2] ff lpeg", File.ReadAllText(output));
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void ErrorsGoToStderrWithTracebackAndExitOne()
    {
        string bad = Script("bad.lua", "local function f()\n  error('it broke')\nend\nf()\n");
        var error = new StringWriter();
        Assert.Equal(1, LuaCommand.Run(bad, [], error));
        string text = error.ToString();
        // Lua reports the position as file and line, and error is called on the script's second
        // line. The path is compared with forward slashes.
        Assert.Contains(bad.Replace('\\', '/') + ":2: it broke", text);
        Assert.Contains("stack traceback:", text);

        // A fresh writer keeps the first script's messages out of the check for the missing file.
        error = new StringWriter();
        Assert.Equal(1, LuaCommand.Run(Path.Combine(_dir, "none.lua"), [], error));
        Assert.Contains("No such file or directory", error.ToString());
    }

    /// <summary>
    /// An unset value gives the default, and a plain value replaces it. Only the first double
    /// semicolon is swapped for the default: in the last case the second one stays as it is.
    /// </summary>
    [Theory]
    [InlineData(null, "/base/?.lua")]
    [InlineData("/mine/?.lua", "/mine/?.lua")]
    [InlineData("/mine/?.lua;;", "/mine/?.lua;/base/?.lua")]
    [InlineData(";;/after/?.lua", "/base/?.lua;/after/?.lua")]
    [InlineData("/a/?.lua;;/b/?.lua;;", "/a/?.lua;/base/?.lua;/b/?.lua;;")]
    public void LuaPathVariablesShapeThePathWithTheDefaultForDoubleSemicolons(string? value, string expected) =>
        Assert.Equal(expected, LuaPackagePaths.Shape(value, "/base/?.lua"));

    [Fact]
    public void RequireFindsModulesOnLuaPathAndTheVersionedNameWins()
    {
        string lib = Directory.CreateDirectory(Path.Combine(_dir, "lib")).FullName;
        string other = Directory.CreateDirectory(Path.Combine(_dir, "other")).FullName;
        File.WriteAllText(Path.Combine(lib, "far.lua"), "return 'from lib'");
        File.WriteAllText(Path.Combine(other, "far.lua"), "return 'from other'");
        string output = Path.Combine(_dir, "out.txt");
        string main = Script("main.lua", "local out = assert(io.open(arg[1], 'w')) out:write(require('far'), ' ', package.cpath) out:close()");
        // Both folders hold a module named far, so the text it returns tells which variable was
        // used. LUA_PATH_5_4 has to win over LUA_PATH, while LUA_CPATH applies because no
        // versioned form of it is given.
        var env = new Dictionary<string, string>
        {
            ["LUA_PATH"] = other + "/?.lua",
            ["LUA_PATH_5_4"] = lib + "/?.lua;;",
            ["LUA_CPATH"] = "/c/?.so",
        };

        // Variables are looked up in the dictionary, with null for absent names, so the test
        // leaves the process environment alone.
        Assert.Equal(0, LuaCommand.Run(main, [output], new StringWriter(), env.GetValueOrDefault));

        Assert.Equal("from lib /c/?.so", File.ReadAllText(output));
    }
}
