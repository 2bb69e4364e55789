/*
 * Runs the gesture components of a real UI scene: PointerScript writes pointer input and steps the
 * world, and GestureSystem passes the resulting gestures to the TapGesture, TouchGesture and
 * DragGesture components on one card. Listeners write short texts to _calls, and each test
 * compares the whole list, so a missing, extra or misplaced call fails it. The card is 200 x 200
 * around the canvas centre, so Vector2.Zero hits it. Components must be added before the pointer
 * acts.
 */
using System.Numerics;
using Engine.Gestures;
using Engine.Tests.EventSystems;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Gestures;

public sealed class GestureSystemTests
{
    private readonly UiScene _scene = new();
    private readonly PointerScript _pointer;
    private readonly SceneObject _card;
    private readonly List<string> _calls = new();

    public GestureSystemTests()
    {
        // The constructor of PointerScript hooks its input to the scene's world and already runs
        // one frame, before the card exists.
        _pointer = new PointerScript(_scene);
        _card = _scene.Add<Image>("Card", Vector2.Zero, new Vector2(200, 200)).SceneObject;
        GestureSystem.For(_scene.World);
    }

    [Fact]
    public void TwoSimpleTapComponents_BothFireOnOneTap()
    {
        AddTap(TapAction.SimpleTap, "first");
        AddTap(TapAction.SimpleTap, "second");

        _pointer.Click(Vector2.Zero);

        // One tap reaches both components in the order they were added, and neither uses it up.
        Assert.Equal(["first 1", "second 1"], _calls);
    }

    [Fact]
    public void DoubleTapInsideTheWindow_FiresTheDoubleTapComponentAndTheSimpleOneOnce()
    {
        AddTap(TapAction.SimpleTap, "simple");
        AddTap(TapAction.DoubleTap, "double");

        // The second click follows within the window and counts as tap 2, which only the DoubleTap
        // component answers. After a full second the third click is a first tap again.
        _pointer.Click(Vector2.Zero);
        _pointer.Wait(0.1f);
        _pointer.Click(new Vector2(5, 0));
        _pointer.Wait(1f);
        _pointer.Click(Vector2.Zero);

        Assert.Equal(["simple 1", "double 2", "simple 1"], _calls);
    }

    [Theory]
    [InlineData(0.3f, new[] { "simple 1", "simple 1" })]
    [InlineData(0.8f, new[] { "simple 1", "double 2" })]
    public void DoubleTapWindow_IsASettingOfTheWorldsGestures(float windowSeconds, string[] expected)
    {
        // The 0.5 s wait lies between the two windows: over 0.3 it leaves two single taps, under
        // 0.8 it makes the second click a double tap.
        GestureSystem.For(_scene.World).Options = new GestureOptions { DoubleTapSeconds = windowSeconds };
        AddTap(TapAction.SimpleTap, "simple");
        AddTap(TapAction.DoubleTap, "double");

        _pointer.Click(Vector2.Zero);
        _pointer.Wait(0.5f);
        _pointer.Click(Vector2.Zero);

        Assert.Equal(expected, _calls);
    }

    [Fact]
    public void TouchComponents_FireOnTheirPhaseWithTheGestureRecord()
    {
        var records = new List<Gesture>();
        // One component for each action; the lambda captures the action of its own pass through
        // the loop.
        foreach (TouchAction action in Enum.GetValues<TouchAction>())
        {
            TouchGesture touch = _card.AddComponent<TouchGesture>();
            touch.ActionTriggering = action;
            touch.OnTouch.AddListener(g =>
            {
                _calls.Add(action.ToString());
                records.Add(g);
            });
        }

        _pointer.Press(new Vector2(10, 10));
        _pointer.MoveTo(new Vector2(12, 10));
        _pointer.Release(new Vector2(12, 10));

        // The press frame gives TouchStart and TouchDown, the move frame another TouchDown, and
        // the release frame only TouchUp.
        Assert.Equal(["TouchStart", "TouchDown", "TouchDown", "TouchUp"], _calls);
        Gesture up = records[^1];
        Assert.Same(_card, up.PickedObject);
        // Gestures carry screen positions, so the canvas position has to be converted before
        // comparing.
        Assert.Equal(_pointer.Screen(new Vector2(10, 10)), up.StartPosition);
        Assert.Equal(2 * PointerScript.Frame, up.ElapsedTime, 3);
    }

    [Fact]
    public void DragComponent_ReportsStartDragAndEndOnAChild()
    {
        // The child covers the middle of the card, so the press picks Icon; the component on its
        // parent is called all the same.
        SceneObject child = _scene.Add<Image>("Icon", Vector2.Zero, new Vector2(50, 50), _card).SceneObject;
        DragGesture drag = _card.AddComponent<DragGesture>();
        drag.OnDragStart.AddListener(g => _calls.Add($"start {g.PickedObject?.Name}"));
        drag.OnDrag.AddListener(_ => _calls.Add("drag"));
        drag.OnDragEnd.AddListener(g => _calls.Add($"end {g.Position.X - g.StartPosition.X}"));
        AddTap(TapAction.SimpleTap, "tap");

        // Moves through x = 20, 40 and 60 and releases at 60: three drags and an end 60 from the
        // start. The tap component stays silent because the touch became a drag.
        _pointer.Drag(Vector2.Zero, new Vector2(60, 0), steps: 3);

        Assert.Equal(["start Icon", "drag", "drag", "drag", "end 60"], _calls);
        Assert.NotNull(child);
    }

    [Fact]
    public void GlobalTouchUp_CallsEachSubscriptionAnywhere()
    {
        GestureSystem gestures = GestureSystem.For(_scene.World);
        Action<Gesture> handler = _ => _calls.Add("up");
        // Subscribing the same handler twice makes two calls per release. The first click gives 2,
        // the second gives 1 after one removal, the third none: 3 in total.
        gestures.SubscribeTouchUp(handler);
        gestures.SubscribeTouchUp(handler);

        _pointer.Click(new Vector2(250, 400)); // over nothing
        gestures.UnsubscribeTouchUp(handler);
        _pointer.Click(Vector2.Zero);
        gestures.UnsubscribeTouchUp(handler);
        // One removal more than there were subscriptions, which must pass without an exception.
        gestures.UnsubscribeTouchUp(handler);
        _pointer.Click(Vector2.Zero);

        Assert.Equal(["up", "up", "up"], _calls);
    }

    [Fact]
    public void ReplacingRuntimeListeners_KeepsTheContentListener()
    {
        TapGesture tap = AddTap(TapAction.SimpleTap, "runtime");
        tap.OnTap.AddPersistentListener(_ => _calls.Add("content"));

        // Takes away "runtime" but not "content", which then runs ahead of the replacement.
        tap.OnTap.RemoveAllListeners();
        tap.OnTap.AddListener(_ => _calls.Add("replacement"));
        _pointer.Click(Vector2.Zero);

        Assert.Equal(["content", "replacement"], _calls);
    }

    private TapGesture AddTap(TapAction action, string name)
    {
        TapGesture tap = _card.AddComponent<TapGesture>();
        tap.ActionTriggering = action;
        tap.OnTap.AddListener(g => _calls.Add($"{name} {g.TapCount}"));
        return tap;
    }
}
