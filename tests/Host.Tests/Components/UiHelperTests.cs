/*
 * Covers small UI helpers: scaling particle effects to the screen, giving particle renderers a
 * sorting order, measuring layout content, and two extension methods. Each test builds its own
 * object tree in a fresh world through Ui, which creates UI objects and optionally parents them.
 * Only the particle scaling test steps the world; the others expect results straight from the call
 * or from switching a component on. That scaling test also changes the global screen size and has
 * to put it back.
 */
using System.Numerics;
using Engine;
using Engine.Fonts;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using Host.Tests.Support;

namespace Host.Tests.Components;

/// <summary>
/// Screen holds its size statically, and xUnit does not run tests of one collection in parallel, so
/// sharing the collection keeps them from seeing each other's size.
/// </summary>
[Collection(HostStateCollection.Name)]
public sealed class UiHelperTests
{
    private readonly World _world = new(new ManualClock());

    private SceneObject Ui(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, _world, isUi: true);
        if (parent is not null)
            obj.Transform.SetParent(parent.Transform, keepWorld: false);
        return obj;
    }

    /// <summary>
    /// 1080 / 2400 = 0.45, and 0.45 / 0.5625 (9:16) = 0.8. 1440 / 1920 = 0.75 is wider than 9:16,
    /// so the factor stays 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0.8f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1440, 1920, 1f)]
    public void Particle_effects_shrink_by_the_screen_aspect_against_9_16_only_on_narrower_screens(int width, int height, float factor)
    {
        // Kept for the finally block, so a failed check does not leave a changed size to later
        // tests.
        var (oldWidth, oldHeight) = (Screen.Width, Screen.Height);
        Screen.SetSize(width, height);
        try
        {
            var effect = Ui("Effect");
            var sparks = Ui("Sparks", effect);
            sparks.AddComponent<ParticleSystem>();
            sparks.Transform.LocalScale = new Vector3(2, 2, 1);
            var smoke = Ui("Smoke", effect);
            smoke.AddComponent<ParticleSystem>();
            // An inactive child must be scaled as well.
            smoke.SetActive(false);
            var gone = Ui("Gone", effect);
            gone.AddComponent<ParticleSystem>();
            effect.AddComponent<UIParticleScale>();
            // Destroyed after the scaler was added and before the step, so the step meets an entry
            // whose object is gone; the entry still counts among the three below.
            SceneObject.Destroy(gone);

            _world.Step(1 / 60f);

            Assert.Equal(3, effect.GetComponent<UIParticleScale>()!.scaleDatas.Count);
            // The factor multiplies the object's own scale: 2 becomes 1.6 at 0.8, and the Z of 1
            // becomes 0.8.
            Assert.True(Vector3.Distance(new Vector3(2, 2, 1) * factor, sparks.Transform.LocalScale) < 1e-5f, sparks.Transform.LocalScale.ToString());
            Assert.True(Vector3.Distance(Vector3.One * factor, smoke.Transform.LocalScale) < 1e-5f, smoke.Transform.LocalScale.ToString());
        }
        finally
        {
            Screen.SetSize(oldWidth, oldHeight);
        }
    }

    [Fact]
    public void ParticalDepth_gives_every_particle_renderer_below_it_its_order_each_time_it_is_enabled()
    {
        var canvas = Ui("Canvas");
        canvas.AddComponent<Canvas>();
        var effect = Ui("Effect", canvas);
        var sparks = Ui("Sparks", effect);
        sparks.AddComponent<ParticleSystem>();
        var depth = effect.AddComponent<ParticalDepth>();
        depth.order = 12;
        // The order is applied on enabling, and adding the component came before order was set, so
        // it is switched off and on.
        depth.Enabled = false;
        depth.Enabled = true;

        var renderer = sparks.GetComponent<ParticleSystemRenderer>()!;
        Assert.Equal(12, renderer.SortingOrder);
        depth.order = 3;
        depth.Enabled = false;
        depth.Enabled = true;
        Assert.Equal(3, renderer.SortingOrder);
        // The test never adds a Canvas to the sparks, yet they have one that carries the same
        // order.
        Assert.Equal(3, sparks.GetComponent<Canvas>()!.SortingOrder);
    }

    [Theory]
    [InlineData(FitMode.PreferredSize, FitMode.PreferredSize)]
    [InlineData(FitMode.MinSize, FitMode.PreferredSize)]
    [InlineData(FitMode.Unconstrained, FitMode.MinSize)]
    public void GetPreferredSize_lays_out_now_and_gives_min_or_preferred_per_axis(FitMode horizontal, FitMode vertical)
    {
        var canvas = Ui("Canvas");
        canvas.AddComponent<Canvas>();
        var list = Ui("List", canvas);
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 4;
        group.ChildControlWidth = group.ChildControlHeight = true;
        // ToArray runs the lazy Select once; without it Max and Sum below would each create the
        // objects again.
        var texts = new[] { "one", "three" }.Select(value =>
        {
            var text = Ui(value, list).AddComponent<Text>();
            text.Font = Font.BuiltIn;
            text.FontSize = 20;
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            text.Value = value;
            return text;
        }).ToArray();
        var measure = list.AddComponent<GetContentSize>();
        (measure.HorizontalFit, measure.VerticalFit) = (horizontal, vertical);

        // No world step has run, so the call has to do the layout itself.
        var size = measure.GetPreferredSize();

        // In a vertical stack the widest text sets the width; the height is the sum plus one gap
        // of 4.
        float width = texts.Max(t => t.PreferredWidth);
        float height = texts.Sum(t => t.PreferredHeight) + 4;
        // The texts have a minimum of 0, so the minimum size is 0 wide and only the gap of 4 high.
        // An unconstrained axis reports the preferred size.
        Assert.Equal(horizontal == FitMode.MinSize ? 0f : width, size.X, 3);
        Assert.Equal(vertical == FitMode.MinSize ? 4f : height, size.Y, 3);
        // Guards the checks above: if the font measured nothing, minimum and preferred would be
        // equal and prove nothing.
        Assert.True(width > 0 && height > 4);
    }

    [Fact]
    public void Remap_maps_a_value_between_ranges_and_rectTransform_tells_ui_from_plain_objects()
    {
        // 5 is halfway through 0 to 10, giving 100 + 50. The next line shows that values outside
        // the range are extrapolated, not clamped: -0.5 * 50 = -25.
        Assert.Equal(150f, 5f.Remap(0, 10, 100, 200));
        Assert.Equal(-25f, (-5f).Remap(0, 10, 0, 50));
        var plain = new SceneObject("plain", _world).AddComponent<ParticalDepth>();
        var ui = Ui("ui").AddComponent<ParticalDepth>();

        Assert.Null(plain.rectTransform());
        Assert.Same(ui.Transform, ui.rectTransform());
    }
}
