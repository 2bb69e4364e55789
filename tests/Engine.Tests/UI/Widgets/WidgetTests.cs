/*
 * Exercises sliders, toggles, dropdowns, input fields and button tinting one at a time in an
 * otherwise empty scene. Add places a widget on an Image of a given size and position, and the
 * scripted pointer then clicks, drags or types at screen points measured from the centre. Tests
 * mostly attach their listeners after the set-up, so the recorded lists hold just the changes that
 * the steps under test cause. Expected numbers follow from the widget sizes passed to Add.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tests.EventSystems;
using Engine.UI;

namespace Engine.Tests.UI.Widgets;

public sealed class WidgetTests
{
    private readonly UiScene _scene = new();
    private readonly PointerScript _pointer;

    public WidgetTests() => _pointer = new PointerScript(_scene);

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 50f, 0f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, 50f, 0f, 0.25f)]
    [InlineData(SliderDirection.BottomToTop, 0f, -50f, 0.25f)]
    public void Slider_PressSetsTheValueWhereThePointerIs(SliderDirection direction, float x, float y, float expected)
    {
        // The square spans -100 to 100 on both axes. Left to right, x = 50 gives 150 / 200 = 0.75;
        // right to left mirrors that to 0.25; bottom to top, y = -50 gives 50 / 200 = 0.25.
        Slider slider = Add<Slider>("Slider", new Vector2(200, 200));
        slider.Direction = direction;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        _pointer.Click(new Vector2(x, y));

        Assert.Equal(expected, slider.Value, 3);
        // One entry means that press and release together report a single change.
        Assert.Equal([slider.Value], values);
    }

    [Fact]
    public void Slider_DragFollowsThePointerAndKeepsWholeNumbersInRange()
    {
        Slider slider = Add<Slider>("Slider", new Vector2(200, 40));
        RectTransform fill = _scene.Add<Image>("Fill", Vector2.Zero, Vector2.Zero, slider.SceneObject).RectTransform;
        slider.FillRect = fill;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;

        // The drag ends at (23 + 100) / 200 = 0.615 of the track, which is 6.15 of 10 and rounds
        // to 6. The fill's anchor follows the rounded value, so it is 0.6 and not 0.615.
        _pointer.Drag(new Vector2(-100, 0), new Vector2(23, 0), steps: 6);
        Assert.Equal(6f, slider.Value);
        Assert.Equal(0.6f, fill.AnchorMax.X, 3);

        // x = 300 is well past the right edge at 100, so the value has to stop at MaxValue.
        _pointer.Drag(new Vector2(0, 0), new Vector2(300, 0), steps: 4);
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void ToggleGroup_KeepsOneOnAndReportsEachChange()
    {
        SceneObject groupObject = new("Group", _scene.World, isUi: true);
        ToggleGroup group = groupObject.AddComponent<ToggleGroup>();
        Toggle a = Add<Toggle>("A", new Vector2(50, 50), new Vector2(-100, 0));
        Toggle b = Add<Toggle>("B", new Vector2(50, 50), new Vector2(100, 0));
        a.Group = group;
        b.Group = group;
        // Set before the listeners are attached, so this change is not in the list.
        a.IsOn = true;
        var changes = new List<string>();
        a.OnValueChanged.AddListener(on => changes.Add($"A {on}"));
        b.OnValueChanged.AddListener(on => changes.Add($"B {on}"));

        _pointer.Click(new Vector2(100, 0));
        _pointer.Click(new Vector2(100, 0)); // the group does not let the last one go off

        // The group turns the old toggle off before the new one reports itself on. The second
        // click on B adds nothing.
        Assert.Equal(["A False", "B True"], changes);
        Assert.Equal([b], group.ActiveToggles());

        group.AllowSwitchOff = true;
        _pointer.Click(new Vector2(100, 0));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Toggle_ShowsItsCheckGraphicOnlyWhileOn()
    {
        Toggle toggle = Add<Toggle>("Toggle", new Vector2(50, 50));
        Image check = _scene.Add<Image>("Check", Vector2.Zero, new Vector2(30, 30), toggle.SceneObject);
        toggle.Graphic = check;
        // Puts the toggle and its graphic into a known off state, so the first click must switch
        // both on and the second both off.
        toggle.SetIsOnWithoutNotify(false);
        check.Enabled = false;

        _pointer.Click(Vector2.Zero);
        Assert.True(toggle.IsOn && check.Enabled);
        _pointer.Click(Vector2.Zero);
        Assert.False(toggle.IsOn || check.Enabled);
    }

    [Fact]
    public void Dropdown_OpensAListThatThePointerPicksFrom()
    {
        Dropdown dropdown = Add<Dropdown>("Dropdown", new Vector2(200, 40), new Vector2(0, 100));
        Text caption = _scene.Add<Text>("Caption", Vector2.Zero, new Vector2(200, 40), dropdown.SceneObject);
        // The caption covers the whole box; with its raycast target off, the press reaches the
        // dropdown's own image beneath it.
        caption.RaycastTarget = false;
        dropdown.CaptionText = caption;
        dropdown.AddOptions(["red", "green", "blue"]);
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);

        _pointer.Click(new Vector2(0, 100));
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.ShownItems.Count);

        // The box centre is at 100 and its lower edge at 80; two rows of 40 and half a third lead
        // to y = -20, which is index 2.
        _pointer.Click(new Vector2(0, 100 - 20 - 40 * 2 - 20)); // the middle of the third row below the box
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], picked);
        Assert.Equal("blue", caption.Value);

        _pointer.Click(new Vector2(0, 100));
        _pointer.Click(new Vector2(250, -400)); // outside the list: closes without a pick
        // Gives the closed list a further frame to leave the world, since the last assert looks
        // for it by name.
        _pointer.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], picked);
        Assert.Null(_scene.World.Find("Dropdown List"));
    }

    [Fact]
    public void Dropdown_ListTallerThanTheRoomScrollsAndOpensUpwardsWhenThereIsMoreRoomAbove()
    {
        // The 960-unit-high canvas leaves 120 below the box and 800 above it.
        Dropdown dropdown = Add<Dropdown>("Dropdown", new Vector2(200, 40), new Vector2(0, -340));
        // Thirty rows of 40 need 1200 units, more than either side offers, so the list is held to
        // the 800 above the box and 400 remain to scroll.
        dropdown.AddOptions(Enumerable.Range(1, 30).Select(i => $"option {i}"));
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);

        _pointer.Click(new Vector2(0, -340));
        var list = (RectTransform)_scene.World.Find("Dropdown List")!.Transform;
        Assert.Equal(800f, list.Rect.Height, 0);
        Assert.Equal(30, dropdown.ShownItems.Count);

        _pointer.Drag(new Vector2(0, -200), new Vector2(0, 200), steps: 8); // scroll the list to its end (400 more)
        _pointer.Click(new Vector2(0, 300)); // 180 below the list top + 400 scrolled: the 15th row
        // The click lands 580 units into the content, and 580 / 40 = 14.5 falls in the row with
        // index 14. A pick from the drag itself would have added a second entry.
        Assert.Equal([14], picked);
    }

    [Fact]
    public void Dropdown_ClearAndAddOptionsReplaceTheListAndKeepTheIndexInRange()
    {
        Dropdown dropdown = Add<Dropdown>("Dropdown", new Vector2(200, 40));
        dropdown.AddOptions(["a", "b", "c"]);
        dropdown.Value = 2;
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);

        dropdown.ClearOptions();
        dropdown.AddOptions(["x", "y"]);
        // Past the end of two options, so it is clamped to index 1. The listener gets the clamped
        // value, and its single entry shows that clearing and refilling raised no change.
        dropdown.Value = 5;

        Assert.Equal(["x", "y"], dropdown.Options.Select(o => o.Text));
        Assert.Equal(1, dropdown.Value);
        Assert.Equal([1], picked);
    }

    [Fact]
    public void InputField_TakesTypedTextAndEndsEditingWithIt()
    {
        InputField field = Add<InputField>("Name", new Vector2(300, 50));
        Text label = _scene.Add<Text>("Text", Vector2.Zero, new Vector2(300, 50), field.SceneObject);
        label.RaycastTarget = false;
        field.TextComponent = label;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        _pointer.Click(Vector2.Zero);
        Assert.True(field.IsFocused);
        _pointer.Step(s => s.AddText("Plumz"));
        Key(KeyCode.Backspace);
        // The control character is dropped and only the q is kept. The text goes from "Plumz" to
        // "Plum" with Backspace, then to "Plumq".
        _pointer.Step(s => s.AddText("\u0001q"));
        // Moves the caret to the front, so the next character is inserted before the text rather
        // than appended.
        Key(KeyCode.Home);
        _pointer.Step(s => s.AddText(">"));
        Key(KeyCode.Return);

        Assert.False(field.IsFocused);
        Assert.Equal([">Plumq"], ended);
        Assert.Equal(">Plumq", label.Value);
    }

    [Fact]
    public void InputField_HeldBackspaceRepeatsAfterADelay()
    {
        InputField field = Add<InputField>("Name", new Vector2(300, 50));
        field.Text = "abcdefghijklmnopqrstuvwxyz";
        _pointer.Click(Vector2.Zero);

        _pointer.Step(s => s.SetKey(KeyCode.Backspace, true));
        _pointer.Wait(0.4f);
        // The press itself deletes one of the 26 letters at once; 0.4 s is still short of the
        // repeat delay.
        Assert.Equal(25, field.Text.Length);
        _pointer.Wait(0.4f); // repeats from 0.5 s on, every 0.05 s
        _pointer.Step(s => s.SetKey(KeyCode.Backspace, false));

        // About 0.3 s of repeating at 0.05 s removes six or seven more, leaving 18 or 19; the
        // wider range leaves room for how frames fall.
        Assert.InRange(field.Text.Length, 16, 19);
    }

    [Theory]
    [InlineData(KeyCode.Escape, "before")]
    [InlineData(KeyCode.None, "before!")]
    public void InputField_EscapeRestoresAndAPressElsewhereEnds(KeyCode key, string expected)
    {
        InputField field = Add<InputField>("Name", new Vector2(300, 50));
        field.Text = "before";
        // "before" has six characters, so one of the three typed marks fits and the text becomes
        // "before!". Escape goes back to the text from before editing; a press elsewhere keeps the
        // edit. Both report the final text once.
        field.CharacterLimit = 7;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        _pointer.Click(Vector2.Zero);
        _pointer.Step(s => s.AddText("!!!"));
        if (key == KeyCode.None)
        {
            _pointer.Click(new Vector2(0, 300));
            _pointer.Step();
        }
        else
        {
            Key(key);
        }

        Assert.Equal([expected], ended);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Selectable_TintsItsGraphicByStateAndIgnoresThePointerWhenNotInteractable()
    {
        Button button = Add<Button>("Button", new Vector2(100, 100));
        Image image = button.GetComponent<Image>()!;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The state tint multiplies this colour: pressed, 0.78 turns (1, 0.5, 0) into (0.78, 0.39,
        // 0).
        image.Color = new Color(1f, 0.5f, 0f);

        _pointer.MoveTo(Vector2.Zero);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        _pointer.Press(Vector2.Zero);
        Assert.Equal(new Color(0.78f, 0.39f, 0f), image.Color);
        _pointer.Release(Vector2.Zero);

        button.Interactable = false;
        _pointer.Click(Vector2.Zero);

        // Still one: the click made while the button was not interactable did not count.
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(0.5f, image.Color.A, 3);
    }

    /// <summary>
    /// Press and release go into separate steps, so the field sees the key go down in one frame and
    /// up in a later one, too soon for a held key to repeat.
    /// </summary>
    private void Key(KeyCode key)
    {
        _pointer.Step(s => s.SetKey(key, true));
        _pointer.Step(s => s.SetKey(key, false));
    }

    /// <summary>
    /// The widget shares its object with the Image, which gives the pointer something to hit and
    /// the widget a graphic to tint.
    /// </summary>
    private T Add<T>(string name, Vector2 size, Vector2 at = default) where T : Component =>
        _scene.Add<Image>(name, at, size).SceneObject.AddComponent<T>();
}
