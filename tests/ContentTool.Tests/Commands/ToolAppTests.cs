/*
 * Drives the command-line tool in-process through ToolApp.RunAsync and judges it by exit code and
 * by the text it writes to two captured writers. The exit code separates a command line that could
 * not be understood (2) from a command that ran and failed (1) and from success or help (0). The
 * longer tests chain commands over one output folder, so the order of their runs matters. Both
 * writers keep collecting through a test, so a check that some text is absent has to come before
 * the run that may print it.
 */
using ContentBuild;
using Corvath;

namespace ContentTool.Tests.Commands;

public sealed class ToolAppTests : IDisposable
{
    private readonly SourceFixture _fixture = new();
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Waits for the asynchronous run to finish, so that exit code and output are complete when a
    /// test reads them. The tool is told it is not interactive.
    /// </summary>
    private int Run(params string[] args) => ToolApp.RunAsync(args, new ToolContext(_out, _err, interactive: false)).GetAwaiter().GetResult();

    /// <summary>
    /// The value rows show that a range or mode error counts as a bad command line: port 70000 and
    /// rate 1.5 give 2. A missing folder or file is found only once the command runs and gives 1.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 2)]
    [InlineData(new[] { "frobnicate" }, 2)]
    [InlineData(new[] { "build" }, 2)]
    [InlineData(new[] { "serve", "x", "--port", "70000" }, 2)]
    [InlineData(new[] { "serve", "x", "--fail", "a=teapot" }, 2)]
    [InlineData(new[] { "serve", "x", "--fail-rate", "1.5" }, 2)]
    [InlineData(new[] { "serve", "x", "--fail-rate", "0.1", "--fail-rate-mode", "teapot" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    [InlineData(new[] { "publish", "--help" }, 0)]
    [InlineData(new[] { "verify", "/nonexistent/folder" }, 1)]
    [InlineData(new[] { "decode", "/nonexistent/file", "/tmp/x" }, 1)]
    public void ExitCodes(string[] args, int expected) => Assert.Equal(expected, Run(args));

    /// <summary>
    /// A near miss such as biuld gets a single suggestion, while frobnicate resembles no command
    /// and gets the whole list. Unknown options are treated the same way.
    /// </summary>
    [Theory]
    [InlineData("biuld src --out x", "veldmark-content: unknown command 'biuld'; did you mean build? (--help lists the commands)")]
    [InlineData("frobnicate", "veldmark-content: unknown command 'frobnicate'; expected one of build, publish, serve, keygen, sign, verify, encode, decode")]
    [InlineData("", "veldmark-content: expected a command: build, publish, serve,")]
    [InlineData("--hlep", "veldmark-content: unknown option '--hlep'; did you mean --help?")]
    [InlineData("build src --otu x", "veldmark-content: unknown option '--otu'; did you mean --out?")]
    [InlineData("build src --lua-bytcode --out x", "veldmark-content: unknown option '--lua-bytcode'; did you mean --lua-bytecode?")]
    [InlineData("build src", "veldmark-content: build: --out is required")]
    [InlineData("build --out x", "veldmark-content: build: missing SOURCE")]
    [InlineData("build src --out", "veldmark-content: --out: expected a value")]
    [InlineData("verify a b", "veldmark-content: unexpected argument 'b'")]
    [InlineData("serve x --port abc", "veldmark-content: --port 'abc': expected a whole number")]
    [InlineData("serve x --fail-rate much", "veldmark-content: --fail-rate 'much': expected a number")]
    [InlineData("serve x --fail-seed 1.5", "veldmark-content: --fail-seed '1.5': expected a whole number")]
    [InlineData("serve x --port 70000", "veldmark-content: --port: expected 0 to 65535")]
    [InlineData("serve x --fail a=teapot", "veldmark-content: --fail \"a=teapot\": unknown mode \"teapot\"")]
    public void AMistypedCommandLineIsOneLineNamingTheProblemAndExits2(string arguments, string expected)
    {
        // Removing empty entries turns the empty row into no arguments at all; a plain Split would
        // pass one empty argument.
        Assert.Equal(2, Run(arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries)));

        var line = Assert.Single(_err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(expected, line);
        Assert.Contains("--help", line);
        // A type name from the System namespace in the line would mean that raw exception or
        // parser text had reached the user.
        Assert.DoesNotContain("System.", line);
        Assert.Equal("", _out.ToString());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("build --help")]
    [InlineData("serve --help")]
    [InlineData("publish --help")]
    public void HelpShowsNoDotNetTypeNames(string arguments)
    {
        Assert.Equal(0, Run(arguments.Split(' ')));

        Assert.DoesNotContain("System.", _out.ToString());
        Assert.DoesNotContain("Nullable", _out.ToString());
    }

    [Fact]
    public void BuildVerifyAndContentErrorsThroughTheCommandLine()
    {
        var output = _fixture.Out("built");

        Assert.Equal(0, Run("build", _fixture.Source, "--out", output));
        Assert.Equal(0, Run("verify", output));
        // The extra text changes the file's length and hash, so it no longer matches its entry in
        // lua.json.
        File.AppendAllText(Path.Combine(output, "Lua", "lua", "Main.lua"), "-- tampered");
        Assert.Equal(1, Run("verify", output));
        Assert.Contains(Path.Combine("Lua", "lua", "Main.lua"), _err.ToString());

        _fixture.Write("lua/Main.lua", "Main = = 1");
        Assert.Equal(1, Run("build", _fixture.Source, "--out", output));
        Assert.Contains("Main.lua:1: Lua syntax error", _err.ToString());
    }

    [Fact]
    public void ABuildOverAnEarlierOneSaysWhatItRebuilt()
    {
        var output = _fixture.Out("built");
        Assert.Equal(0, Run("build", _fixture.Source, "--out", output));
        // Must be read before the second run, because the writer keeps the text of both. A first
        // build has nothing to reuse and so says nothing about rebuilding.
        Assert.DoesNotContain("rebuilt", _out.ToString());

        _fixture.Write("lua/logic/Rules.lua", "return {}\n");
        Assert.Equal(0, Run("build", _fixture.Source, "--out", output));

        // The total is left open because it includes the runtime scripts that the build adds; only
        // the count and name of the changed file are fixed.
        Assert.Matches(@"rebuilt 1 of \d+ Lua files and bundles \(lua/logic/Rules\.lua\)", _out.ToString());
        Assert.Equal(0, Run("verify", output));
    }

    [Fact]
    public void KeygenSignAndVerifyWithKeys()
    {
        var keys = _fixture.Out("keys");
        var site = _fixture.Out("site");
        Assert.Equal(0, Run("keygen", "--out", keys));
        var privateKey = Path.Combine(keys, "content-private.pem");
        var publicKey = Path.Combine(keys, "content-public.pem");
        Assert.Contains("BEGIN PUBLIC KEY", _out.ToString());
        // Unix file modes are not supported on Windows, where reading them throws. Elsewhere the
        // private key must be readable and writable by its owner alone.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(privateKey));
        }
        // A second keygen into the same folder must fail, since overwriting the private key would
        // leave nothing to sign with for players holding the old public key.
        Assert.Equal(1, Run("keygen", "--out", keys));

        Assert.Equal(0, Run("publish", _fixture.Source, "--site", site));
        // Asking for a public key makes signatures mandatory, so the unsigned site fails here and
        // passes once it has been signed.
        Assert.Equal(1, Run("verify", site, "--public-key", publicKey));
        Assert.Equal(0, Run("sign", site, "--key", privateKey));
        Assert.Equal(0, Run("verify", site, "--public-key", publicKey));
        Assert.Equal(1, Run("sign", site, "--key", publicKey));
    }

    [Fact]
    public void EncodeAndDecodeRoundTrip()
    {
        var plain = _fixture.Write("notes.txt", "some saved text");
        var encoded = _fixture.Out("notes.enc");
        var decoded = _fixture.Out("notes.dec");

        Assert.Equal(0, Run("encode", plain, encoded));
        Assert.Equal(0, Run("decode", encoded, decoded));
        // Encoding twice is refused, because a single decode would then no longer give back the
        // text.
        Assert.Equal(1, Run("encode", encoded, _fixture.Out("twice")));

        Assert.True(LuaEncoder.IsValidHeader(File.ReadAllBytes(encoded)));
        Assert.Equal("some saved text", File.ReadAllText(decoded));
        // The message is Chinese for "the file has already been encrypted" and belongs to the
        // refused second encode.
        Assert.Contains("文件已经加过密！", _err.ToString());
    }
}
