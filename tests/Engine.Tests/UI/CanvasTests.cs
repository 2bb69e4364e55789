/*
 * Checks the canvas scale computed from a reference resolution, and the pixel rectangles that
 * UiScene.Frame reports for stretched and anchored children.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasTests
{
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 960, 0.7071f)]
    [InlineData(2160, 1920, 1.4142f)]
    public void Reference_resolution_scales_by_the_blend_of_width_and_height(int width, int height, float scale)
    {
        // The ratios blend geometrically: 1080x960 has width ratio 1 and height ratio 0.5, giving
        // the square root of 0.5, 0.7071; a plain average would give 0.75.
        Assert.Equal(scale, Canvas.ComputeScale(new Vector2(1080, 1920), 0.5f, width, height), 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    public void A_stretched_child_covers_the_screen_in_pixels(int width, int height)
    {
        var ui = new UiScene(width, height);
        var image = ui.Add<Image>("full", Vector2.Zero, Vector2.Zero);
        image.RectTransform.AnchorMin = Vector2.Zero;
        // With anchors on opposite corners and a zero size delta, the child takes exactly its
        // parent's size.
        image.RectTransform.AnchorMax = Vector2.One;

        var layout = ui.Frame();

        var r = Assert.Single(layout);
        Assert.Equal((0f, 0f, (float)width, (float)height), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void Anchored_children_keep_their_layout_size_scaled_to_the_screen()
    {
        var ui = new UiScene(540, 960);
        var corner = ui.Add<Image>("corner", new Vector2(100, -50), new Vector2(200, 100));
        // Measured from the top-left corner, centre (100, -50) and size 200x100 put the child
        // flush in that corner; half scale makes it 100x50 pixels.
        corner.RectTransform.AnchorMin = corner.RectTransform.AnchorMax = new Vector2(0, 1);

        var r = Assert.Single(ui.Frame());

        Assert.Equal(("Canvas/corner", 0f, 0f, 100f, 50f), (r.Path, r.X, r.Y, r.Width, r.Height));
    }
}
