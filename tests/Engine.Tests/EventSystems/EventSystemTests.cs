/*
 * Checks how pointer input becomes UI events: which object a click reaches, the order and data of
 * enter, press, click and exit, click counting, dragging, and editing trigger entries between
 * clicks. Each test places images in a UiScene, attaches a Button or an EventTrigger, and plays
 * moves, clicks and drags through a PointerScript bound to that scene. Listeners append to a local
 * list, which is compared with the expected sequence. Positions are centres, so a target of size
 * 100 at zero reaches 50 units each way.
 */
using System.Numerics;
using Engine.EventSystems;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.EventSystems;

public sealed class EventSystemTests
{
    private readonly UiScene _scene = new();
    private readonly PointerScript _pointer;

    public EventSystemTests() => _pointer = new PointerScript(_scene);

    [Theory]
    [InlineData(true, "top")]
    [InlineData(false, "under")]
    public void Click_ReachesOnlyTheTopMostRaycastTarget(bool coverIsTarget, string expected)
    {
        var clicks = new List<string>();
        Button under = AddButton("under", new Vector2(0, 0), new Vector2(200, 100));
        under.OnClick.AddListener(() => clicks.Add("under"));
        Image cover = _scene.Add<Image>("top", new Vector2(50, 0), new Vector2(200, 100));
        // When the cover is not a raycast target the click passes through to the button below,
        // even though the cover carries a Button of its own.
        cover.RaycastTarget = coverIsTarget;
        cover.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("top"));

        // Under spans x from -100 to 100 and top from -50 to 150, so a click at 20 lies over both.
        // Top was added later and therefore lies in front.
        _pointer.Click(new Vector2(20, 0));

        Assert.Equal([expected], clicks);
    }

    [Fact]
    public void Raycast_SkipsInactiveObjectsAndWhatAMaskHides()
    {
        var clicks = new List<string>();
        // This button reaches 250 units each way, so it lies behind all three clicks and catches
        // those that the others must not receive.
        Button back = AddButton("back", Vector2.Zero, new Vector2(500, 500));
        back.OnClick.AddListener(() => clicks.Add("back"));
        Image viewport = _scene.Add<Image>("viewport", Vector2.Zero, new Vector2(100, 100));
        // The viewport should only clip; with its own raycast off it cannot take clicks itself.
        viewport.RaycastTarget = false;
        viewport.SceneObject.AddComponent<RectMask>();
        // The button covers y from 10 to 110, but the mask ends at 50, so only the part from 10 to
        // 50 can be clicked.
        Button clipped = AddButton("clipped", new Vector2(0, 60), new Vector2(100, 100), viewport.SceneObject);
        clipped.OnClick.AddListener(() => clicks.Add("clipped"));
        Button hidden = AddButton("hidden", new Vector2(150, 0), new Vector2(100, 100));
        hidden.OnClick.AddListener(() => clicks.Add("hidden"));
        hidden.SceneObject.SetActive(false);

        _pointer.Click(new Vector2(0, 100));  // inside the clipped button, outside the mask
        _pointer.Click(new Vector2(150, 0));  // over the inactive button
        _pointer.Click(new Vector2(0, 30));   // inside both the mask and the clipped button

        Assert.Equal(["back", "back", "clipped"], clicks);
    }

    [Fact]
    public void EventTrigger_GetsEnterDownUpClickExitWithPointerData()
    {
        var seen = new List<string>();
        EventTrigger trigger = AddTarget("target", Vector2.Zero, new Vector2(100, 100));
        foreach (EventTriggerType kind in new[] { EventTriggerType.PointerEnter, EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick, EventTriggerType.PointerExit })
        {
            var entry = new EventTriggerEntry(kind);
            entry.Callback.AddListener(data =>
            {
                // The callback receives general event data, so it is cast to read the pointer
                // fields. They are formatted at once because their values differ from one event to
                // the next.
                var p = (PointerEventData)data;
                seen.Add($"{kind} press={p.PointerPress?.Name ?? "-"} enter={p.PointerEnter?.Name ?? "-"} clicks={p.ClickCount}");
            });
            trigger.Triggers.Add(entry);
        }

        // Moving onto the target first makes PointerEnter come before any press.
        _pointer.MoveTo(new Vector2(10, 10));
        _pointer.Click(new Vector2(10, 10));
        _pointer.MoveTo(new Vector2(200, 200));

        // The pressed object is not yet set while the down handlers run, is set for up and click,
        // and is gone again by the exit. The exit still names the object being left as the entered
        // one.
        Assert.Equal(
            [
                "PointerEnter press=- enter=target clicks=0",
                "PointerDown press=- enter=target clicks=0",
                "PointerUp press=target enter=target clicks=1",
                "PointerClick press=target enter=target clicks=1",
                "PointerExit press=- enter=target clicks=1",
            ],
            seen);
    }

    [Fact]
    public void QuickSecondClick_CountsTwoClicksAndKeepsThePressPosition()
    {
        var clicks = new List<(int Count, Vector2 Press)>();
        EventTrigger trigger = AddTarget("target", Vector2.Zero, new Vector2(100, 100));
        var entry = new EventTriggerEntry(EventTriggerType.PointerClick);
        entry.Callback.AddListener(d => clicks.Add((((PointerEventData)d).ClickCount, ((PointerEventData)d).PressPosition)));
        trigger.Triggers.Add(entry);

        _pointer.Click(new Vector2(5, 5));
        _pointer.Click(new Vector2(6, 5));
        // The second click follows at once and counts as 2, although it lies one unit away. After
        // this wait the count starts again at 1.
        _pointer.Wait(0.5f);
        _pointer.Click(new Vector2(6, 5));

        Assert.Equal([1, 2, 1], clicks.Select(c => c.Count));
        // Press positions are reported in screen coordinates, so the scene position is converted
        // before comparing.
        Assert.Equal(_pointer.Screen(new Vector2(6, 5)), clicks[1].Press);
    }

    [Fact]
    public void Drag_SendsBeginDragEndAndNoClick()
    {
        var seen = new List<string>();
        EventTrigger trigger = AddTarget("target", Vector2.Zero, new Vector2(300, 300));
        foreach (EventTriggerType kind in new[] { EventTriggerType.BeginDrag, EventTriggerType.Drag, EventTriggerType.EndDrag, EventTriggerType.PointerClick })
        {
            var entry = new EventTriggerEntry(kind);
            entry.Callback.AddListener(d => seen.Add($"{kind} {((PointerEventData)d).Delta.X}"));
            trigger.Triggers.Add(entry);
        }

        // Both ends of the drag lie inside the target, so the missing PointerClick comes from the
        // drag and not from releasing elsewhere. Releasing adds no movement, which gives EndDrag a
        // delta of 0.
        _pointer.Drag(new Vector2(0, 0), new Vector2(40, 0), steps: 4);

        // The first 10-pixel step reaches the drag threshold: begin drag, then a drag for every move.
        Assert.Equal(["BeginDrag 10", "Drag 10", "Drag 10", "Drag 10", "Drag 10", "EndDrag 0"], seen);
    }

    [Fact]
    public void EventTriggerEntries_CanBeRemovedAndAppendedWhileRunning()
    {
        var seen = new List<string>();
        EventTrigger trigger = AddTarget("target", Vector2.Zero, new Vector2(100, 100));
        EventTriggerEntry Entry(EventTriggerType kind, string name)
        {
            var e = new EventTriggerEntry(kind);
            e.Callback.AddListener(_ => seen.Add(name));
            return e;
        }
        trigger.Triggers.Add(Entry(EventTriggerType.PointerClick, "first"));
        trigger.Triggers.Add(Entry(EventTriggerType.PointerDown, "down"));
        trigger.Triggers.Add(Entry(EventTriggerType.PointerClick, "second"));
        // The press comes before the click, so "down" is seen first although its entry sits
        // between the two click entries. Entries of the same kind run in list order.
        _pointer.Click(Vector2.Zero);

        // The list is edited after the trigger has already handled a click, so the next click must
        // follow its current content: the kept down entry and the replacement.
        trigger.Triggers.RemoveAll(e => e.EventId == EventTriggerType.PointerClick);
        trigger.Triggers.Add(Entry(EventTriggerType.PointerClick, "replacement"));
        _pointer.Click(Vector2.Zero);

        Assert.Equal(["down", "first", "second", "down", "replacement"], seen);
    }

    /// <summary>
    /// The image supplies the area that raycasts hit, so the button is added to the image's own
    /// object.
    /// </summary>
    private Button AddButton(string name, Vector2 at, Vector2 size, SceneObject? parent = null) =>
        _scene.Add<Image>(name, at, size, parent).SceneObject.AddComponent<Button>();

    private EventTrigger AddTarget(string name, Vector2 at, Vector2 size) =>
        _scene.Add<Image>(name, at, size).SceneObject.AddComponent<EventTrigger>();
}
