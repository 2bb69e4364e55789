/*
 * Creates a small game in a temporary folder and packs it, ready for a player to boot. The
 * constructor writes the manifest, generated images, JSON descriptions and Lua script under
 * "source", then runs the veldmark-content tool to fill "packaged"; BootArguments turns that
 * folder into a command line. The pieces refer to each other by name: the template uses the images
 * and the hero controller, and the script looks up the template's children, so a rename has to be
 * made on both sides. Dispose removes the whole tree, so the player should have ended before it is
 * called.
 */
using System.Diagnostics;
using Engine.Rendering;

namespace Player.Tests;

/// <summary>
/// A small game that shows the presentation components, built with veldmark-content into a packaged folder:
/// a frame-animated coin (the bundle also holds a UIAtals of its frames), an animator whose Lua event turns the status text, a
/// paper plane's path flight, a gradient title, a scaled particle effect above the UI, an animation event
/// that fails (its exception goes to the on-screen log) and the debug outlines.
/// </summary>
internal sealed class ShowcaseFixture : IDisposable
{
    /// <summary>
    /// The source files must all be written before the tool runs, since it reads them from disk. A
    /// failed build throws here with the tool's output, so no test goes on with a half-built
    /// package.
    /// </summary>
    public ShowcaseFixture()
    {
        // The random folder name keeps fixtures that run at the same time apart.
        Root = Path.Combine(Path.GetTempPath(), "veldmark-showcase", Guid.NewGuid().ToString("N"));
        var source = Path.Combine(Root, "source");
        // The bundle takes in the "ui" folder, so every image, controller and template below has
        // to be written there; the script lives outside it, in "lua".
        Write(source, "content.json", """{ "name": "showcase", "LV": "1.0.0", "SV": "1.0", "bundles": [ { "name": "ui/showcase.abx", "folder": "ui" } ] }""");
        // The three coin frames are plain red, green and blue, so a single pixel of a screenshot
        // tells which frame is showing.
        WritePng(source, "ui/coin_0.png", 255, 60, 60);
        WritePng(source, "ui/coin_1.png", 60, 255, 60);
        WritePng(source, "ui/coin_2.png", 60, 60, 255);
        WritePng(source, "ui/spark.png", 255, 230, 80);
        // Lists the frames by file name without the extension, the same names that the template's
        // SpriteFrames use.
        Write(source, "ui/coins.uiatals.json", """{ "spriteLists": ["coin_0", "coin_1", "coin_2"] }""");
        // The template's Animator refers to this file as "hero", the part of the name before
        // ".controller.json".
        Write(source, "ui/hero.controller.json", HeroController);
        Write(source, "ui/Showcase.template.json", Template);
        Write(source, "lua/Main.lua", MainLua);
        Packaged = Path.Combine(Root, "packaged");
        var build = RunTool("build", source, "--out", Packaged);
        Assert.True(build.ExitCode == 0, "veldmark-content build: " + build.Output);
    }

    public string Root { get; }

    /// <summary>
    /// Holds the tool's output and is passed to the player as --content. It lies beside the source
    /// folder under Root, as do the data folders named in BootArguments, so one delete clears them
    /// all.
    /// </summary>
    public string Packaged { get; }

    /// <summary>Player arguments that boot the packaged showcase offline with its own data folder.</summary>
    public string[] BootArguments(string dataName) =>
        ["--content", Packaged, "--data-path", Path.Combine(Root, dataName), "--web-url", "http://127.0.0.1:9/game/showcase/", "--debug-ui"];

    /// <summary>
    /// A file still in use raises an IOException, which is swallowed so that a failed clean-up does
    /// not turn a passed test into a failed one. Other exceptions still surface.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp clean-up.
        }
    }

    /// <summary>
    /// Creates the parent folders of the relative path first, because WriteAllText fails if they
    /// are missing; an existing file is overwritten.
    /// </summary>
    private static void Write(string folder, string relative, string text)
    {
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static void WritePng(string folder, string relative, byte r, byte g, byte b)
    {
        // Four bytes a pixel, 1,024 in all. The loop steps by 4, so pixel 1 fills bytes 4 to 7
        // with red, green, blue and an alpha of 255, which makes the square opaque.
        var pixels = new byte[16 * 16 * 4];
        for (var i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, PngWriter.Encode(16, 16, pixels));
    }

    /// <summary>
    /// Runs the tool's dll from the test output folder through `dotnet`. Arguments go through
    /// ArgumentList, which quotes as needed, so a temporary path with spaces stays one argument.
    /// </summary>
    private static (int ExitCode, string Output) RunTool(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "veldmark-content.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both streams are read while the tool runs. Reading one after the other could stall it:
        // with the unread pipe full, the tool would block and the wait below would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "veldmark-content did not finish in 120 s");
        // Result waits for each stream to close, so the text is complete. Errors follow the normal
        // output and are not interleaved in the order of printing.
        return (process.ExitCode, output.Result + errors.Result);
    }

    // Idle loops and fires a broken event ("Play" of a state that does not exist); Attack tints the hero.
    private const string HeroController = """
        {
          "name": "Hero",
          "parameters": [ { "name": "Attack", "type": "Trigger" } ],
          "clips": [
            { "name": "Idle", "length": 1, "loop": true, "tracks": [],
              "events": [ { "time": 0.1, "function": "Play", "parameter": "NoSuchState" } ] },
            { "name": "Attack", "length": 1,
              "tracks": [ { "property": "LocalScaleX", "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": 1.5 } ] } ] }
          ],
          "states": [ { "name": "Idle", "clip": "Idle" }, { "name": "Attack", "clip": "Attack" } ],
          "transitions": [ { "from": "Idle", "to": "Attack", "conditions": [ { "parameter": "Attack" } ] } ]
        }
        """;

    // Canvas units are 1080x1920 (half of that on the 540x960 window).
    private const string Template = """
        {
          "name": "Showcase",
          "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
          "components": [ { "type": "Image", "fields": { "Color": "#101420FF", "RaycastTarget": false } } ],
          "children": [
            { "name": "Title", "rect": { "sizeDelta": [1000, 220], "anchoredPosition": [0, 200] },
              "components": [
                { "type": "Text", "fields": { "Value": "GRADIENT", "FontSize": 180, "Alignment": "MiddleCenter", "RaycastTarget": false } },
                { "type": "TextGradientColor", "fields": { "gradientColor": ["#FF2020", "#FFFF20", "#2040FF"] } } ] },
            { "name": "Coin", "rect": { "sizeDelta": [240, 240], "anchoredPosition": [-300, -250] },
              "components": [
                { "type": "Image", "fields": { "Sprite": "coin_0" } },
                { "type": "SpriteAnimation", "fields": { "FPS": 8, "Loop": true, "SpriteFrames": ["coin_0", "coin_1", "coin_2"] } } ] },
            { "name": "Hero", "rect": { "sizeDelta": [240, 240], "anchoredPosition": [300, -250] },
              "components": [
                { "type": "Image", "fields": { "Color": "#E0E0E0FF" } },
                { "type": "Animator", "fields": { "Controller": "hero" } },
                { "type": "AnimatorEvent" } ] },
            { "name": "Goal", "rect": { "sizeDelta": [80, 80], "anchoredPosition": [0, -700] },
              "components": [ { "type": "Image", "fields": { "Color": "#40FF80FF", "RaycastTarget": false } } ] },
            { "name": "Plane", "rect": { "sizeDelta": [140, 70], "anchoredPosition": [0, 500] },
              "components": [ { "type": "Image", "fields": { "Color": "#FFFFFFFF" } }, { "type": "AirPlaneMove" } ] },
            { "name": "Effects", "rect": { "sizeDelta": [10, 10], "anchoredPosition": [0, -500] },
              "components": [ { "type": "UIParticleScale" }, { "type": "ParticalDepth", "fields": { "order": 5 } } ],
              "children": [
                { "name": "Sparks", "rect": { "sizeDelta": [10, 10] },
                  "components": [ { "type": "ParticleSystem", "fields": { "Sprite": "spark", "EmissionRate": 60, "StartSize": 30, "StartSpeed": 300, "SpreadDegrees": 120 } } ] } ] },
            { "name": "Status", "rect": { "sizeDelta": [1000, 100], "anchoredPosition": [0, -880] },
              "components": [ { "type": "Text", "fields": { "Value": "waiting", "FontSize": 60, "Alignment": "MiddleCenter", "RaycastTarget": false } } ] },
            { "name": "Log", "components": [ { "type": "OutLog" } ] },
            { "name": "Outlines", "components": [ { "type": "DeBugUILine" } ] }
          ]
        }
        """;

    /// <summary>
    /// Wires the template's children together once the prefab exists; Find takes names from the
    /// template, so they must match. The "hit" event is registered before the timer can set the
    /// Attack trigger. That trigger moves the hero from Idle to Attack, whose clip has length 1, so
    /// the event at 0.5 fires halfway, changes the status from "waiting" to "hit!" and prints its
    /// name. The plane flies to Goal's position and its callback prints "landed". The "ready" line
    /// comes last in the set-up, so seeing it means that each lookup before it succeeded.
    /// </summary>
    private const string MainLua = """
        Main = function()
          local res = Corvath.LuaHelper.GetResManager()
          res:LoadPrefab("showcase", { "Showcase" }, function(objs)
            res:CreateObject(objs[0], "Showcase", "UIRoot", function(go)
              local function find(path) return go.Transform:Find(path).SceneObject end
              local coin = find("Coin"):GetComponent("SpriteAnimation")
              coin:Rewind()
              local status = find("Status"):GetComponent("Text")
              local hero = find("Hero")
              hero:GetComponent("AnimatorEvent"):AddAnimatorEvent("hit", "Attack", 0.5, function(name)
                status.Value = "hit!"
                print("showcase: " .. name)
              end)
              Corvath.TimerManager.VPInvoke(0.3, "showcase", function() hero:GetComponent("Animator"):SetTrigger("Attack") end)
              local plane = find("Plane"):GetComponent("AirPlaneMove")
              plane:EndTargetInit(find("Goal").Transform.Position, 1.2, function() print("showcase: landed") end)
              plane:Move()
              print("showcase: ready " .. coin.FrameCount)
            end)
          end)
        end
        """;
}
