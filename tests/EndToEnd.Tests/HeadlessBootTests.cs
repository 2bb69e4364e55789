/*
 * Builds a small one-panel game in a temporary folder, then runs the player on it as a separate
 * process and judges it by exit code, output and server requests. The constructor packages and
 * publishes a Main that prints "first"; tests then rewrite the source and call Tool_ again for the
 * package or the site, whichever they want to differ. The player reads only those outputs, so an
 * edit to the source has no effect until it is built or published. Play covers ordinary starts,
 * while the tests of runaway scripts and broken setups pass their own switches.
 */
namespace EndToEnd.Tests;

/// <summary>
/// The player run as a pipeline runs it: content built and published by the content tool, a loopback
/// server, `veldmark --headless`, and the exit code.
/// </summary>
public sealed class HeadlessBootTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the random folder name
    /// gives every case its own source, package, site and data.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "veldmark-e2e", Guid.NewGuid().ToString("N"));
    private readonly string _source;
    private readonly string _packaged;
    private readonly string _site;

    public HeadlessBootTests()
    {
        _source = Path.Combine(_root, "source");
        _packaged = Path.Combine(_root, "packaged");
        _site = Path.Combine(_root, "site");
        Directory.CreateDirectory(Path.Combine(_source, "lua"));
        Directory.CreateDirectory(Path.Combine(_source, "ui"));
        // The bundle takes the ui folder, which is where Panel.template.json is written next;
        // WriteMain's script loads "Panel" from "main", so these names have to stay in step.
        File.WriteAllText(Path.Combine(_source, "content.json"),
            """{ "name": "fixture", "LV": "1.0.0", "SV": "1.0", "bundles": [ { "name": "ui/main.abx", "folder": "ui" } ] }""");
        File.WriteAllText(Path.Combine(_source, "ui", "Panel.template.json"),
            """{ "name": "Panel", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] }, "components": [ { "type": "Image" } ] }""");
        WriteMain("first");
        // Package and site start with the same content. A test that needs an update publishes
        // again and leaves the package as it is.
        Tool_("build", _source, "--out", _packaged);
        Tool_("publish", _source, "--site", Path.Combine(_site, "game", "plumquiver"));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp clean-up.
        }
    }

    /// <summary>A Main that loads the template, places it on the first scene's canvas and prints the tag.</summary>
    private void WriteMain(string tag) => File.WriteAllText(Path.Combine(_source, "lua", "Main.lua"), $$"""
        Main = function()
          local res = Corvath.LuaHelper.GetResManager()
          res:LoadPrefab("main", { "Panel" }, function(objs)
            res:CreateObject(objs[0], "Panel", "UIRoot", function(go) print("placed {{tag}} " .. go.Name) end)
          end)
        end
        """);

    /// <summary>
    /// The tool's output goes into the assertion message, so a failed build shows up here and not
    /// as a puzzling player failure later.
    /// </summary>
    private void Tool_(params string[] args)
    {
        var (code, output) = DotnetProcess.Run(DotnetProcess.Tool, args);
        Assert.True(code == 0, "veldmark-content " + string.Join(' ', args) + " failed:\n" + output);
    }

    /// <summary>
    /// The data path is a parameter because it decides what kind of start this is: a new folder
    /// gives a first run, and a folder used before gives a later one.
    /// </summary>
    private (int ExitCode, string Output) Play(string dataPath, string webUrl) =>
        DotnetProcess.Run(DotnetProcess.Player, "--headless", "--fixed-step", "--frames", "600", "--content", _packaged, "--data-path", dataPath, "--web-url", webUrl);

    [Fact]
    public void A_fresh_install_extracts_then_updates_to_the_published_content_and_a_second_start_skips_extraction()
    {
        // Only the site gets the "second" script, while the package still holds "first". The line
        // "placed second Panel" can therefore come only from the downloaded update.
        WriteMain("second");
        Tool_("publish", _source, "--site", Path.Combine(_site, "game", "plumquiver"));
        using var server = new ContentServe(_site);
        var data = Path.Combine(_root, "data");

        var (code, output) = Play(data, server.Root + "game/plumquiver/");

        Assert.True(code == 0, output);
        Assert.Contains("开始解压文件", output);
        Assert.Contains("placed second Panel", output);
        Assert.Contains("game/plumquiver/lua/Main.lua", server.Paths);

        // The same data folder is used again, so this start finds the files that the first one
        // extracted and updated.
        var (again, secondOutput) = Play(data, server.Root + "game/plumquiver/");

        Assert.True(again == 0, secondOutput);
        Assert.DoesNotContain("开始解压文件", secondOutput);
        Assert.Contains("placed second Panel", secondOutput);
        // The version file is asked for once per start, and the start logs in its own order.
        Assert.Equal(2, server.Paths.Count(path => path == "game/plumquiver/ver.json"));
        // IndexOf gives the place of each line's first occurrence, and the list must already be in
        // ascending order. The check for -1 is needed as well: with the first line missing,
        // positions such as -1, 40, 90 would still count as sorted.
        var lines = new[] { "GetNetStart:True", "Default font", "OnLoadAssetBundle url = ", "GameManager Initialize OK!!!", "placed second Panel" };
        var positions = lines.Select(line => secondOutput.IndexOf(line, StringComparison.Ordinal)).ToArray();
        Assert.True(positions.All(at => at >= 0) && positions.Order().SequenceEqual(positions), secondOutput);
    }

    [Fact]
    public void Without_a_server_the_game_starts_on_the_packaged_content()
    {
        // The test relies on nothing answering at port 9 of the loopback address, so the update
        // check fails and the player has to go on with what was packaged.
        var (code, output) = Play(Path.Combine(_root, "data"), "http://127.0.0.1:9/game/plumquiver/");

        Assert.True(code == 0, output);
        Assert.Contains("placed first Panel", output);
    }

    [Fact]
    public void An_unhandled_Lua_error_makes_the_exit_code_1()
    {
        // The script is kept on one line so that the error position is known to be Main.lua:1. It
        // is built but not published, because Play reads the package and no server runs here.
        File.WriteAllText(Path.Combine(_source, "lua", "Main.lua"), "Main = function() local t = nil; return t.x end");
        Tool_("build", _source, "--out", _packaged);

        var (code, output) = Play(Path.Combine(_root, "data"), "http://127.0.0.1:9/game/plumquiver/");

        Assert.Equal(1, code);
        Assert.Contains("Main.lua:1: attempt to index a nil value", output);
        Assert.Contains("stack traceback:", output);
    }

    /// <summary>
    /// The first two cases loop inside Main and inside an UpdateBeat handler, and the one-second
    /// script timeout must stop both. The last two pass a timeout of 0, so something else has to
    /// end them: --seconds in the third case and the memory limit in the fourth. That fourth script
    /// asks for 1e9 strings of at least 65 characters, over 65 GB in all, so it reaches the limit
    /// long before its loop ends.
    /// </summary>
    [Theory]
    [InlineData("Main = function() while true do end end", "1", "60", "script did not return within 1 s")]
    [InlineData("Main = function() UpdateBeat:Add(function() while true do end end) end", "1", "60", "script did not return within 1 s")]
    [InlineData("Main = function() while true do end end", "0", "2", "(--seconds) while a script was still running")]
    [InlineData("Main = function() local t = {} for i = 1, 1e9 do t[i] = ('x'):rep(64) .. i end end", "0", "60", "not enough memory")]
    public void A_runaway_script_is_stopped_as_a_Lua_error_and_the_run_exits_1(string main, string luaTimeout, string seconds, string expected)
    {
        File.WriteAllText(Path.Combine(_source, "lua", "Main.lua"), main);
        Tool_("build", _source, "--out", _packaged);
        var data = Path.Combine(_root, "data");

        // Stopped scripts let the frames go on, so a few more frames end those runs long before their --seconds.
        var (code, output) = DotnetProcess.Run(DotnetProcess.Player, "--headless", "--frames", "20", "--seconds", seconds, "--content", _packaged,
            "--data-path", data, "--web-url", "http://127.0.0.1:9/", "--lua-timeout", luaTimeout, "--lua-memory-limit", "64");

        // The exit code alone would not show which limit stopped the script, so the message is
        // checked too.
        Assert.True(code == 1, output);
        Assert.True(output.Contains(expected, StringComparison.Ordinal), output);
    }

    /// <summary>
    /// The content column picks the folder handed to the player: "missing" is a path that is never
    /// created, "empty" is a folder with nothing in it, and "built" is the normal package rebuilt
    /// with the given main. The first two cases pass null for main because they have no script to
    /// build. A run that fails to end by itself is killed by DotnetProcess.Run after 60 s and
    /// surfaces as a TimeoutException.
    /// </summary>
    [Theory]
    [InlineData("no content folder", "missing", null, "does not exist; build it with `veldmark-content build SOURCE --out DIR`")]
    [InlineData("an empty content folder", "empty", null, "is empty; build it with")]
    [InlineData("a Main.lua that defines main", "built", "function main() print('never') end", "defines no global function Main (it defines 'main'")]
    [InlineData("a Main.lua that defines nothing", "built", "local started = true", "defines no global function Main; the game starts by calling Main()")]
    [InlineData("a Main.lua that fails as it loads", "built", "error('broken at load')", "Main.lua:1: broken at load")]
    [InlineData("a Main that fails", "built", "Main = function() error('boom') end", "Main.lua:1: boom")]
    public void A_broken_setup_ends_the_headless_run_at_once_with_exit_code_1_and_one_error_line(string setup, string content, string? main, string expected)
    {
        var packaged = content switch
        {
            "missing" => Path.Combine(_root, "nowhere"),
            "empty" => Directory.CreateDirectory(Path.Combine(_root, "empty")).FullName,
            _ => _packaged,
        };
        if (main != null)
        {
            File.WriteAllText(Path.Combine(_source, "lua", "Main.lua"), main);
            Tool_("build", _source, "--out", _packaged);
        }

        // No --seconds: the run has to end by itself.
        var (code, output) = DotnetProcess.Run(DotnetProcess.Player, "--headless", "--content", packaged,
            "--data-path", Path.Combine(_root, "data"), "--web-url", "http://127.0.0.1:9/game/plumquiver/");

        Assert.True(code == 1, setup + ":\n" + output);
        Assert.True(output.Contains(expected, StringComparison.Ordinal), setup + ":\n" + output);
        // Exactly one line may start with "error: ", so reporting the same failure twice also
        // fails the test. The pattern below looks for .NET stack frames, for example "   at
        // Game.Start(", which a user with a broken setup should not be shown.
        var lines = output.Split('\n');
        Assert.True(lines.Count(line => line.StartsWith("error: ", StringComparison.Ordinal)) == 1, setup + ":\n" + output);
        Assert.DoesNotContain(lines, line => System.Text.RegularExpressions.Regex.IsMatch(line, @"^\s+at \S+\("));
    }
}
