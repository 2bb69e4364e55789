/*
 * Builds a tiny content source with the real tool, plays it headless with the real player, and
 * checks exit code and output when a toggle listener raises a Lua error. The source, the package
 * and the player's data share one temporary folder. Both programs run as separate processes, so
 * the test sees only what they print and return.
 */
namespace EndToEnd.Tests;

/// <summary>An error in a Lua function bound to a widget fails a headless run like any unhandled Lua error.</summary>
public sealed class BoundFunctionErrorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("veldmark-bound-error-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void An_error_in_a_bound_function_is_logged_once_the_game_goes_on_and_the_run_exits_1()
    {
        string source = Path.Combine(_root, "source"), packaged = Path.Combine(_root, "packaged");
        Directory.CreateDirectory(Path.Combine(source, "lua"));
        Directory.CreateDirectory(Path.Combine(source, "ui"));
        File.WriteAllText(Path.Combine(source, "content.json"),
            """{ "name": "fixture", "LV": "1.0.0", "SV": "1.0", "bundles": [ { "name": "ui/main.abx", "folder": "ui" } ] }""");
        // The child's name "Music" is what the script looks up, and it forms the end of the object
        // path in the expected error line.
        File.WriteAllText(Path.Combine(source, "ui", "Options.template.json"), """
            { "name": "Options", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] },
              "children": [ { "name": "Music", "rect": { "sizeDelta": [80, 80] }, "components": [ { "type": "Image" }, { "type": "Toggle" } ] } ] }
            """);
        // Once the prefab is loaded and the panel created under UIRoot, the script binds a failing
        // listener and then sets IsOn, which calls it. The print comes after that assignment, so
        // it appears only if the error does not escape into the calling script.
        File.WriteAllText(Path.Combine(source, "lua", "Main.lua"), """
            Main = function()
              local res = Corvath.LuaHelper.GetResManager()
              res:LoadPrefab("main", { "Options" }, function(objs)
                res:CreateObject(objs[0], "Options", "UIRoot", function(panel)
                  local toggle = Corvath.Util.Child(panel, "Music"):GetComponent("Toggle")
                  panel:AddComponent("LuaBehaviour"):AddToggleListener(toggle, function(t, on) error("music is broken") end)
                  toggle.IsOn = true
                  print("after the switch " .. tostring(toggle.IsOn))
                end)
              end)
            end
            """);
        var (built, buildOutput) = DotnetProcess.Run(DotnetProcess.Tool, "build", source, "--out", packaged);
        Assert.True(built == 0, buildOutput);

        // The run is bounded to 300 frames, so the player ends by itself although the script never
        // quits.
        var (code, output) = DotnetProcess.Run(DotnetProcess.Player, "--headless", "--fixed-step", "--frames", "300", "--content", packaged,
            "--data-path", Path.Combine(_root, "data"), "--web-url", "http://127.0.0.1:9/game/fixture/");

        Assert.True(code == 1, output);
        Assert.Contains("after the switch true", output);
        // Exactly one line may carry this message, so an error logged twice fails the test as
        // surely as one not logged.
        Assert.Single(output.Split('\n'), line => line.Contains("Lua error in the value changed listener of UIRoot/Options/Music (Toggle)", StringComparison.Ordinal));
        Assert.Contains("music is broken", output);
        Assert.Contains("stack traceback:", output);
    }
}
