namespace Player.Tests;

public sealed class CorruptContentTests
{
    private const string Scene = """
    {"name":"x","objects":[{"name":"Canvas","rect":{},"components":[{"type":"Canvas"}],"children":[
      {"name":"Picture","rect":{"sizeDelta":[400,400]},"components":[{"type":"Image","fields":{"Sprite":"art.abx:broken"}}]},
      {"name":"Label","rect":{"sizeDelta":[800,100],"anchoredPosition":[0,600]},"components":[{"type":"Text","fields":{"Value":"Still readable","Font":"art.abx:broken-font","FontSize":60}}]},
      {"name":"Speaker","components":[{"type":"AudioSource","fields":{"Clip":"art.abx:broken-sound","PlayOnAwake":true}}]}]}]}
    """;

    [Fact]
    public void Corrupt_images_fonts_and_sounds_are_logged_by_name_and_stand_in_visibly()
    {
        using var fixture = new PreviewFixture(Scene);
        var shot = fixture.File_("broken.png");

        var run = PlayerProcess.Run(["--headless", "--fixed-step", "--frames", "2", "--scene", fixture.ScenePath, "--screenshot", shot]);

        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        // The quotes are part of the match, so an entry for 'broken-font' cannot pass for
        // 'broken'.
        foreach (var name in new[] { "broken", "broken-font", "broken-sound" })
            Assert.Contains($"'{name}'", run.Output);
        var image = FixtureScreenshot.Load(shot);
        Assert.Equal((255, 0, 255), FixtureScreenshot.Pixel(image, 270, 480));
        var textPixels = 0;
        // At half scale the label, 600 units above the centre, lies around y = 480 - 300 = 180 and
        // spans x 70 to 470.
        for (var y = 150; y < 200; y++)
            for (var x = 70; x < 470; x++)
                if (FixtureScreenshot.Pixel(image, x, y) is { R: > 200, G: > 200, B: > 200 })
                    textPixels++;
        Assert.True(textPixels > 300, $"text drawn with the default font: {textPixels} pixels");
    }
}
