/*
 * Builds a small panel from JSON text and checks that event calls written in the content reach
 * methods on a probe component. The constructor ties a scripted pointer to an empty UI scene; the
 * test then parses the panel, instantiates it under the scene root and clicks it. The probe writes
 * each call into a list, so both the order and the arguments can be compared afterwards.
 */
using System.Numerics;
using System.Text;
using Engine.EventSystems;
using Engine.Serialization;
using Engine.Tests.EventSystems;
using Engine.UI;

namespace Engine.Tests.UI.Widgets;

public sealed class WidgetContentTests
{
    private const string Panel = """
        {
          "name": "Panel",
          "rect": { "sizeDelta": [200, 100] },
          "components": [
            { "type": "Image" },
            { "type": "Tests.CallProbe" },
            { "type": "Button", "fields": { "OnClick": { "Calls": [
                { "Target": { "ref": "" }, "Method": "Hit", "Argument": "play" },
                { "Target": { "ref": "" }, "Method": "Ping" } ] } } },
            { "type": "EventTrigger", "fields": { "Triggers": [
                { "EventId": "PointerDown", "Callback": { "Calls": [ { "Target": { "ref": "" }, "Method": "Hit", "Argument": "down" } ] } } ] } }
          ],
          "children": [
            { "name": "Volume", "rect": { "sizeDelta": [200, 20], "anchoredPosition": [0, -200] },
              "components": [
                { "type": "Image" },
                { "type": "Tests.CallProbe" },
                { "type": "Slider", "fields": { "OnValueChanged": { "Calls": [ { "Target": { "ref": "Volume" }, "Method": "Level" } ] } } } ] }
          ]
        }
        """;

    private readonly UiScene _scene = new();
    private readonly PointerScript _pointer;

    /// <summary>
    /// The content names the probe by this string, so the type must be registered before Parse or
    /// Instantiate meets it. A static constructor does that once, ahead of the first instance.
    /// </summary>
    static WidgetContentTests() => ComponentTypes.Register<CallProbe>("Tests.CallProbe");

    public WidgetContentTests() => _pointer = new PointerScript(_scene);

    [Fact]
    public void CallsWiredInContent_RunWithTheirArgumentOrTheEventValueAndOutliveRemoveAllListeners()
    {
        SceneObject panel = ObjectTemplate.Parse("Panel", Encoding.UTF8.GetBytes(Panel), "panel.json").Instantiate(_scene.Root.Transform);
        CallProbe probe = panel.GetComponent<CallProbe>()!;
        Button button = panel.GetComponent<Button>()!;
        button.OnClick.AddListener(() => probe.Calls.Add("runtime"));
        // Drops the listener added in code just above; the calls that came with the content must
        // survive, so "runtime" may not show up in the probe's list.
        button.OnClick.RemoveAllListeners();

        _pointer.Click(Vector2.Zero);
        // The slider is 200 wide and centred on x = 0, so x = 50 lies at (50 + 100) / 200 = 0.75,
        // the value Level receives.
        _pointer.Click(new Vector2(50, -200));

        // The trigger's PointerDown call comes first because the press precedes the click; the
        // button's two calls then run in content order.
        Assert.Equal(["Hit down", "Hit play", "Ping"], probe.Calls);
        Assert.Equal(2, button.OnClick.PersistentListenerCount);
        Assert.Equal(["Level 0.75"], panel.Transform.Find("Volume")!.SceneObject.GetComponent<CallProbe>()!.Calls);
        Assert.Equal(EventTriggerType.PointerDown, panel.GetComponent<EventTrigger>()!.Triggers[0].EventId);
    }

    public sealed class CallProbe : Behaviour
    {
        public List<string> Calls { get; } = new();

        public void Hit(string what) => Calls.Add($"Hit {what}");

        public void Ping() => Calls.Add("Ping");

        public void Level(float value) => Calls.Add($"Level {value}");
    }
}
