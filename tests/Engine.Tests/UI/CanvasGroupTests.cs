/*
 * Checks how a CanvasGroup's alpha reaches the vertices drawn for the graphics and particles below
 * it. The tests build a small hierarchy in a UiScene, set alphas, and read the result through
 * DrawnAlphas, which runs a frame itself. Changes to a group therefore have to come before that
 * call.
 */
using System.Numerics;
using Engine.Particles;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasGroupTests
{
    private readonly UiScene _ui = new();

    private byte[] DrawnAlphas()
    {
        _ui.Frame();
        // Reduces the vertices to their distinct alpha bytes in ascending order, so expected
        // arrays must be sorted and hold one entry per alpha, however many vertices share it.
        return _ui.Draw.DrawList.Vertices.ToArray().Select(v => v.Color.A).Distinct().Order().ToArray();
    }

    [Fact]
    public void Groups_multiply_the_alpha_of_everything_below_them_nested_ones_too()
    {
        var panel = _ui.Add<CanvasGroup>("panel", Vector2.Zero, new Vector2(200, 200));
        panel.Alpha = 0.5f;
        var inner = _ui.Add<CanvasGroup>("inner", Vector2.Zero, new Vector2(100, 100), panel.SceneObject);
        inner.Alpha = 0.5f;
        _ui.Add<Image>("outer image", Vector2.Zero, new Vector2(50, 50), panel.SceneObject).Color = new Color(1, 1, 1, 1);
        _ui.Add<Image>("inner image", Vector2.Zero, new Vector2(50, 50), inner.SceneObject).Color = new Color(1, 1, 1, 0.8f);

        Assert.Equal(new byte[] { 51, 128 }, DrawnAlphas()); // 0.8 x 0.25 and 1 x 0.5
    }

    [Fact]
    public void A_hidden_group_draws_nothing_but_its_graphics_still_count_as_drawn_and_a_disabled_group_fades_nothing()
    {
        var panel = _ui.Add<CanvasGroup>("panel", Vector2.Zero, new Vector2(200, 200));
        var image = _ui.Add<Image>("image", Vector2.Zero, new Vector2(50, 50), panel.SceneObject);
        panel.Alpha = 0f;

        _ui.Frame();
        // Zero alpha yields no vertices, yet the image stays in DrawnGraphics, so being listed
        // there does not mean having geometry.
        Assert.Equal(0, _ui.Draw.DrawList.VertexCount);
        Assert.Contains(image, _ui.Draw.DrawnGraphics);

        panel.Alpha = 0.3f;
        // If the disabled group still applied, its 0.3 would give an alpha near 77 instead of 255.
        panel.Enabled = false;
        Assert.Equal(new byte[] { 255 }, DrawnAlphas());
    }

    [Fact]
    public void A_particle_effect_with_its_own_sorting_canvas_fades_with_the_group_above_it()
    {
        var panel = _ui.Add<CanvasGroup>("panel", Vector2.Zero, new Vector2(200, 200));
        panel.Alpha = 0.5f;
        var sparks = _ui.Add<ParticleSystem>("sparks", Vector2.Zero, new Vector2(10, 10), panel.SceneObject);
        sparks.SceneObject.AddComponent<ParticleSystemRenderer>().SortingOrder = 3;
        sparks.Stop();
        // Emits a fixed five particles after Stop, so the frame has something to draw.
        sparks.Emit(5);

        Assert.All(DrawnAlphas(), a => Assert.InRange(a, 100, 128)); // half, less the fading of a frame's age
    }
}
