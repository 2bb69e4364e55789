/*
 * Reads screenshots and compares their pixels for the rendering tests. Load decodes a file to four
 * bytes per pixel, the layout that the index arithmetic in Pixel and MeanDifference relies on.
 * AssertShowsFixture samples fixed positions, so it first requires a 540x960 image.
 */
using StbImageSharp;

namespace Player.Tests;

/// <summary>Checks that a screenshot of the preview fixture shows its bars, sprite and text where the layout puts them.</summary>
internal static class FixtureScreenshot
{
    public static ImageResult Load(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    public static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        // Rows are stored one after another: in a 540-pixel-wide image, (10, 2) starts at (2 * 540
        // + 10) * 4 = 4360.
        var i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public static void AssertShowsFixture(ImageResult image)
    {
        Assert.Equal((540, 960), (image.Width, image.Height));
        (int R, int G, int B) Pixel(int x, int y) => FixtureScreenshot.Pixel(image, x, y);
        // The bars are sampled in pairs, inside and outside the fill, so a bar drawn completely
        // full or empty fails one of the two checks.
        Assert.True(Pixel(200, 330) is { R: > 150, G: < 80, B: < 80 }, $"filled part of the health bar: {Pixel(200, 330)}");
        Assert.True(Pixel(420, 330) is { R: < 50, G: < 50, B: < 50 }, $"empty part of the health bar: {Pixel(420, 330)}");
        Assert.True(Pixel(80, 740) is { R: < 100, G: > 150, B: < 100 }, $"vertical bar: {Pixel(80, 740)}");
        Assert.True(Pixel(80, 640) is { G: < 150 }, $"vertical bar above its fill: {Pixel(80, 640)}");
        Assert.True(Pixel(250, 560) is { R: < 100, B: > 200 }, $"radial bar: {Pixel(250, 560)}");
        Assert.True(Pixel(400, 700) is { B: < 200 }, $"radial bar outside its fill: {Pixel(400, 700)}");
        Assert.True(Pixel(10, 500) is { B: > 90, R: < 80 }, $"background sprite: {Pixel(10, 500)}");
        // The blue limit keeps white pixels out of the count, so only yellowish ones pass.
        var yellowText = 0;
        for (var y = 40; y < 220; y++)
            for (var x = 30; x < 510; x++)
                if (Pixel(x, y) is { R: > 200, G: > 200, B: < 190 })
                    yellowText++;
        Assert.True(yellowText > 2000, $"title text pixels: {yellowText}");
    }

    /// <summary>Mean absolute difference per channel between two images of one size.</summary>
    public static double MeanDifference(ImageResult a, ImageResult b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        for (var i = 0; i < a.Data.Length; i += 4)
            sum += Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]);
        // Alpha is left out, hence three channels per four bytes. Images that differ by 255 in
        // just one channel everywhere give 85.
        return sum / (a.Data.Length / 4 * 3.0);
    }
}
