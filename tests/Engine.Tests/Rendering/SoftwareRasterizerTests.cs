/*
 * Renders small draw lists to a byte array with SoftwareRasterizer and checks single pixels, then
 * checks PngWriter by decoding its output with StbImageSharp. At turns a pixel position into a
 * colour, so the tests can be read in coordinates.
 */
using Engine.Rendering;
using StbImageSharp;

namespace Engine.Tests.Rendering;

public sealed class SoftwareRasterizerTests
{
    private static Color32 At(byte[] pixels, int width, int x, int y)
    {
        // Rows follow each other without padding, four bytes per pixel in the order red, green,
        // blue, alpha.
        var i = (y * width + x) * 4;
        return new Color32(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    [Fact]
    public void Quads_cover_their_pixels_in_order_and_blend_by_alpha()
    {
        var list = new DrawList { ClearColor = new Color32(0, 0, 0, 255) };
        list.AddQuad(TextureData.White, 2, 2, 6, 6, 0, 0, 1, 1, new Color32(255, 0, 0, 255));
        list.AddQuad(TextureData.White, 4, 4, 8, 8, 0, 0, 1, 1, new Color32(0, 0, 255, 128));

        var pixels = SoftwareRasterizer.Render(list, 10, 10);

        Assert.Equal(new Color32(0, 0, 0, 255), At(pixels, 10, 1, 1));
        Assert.Equal(new Color32(255, 0, 0, 255), At(pixels, 10, 3, 3));
        // Blue at alpha 128 over red leaves 255 * 127 / 255 = 127 of the red and adds 128 of blue.
        Assert.Equal(new Color32(127, 0, 128, 255), At(pixels, 10, 5, 5));
        Assert.Equal(new Color32(0, 0, 128, 255), At(pixels, 10, 7, 7));
        // The quad's corners are (4, 4) and (8, 8), and its far edge is not covered: pixel 7 is
        // the last one drawn.
        Assert.Equal(new Color32(0, 0, 0, 255), At(pixels, 10, 8, 8));
    }

    [Fact]
    public void Clip_rectangles_cut_triangles_and_textures_are_sampled_by_their_coordinates()
    {
        // Without smoothing each of the two texels fills a clean half of the 8 pixels: x 0 to 3
        // red, x 4 to 7 green.
        var checker = new TextureData("checker", 2, 1, [255, 0, 0, 255, 0, 255, 0, 255]) { Smooth = false };
        var list = new DrawList();
        list.AddQuad(checker, 0, 0, 8, 4, 0, 0, 1, 1, Color32.White, new ClipRect(0, 0, 8, 2));

        var pixels = SoftwareRasterizer.Render(list, 8, 4);

        Assert.Equal(new Color32(255, 0, 0, 255), At(pixels, 8, 1, 0));
        Assert.Equal(new Color32(0, 255, 0, 255), At(pixels, 8, 6, 1));
        // The clip is 2 high, so row 3 keeps the clear colour although the quad reaches it.
        Assert.Equal(new Color32(0, 0, 0, 255), At(pixels, 8, 6, 3));
    }

    [Fact]
    public void Png_files_decode_back_to_the_same_pixels()
    {
        // The cast wraps past 255 (24 * 11 = 264 becomes 8), giving varied bytes in which swapped
        // channels or rows would show.
        var pixels = Enumerable.Range(0, 5 * 3 * 4).Select(i => (byte)(i * 11)).ToArray();

        var decoded = ImageResult.FromMemory(PngWriter.Encode(5, 3, pixels), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal((5, 3), (decoded.Width, decoded.Height));
        Assert.Equal(pixels, decoded.Data);
    }
}
