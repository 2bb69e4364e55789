/*
 * Previews scenes and templates by running the headless player on files from `PreviewFixture`.
 * Good input is judged by the layout the player writes, read back as rectangles through
 * `Headless`, or by a screenshot. Bad input must end the process with exit code 1 and name the
 * culprit on the error stream.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;

namespace Player.Tests;

public sealed class PreviewTests
{
    /// <summary>
    /// Gives the run a fresh layout file, then checks the exit code before reading it, so a failed
    /// run shows the player's own errors and not a complaint about a missing file.
    /// </summary>
    private static List<GraphicRect> Headless(PreviewFixture fixture, params string[] extra)
    {
        var layout = Path.Combine(fixture.Folder, "layout-" + Guid.NewGuid().ToString("N") + ".json");
        var run = PlayerProcess.Run(["--headless", "--fixed-step", "--frames", "3", "--layout", layout, .. extra]);
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        return LayoutWriter.Read(layout);
    }

    [Fact]
    public void A_scene_file_is_laid_out_on_the_portrait_screen()
    {
        using var fixture = new PreviewFixture();

        // `ToDictionary` throws on a repeated key, so this also checks that no two graphics share
        // a path.
        var rects = Headless(fixture, "--scene", fixture.ScenePath).ToDictionary(r => r.Path);

        // Scene units are halved and y is measured from the top. Health is 800x80, so 400x40, and
        // x is (540 - 400) / 2 = 70. Its centre lies 300 / 2 = 150 above the middle, at 480 - 150
        // = 330, which puts the top edge at 310.
        Assert.Equal(new GraphicRect("Canvas/Background", "Image", 0, 0, 540, 960), rects["Canvas/Background"]);
        Assert.Equal(new GraphicRect("Canvas/Health", "Image", 70, 310, 400, 40), rects["Canvas/Health"]);
        Assert.Equal(new GraphicRect("Canvas/Title", "Text", 30, 40, 480, 180), rects["Canvas/Title"]);
        // The canvas draws nothing itself, so only its seven children with an Image or Text are
        // listed.
        Assert.Equal(7, rects.Count);
    }

    [Fact]
    public void A_headless_screenshot_shows_the_scene_drawn_in_software()
    {
        using var fixture = new PreviewFixture();
        var shot = fixture.File_("shot.png");

        var run = PlayerProcess.Run(["--headless", "--fixed-step", "--frames", "2", "--scene", fixture.ScenePath, "--screenshot", shot]);

        Assert.True(run.ExitCode == 0, run.Errors);
        FixtureScreenshot.AssertShowsFixture(FixtureScreenshot.Load(shot));
    }

    /// <summary>
    /// Pairs a scene with a word its error must contain: an unknown component type, an asset
    /// missing from an existing bundle, a bundle that does not exist, and JSON that breaks off.
    /// </summary>
    public static TheoryData<string, string> BrokenScenes() => new()
    {
        { """{"name":"x","objects":[{"name":"A","components":[{"type":"NoSuchWidget"}]}]}""", "NoSuchWidget" },
        { """{"name":"x","objects":[{"name":"A","rect":{},"components":[{"type":"Image","fields":{"Sprite":"art.abx:nothing"}}]}]}""", "nothing" },
        { """{"name":"x","objects":[{"name":"A","rect":{},"components":[{"type":"Image","fields":{"Sprite":"missing.abx:bar"}}]}]}""", "missing.abx" },
        { """{"name":"x","objects":[""", "JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_broken_scene_prints_the_file_and_the_reason_and_exits_1(string json, string reason)
    {
        using var fixture = new PreviewFixture(json);

        var run = PlayerProcess.Run(["--headless", "--frames", "1", "--scene", fixture.ScenePath]);

        Assert.Equal(1, run.ExitCode);
        // The scene's path must be printed too, even where the fault lies in a bundle the scene
        // refers to.
        Assert.Contains(fixture.ScenePath, run.Errors);
        Assert.Contains(reason, run.Errors);
    }

    [Fact]
    public void A_missing_scene_file_exits_1_naming_it()
    {
        var run = PlayerProcess.Run(["--headless", "--frames", "1", "--scene", "/no/such/scene.json"]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("/no/such/scene.json", run.Errors);
    }

    [Fact]
    public void A_template_is_shown_under_a_full_screen_canvas()
    {
        using var fixture = new PreviewFixture();
        var template = new JsonObject
        {
            ["name"] = "Badge",
            ["rect"] = new JsonObject { ["sizeDelta"] = new JsonArray(200, 100) },
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Image", ["fields"] = new JsonObject { ["Sprite"] = "art.abx:bar" } }),
        };
        // Written beside art.abx, which the template's sprite refers to by its bare file name.
        var bundle = Path.Combine(fixture.Folder, "ui.abx");
        new BundleWriter("ui.abx").AddAsset("Badge", AssetTypeNames.ObjectTemplate, System.Text.Encoding.UTF8.GetBytes(template.ToJsonString())).WriteToFile(bundle);

        var rect = Assert.Single(Headless(fixture, "--template", bundle + ":Badge"));

        // The 200x100 badge is halved to 100x50 and centred: (540 - 100) / 2 = 220 and (960 - 50)
        // / 2 = 455. `Single` above also proves that the added canvas contributes no graphic of
        // its own.
        Assert.Equal(new GraphicRect("PreviewCanvas/Badge", "Image", 220, 455, 100, 50), rect);
    }

    [Fact]
    public void An_unknown_template_lists_what_the_bundle_has()
    {
        using var fixture = new PreviewFixture();
        var run = PlayerProcess.Run(["--headless", "--frames", "1", "--template", Path.Combine(fixture.Folder, "art.abx") + ":Nope"]);
        Assert.Equal(1, run.ExitCode);
        // The message must name what was asked for and also an asset the bundle does hold, here
        // bar, so the user can pick a valid name.
        Assert.Contains("Nope", run.Errors);
        Assert.Contains("bar", run.Errors);
    }
}
