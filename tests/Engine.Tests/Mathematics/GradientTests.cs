/*
 * Checks how a Gradient is evaluated, both when built in code and when read from JSON content. The
 * content tests put a gradient into the Shade field of a Shaded component inside an object
 * template. That needs the component type registered under the name used in the JSON, which the
 * static constructor does before the first test runs.
 */
using System.Text;
using Engine.Serialization;

namespace Engine.Tests.Mathematics;

public sealed class GradientTests
{
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0f, 0.5f)]
    [InlineData(0.5f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-3f, 1f, 0f, 0f)]
    [InlineData(7f, 0f, 1f, 0f)]
    public void Colours_blend_between_keys_and_hold_past_the_ends(float time, float r, float g, float b)
    {
        // Three colours sit at times 0, 0.5 and 1, so time 0.25 is halfway from red to blue: (0.5,
        // 0, 0.5).
        var gradient = Gradient.FromColors([new Color(1, 0, 0), new Color(0, 0, 1), new Color(0, 1, 0)]);

        var color = gradient.Evaluate(time);

        Assert.Equal((r, g, b), (color.R, color.G, color.B));
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_alpha_keys_blend_on_their_own()
    {
        var gradient = new Gradient
        {
            ColorKeys = [new(new Color(0, 0, 1), 1f), new(new Color(1, 0, 0), 0f)],
            AlphaKeys = [new(0f, 0.5f), new(1f, 0f)],
        };

        // Colour is a quarter of the way from red to blue, while alpha is halfway from 1 at time 0
        // to 0 at time 0.5.
        Assert.Equal(new Color(0.75f, 0, 0.25f, 0.5f), gradient.Evaluate(0.25f));
        Assert.Equal(0f, gradient.Evaluate(0.9f).A);
        var times = new List<float>();
        gradient.GetKeyTimes(times);
        // The keys at 0 and 1 are left out, so just the alpha key between the ends is listed.
        Assert.Equal([0.5f], times);
    }

    [Fact]
    public void A_fixed_gradient_keeps_each_key_up_to_the_next()
    {
        var gradient = Gradient.FromColors([new Color(1, 0, 0), new Color(0, 0, 1)]);
        gradient.Mode = GradientMode.Fixed;

        Assert.Equal(new Color(1, 0, 0), gradient.Evaluate(0.99f));
        // A key takes over exactly at its own time, not after it.
        Assert.Equal(new Color(0, 0, 1), gradient.Evaluate(1f));
    }

    [Theory]
    [InlineData("""["#FF0000", "#0000FF80"]""")]
    [InlineData("""{"colorKeys": [{"color": "#FF0000", "time": 0}, {"color": "#0000FF", "time": 1}], "alphaKeys": [{"alpha": 1, "time": 0}, {"alpha": 0.50196, "time": 1}]}""")]
    public void Content_gives_a_gradient_as_colours_or_as_keys(string json)
    {
        var template = ObjectTemplate.Parse("Label", Encoding.UTF8.GetBytes(
            """{"name": "Label", "components": [{"type": "Tests.Shaded", "fields": {"Shade": JSON}}]}""".Replace("JSON", json)), "label.json");
        var world = new World(new ManualClock());

        var shade = template.Instantiate(world: world).GetComponent<Shaded>()!.Shade!;

        Assert.Equal(1f, shade.Evaluate(0f).R);
        Assert.Equal(0.5f, shade.Evaluate(0.5f).B, 3);
        // Both forms end at the same alpha: hex 80 is 128, and 128 / 255 is 0.50196.
        Assert.Equal(0.5f, shade.Evaluate(1f).A, 2);
    }

    [Fact]
    public void An_empty_colour_list_is_refused_naming_the_field()
    {
        // The refusal comes from Parse, before any object is instantiated.
        var error = Assert.ThrowsAny<Exception>(() => ObjectTemplate.Parse("Label", Encoding.UTF8.GetBytes(
            """{"name": "Label", "components": [{"type": "Tests.Shaded", "fields": {"Shade": []}}]}"""), "label.json"));

        Assert.Contains("field \"Shade\": expected at least one colour", error.Message);
    }

    static GradientTests() => ComponentTypes.Register<Shaded>("Tests.Shaded");
}
