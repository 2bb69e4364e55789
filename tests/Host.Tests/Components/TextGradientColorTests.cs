/*
 * Checks how a TextGradientColor cuts and colours the mesh of the graphic it sits on. Quad builds
 * an Image with the effect and its options, and Stream flattens the resulting mesh into triangle
 * vertices, six for each quad. The tests then compare vertex counts, positions and byte colours
 * with values worked out by hand.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Host.Tests.Components;

public sealed class TextGradientColorTests
{
    private readonly World _world = new(new ManualClock());

    // One 100x20 white quad (a plain graphic) with the effect on it.
    private (Graphic Graphic, TextGradientColor Effect) Quad(Gradient gradient, bool vertical = false, bool multiply = false, Color? tint = null)
    {
        // With a size of 100 by 20 and a zero pivot, X runs from 0 to 100 and Y from 0 to 20, so X
        // divided by 100 is the position in a horizontal gradient.
        var obj = new SceneObject("label", _world, isUi: true);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(100, 20);
        ((RectTransform)obj.Transform).Pivot = Vector2.Zero;
        var graphic = obj.AddComponent<Image>();
        graphic.Color = tint ?? Color.White;
        var effect = obj.AddComponent<TextGradientColor>();
        effect.gradientColor = gradient;
        effect.isVertical = vertical;
        effect.isMultiplyTextColor = multiply;
        return (graphic, effect);
    }

    /// <summary>
    /// Asks the graphic for its mesh on each call, so a second call shows changes made to the
    /// effect in between.
    /// </summary>
    private static List<UIVertex> Stream(Graphic graphic)
    {
        var stream = new List<UIVertex>();
        graphic.GetMesh().GetUIVertexStream(stream);
        return stream;
    }

    [Fact]
    public void A_quad_is_cut_at_each_key_and_every_vertex_takes_the_gradient_colour_of_its_position()
    {
        var red = new Color(1, 0, 0);
        var green = new Color(0, 1, 0);
        var blue = new Color(0, 0, 1);
        // Without alpha keys the gradient counts as opaque: the expected colours below have alpha
        // 255.
        var gradient = new Gradient { ColorKeys = [new(red, 0f), new(green, 0.25f), new(blue, 1f)], AlphaKeys = [] };
        var (graphic, _) = Quad(gradient);

        var stream = Stream(graphic);

        Assert.Equal(12, stream.Count); // two quads: 0..0.25 and 0.25..1
        // Neighbouring triangles repeat corners, so positions are made distinct before comparing.
        Assert.Equal([0f, 25f, 100f], stream.Select(v => v.Position.X).Distinct().Order());
        Assert.All(stream, v => Assert.Equal(Expected(v.Position.X), v.Color));
        // The cut adds a vertex on the top edge whose texture coordinate is interpolated too: 25 /
        // 100 = 0.25.
        Assert.Contains(stream, v => v.Position.X == 25f && v.Position.Y == 20f && v.Uv0.X == 0.25f);

        // Every vertex lies exactly on a key, so three pure colours are enough; the last arm
        // stands for X = 100.
        Color32 Expected(float x) => x switch
        {
            0f => new Color32(255, 0, 0, 255),
            25f => new Color32(0, 255, 0, 255),
            _ => new Color32(0, 0, 255, 255),
        };
    }

    [Fact]
    public void A_vertical_gradient_runs_from_the_top_down()
    {
        var (graphic, _) = Quad(Gradient.FromColors([new Color(1, 0, 0), new Color(0, 0, 1)]), vertical: true);

        var stream = Stream(graphic);

        // Two colours put keys at the ends only, so nothing is cut and one quad of six vertices
        // remains.
        Assert.Equal(6, stream.Count);
        Assert.All(stream, v => Assert.Equal(v.Position.Y == 20f ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 255, 255), v.Color));
    }

    [Fact]
    public void Multiplying_by_the_text_colour_is_per_channel_a_times_b_shifted_right_by_8()
    {
        var (white, _) = Quad(Gradient.FromColors([Color.White, Color.White]), multiply: true);
        var (tinted, _) = Quad(Gradient.FromColors([Color.White, new Color(0.5f, 0.5f, 0.5f)]), multiply: true, tint: new Color(1, 0, 1, 1));

        // 255 * 255 = 65025, and shifted right by 8 that is 254, so even white times white loses
        // one step.
        Assert.All(Stream(white), v => Assert.Equal(new Color32(254, 254, 254, 254), v.Color));
        // Half grey is 128 as a byte: 128 * 255 >> 8 = 127 for red and blue, 0 for green, and 254
        // for alpha.
        Assert.Contains(Stream(tinted), v => v.Color == new Color32(127, 0, 127, 254));
    }

    [Fact]
    public void Switching_the_effect_off_gives_the_plain_mesh_back()
    {
        var (graphic, effect) = Quad(Gradient.FromColors([new Color(1, 0, 0), new Color(0, 0, 1)]));
        // Reads the mesh with the effect on first, so the later check also proves that switching
        // off rebuilds it.
        Assert.Equal(6, Stream(graphic).Count);

        effect.Enabled = false;

        Assert.All(Stream(graphic), v => Assert.Equal(new Color32(255, 255, 255, 255), v.Color));
    }
}
