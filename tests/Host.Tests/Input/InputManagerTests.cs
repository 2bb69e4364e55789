/*
 * Lua code registers listeners through Corvath.InputManager, and UiPointer then plays clicks,
 * moves and drags against a small canvas. Each listener made by the Lua function record appends
 * one line of text to the global table calls, which Calls reads back for comparison. Pointer
 * positions are given relative to the canvas centre but reported from its corner, so (x, y) shows
 * up as (270 + x, 480 + y). A test therefore adds components, registers, moves the pointer and
 * only then reads the calls.
 */
using System.Numerics;
using Corvath;
using Engine;
using Engine.EventSystems;
using Engine.Gestures;
using Engine.UI;
using Host.Tests.Support;

namespace Host.Tests.InputManagement;

/// <summary>Gestures, pointer events and the global click registered from Lua and driven by a scripted pointer.</summary>
[Collection(HostStateCollection.Name)]
public sealed class InputManagerTests : IDisposable
{
    private readonly LuaHost _host = new();
    private readonly UiPointer _pointer;
    private readonly SceneObject _card;

    /// <summary>
    /// The host's field initializer has already run, so its world exists when the pointer is built
    /// on it. Elsewhere sits above Card, giving the pointer another object to move to.
    /// </summary>
    public InputManagerTests()
    {
        _pointer = new UiPointer(_host.Driver.World);
        _card = _pointer.Add<Image>("Card", new Vector2(200, 200)).SceneObject;
        _pointer.Add<Image>("Elsewhere", new Vector2(100, 100), new Vector2(0, 350));
        // The function record looks up the global calls at each call, so a test can reset it with
        // calls = {} and older listeners write to the new table. The function describe picks its
        // format by the type name of the argument: gestures show taps, pointer data shows clicks,
        // button and pressed object.
        _host.Run("""
            card = Engine.SceneObject.Find('Canvas/Card')
            calls = {}
            function record(name) return function(g) calls[#calls + 1] = name .. ' ' .. describe(g) end end
            function describe(g)
              if g == nil then return 'nil' end
              if kelua.typename(g) == 'Engine.Gestures.Gesture' then
                return string.format('%s taps=%d at=%.0f,%.0f', g.PickedObject and g.PickedObject.Name or 'none', g.TapCount, g.Position.x, g.Position.y)
              end
              return string.format('%s clicks=%d button=%d at=%.0f,%.0f press=%s', kelua.typename(g), g.ClickCount, g.Button, g.Position.x, g.Position.y,
                g.PointerPress and g.PointerPress.Name or 'none')
            end
            """);
    }

    public void Dispose()
    {
        // The global click belongs to no object, so it is cleared explicitly, and before the host
        // that runs the Lua code is disposed.
        _host.Run("Corvath.InputManager.RegisteClick(nil)");
        _host.Dispose();
    }

    /// <summary>
    /// The lines are joined with ';', so no recorded text may contain one. Removing empty entries
    /// makes "no calls" an empty array instead of one empty string.
    /// </summary>
    private string[] Calls() => ((string)_host.Run("return table.concat(calls, ';')")[0]!).Split(';', StringSplitOptions.RemoveEmptyEntries);

    private T AddGesture<T>(Action<T>? set = null) where T : Component
    {
        T component = _card.AddComponent<T>();
        set?.Invoke(component);
        return component;
    }

    [Fact]
    public void TouchStartGoesToTheFirstMatchingComponentOnlyAndContentListenersStay()
    {
        // Both components match, yet Lua is called once: registration picks the first. Listeners
        // added from C#, persistent or not, keep firing beside it.
        var first = AddGesture<TouchGesture>();
        var second = AddGesture<TouchGesture>();
        var fromContent = new List<string>();
        first.OnTouch.AddPersistentListener(_ => fromContent.Add("content"));
        second.OnTouch.AddListener(_ => fromContent.Add("second"));
        _host.Run("Corvath.InputManager.RegisteTouchStart(card, record('start'))");

        _pointer.Click(Vector2.Zero);

        Assert.Equal(["start Card taps=0 at=270,480"], Calls());
        Assert.Equal(["content", "second"], fromContent);
    }

    [Fact]
    public void ADoubleTapReachesOnlyTheDoubleTapComponentOnTheSecondTap()
    {
        AddGesture<TapGesture>();
        AddGesture<TapGesture>(t => t.ActionTriggering = TapAction.DoubleTap);
        _host.Run("Corvath.InputManager.RegisteTap(card, record('tap')) Corvath.InputManager.RegisteDoubleTap(card, record('double'))");

        _pointer.Click(Vector2.Zero);
        // The short pause keeps both clicks within one double tap. The second click then reaches
        // only the DoubleTap component, with taps=2; the simple one stays silent, so the list has
        // two lines and not three.
        _pointer.Wait(0.1f);
        _pointer.Click(Vector2.Zero);

        Assert.Equal(["tap Card taps=1 at=270,480", "double Card taps=2 at=270,480"], Calls());
    }

    [Fact]
    public void TwoSimpleTapComponentsShareTheListener()
    {
        // Unlike touch start, RegisteTap attaches to every matching component, so one click makes
        // two calls.
        AddGesture<TapGesture>();
        AddGesture<TapGesture>();
        _host.Run("Corvath.InputManager.RegisteTap(card, record('tap'))");

        _pointer.Click(Vector2.Zero);

        Assert.Equal(2, Calls().Length);
    }

    [Fact]
    public void DragStartNeedsADragComponentWhichRegisteDragAdds()
    {
        // With no DragGesture on the card this registration is dropped and adds no component.
        // RegisteDrag does add one, so it has to come first.
        _host.Run("Corvath.InputManager.RegisteDragStart(card, record('ignored'))");
        Assert.Null(_card.GetComponent<DragGesture>());

        _host.Run("""
            Corvath.InputManager.RegisteDrag(card, function() end)
            Corvath.InputManager.RegisteDragStart(card, record('start'))
            Corvath.InputManager.RegisteDragEnd(card, record('end'))
            """);
        // 60 units in 3 steps is 20 a step. The start is reported after the first step, at 270 +
        // 20 = 290, and the end at 270 + 60 = 330.
        _pointer.Drag(Vector2.Zero, new Vector2(60, 0), steps: 3);

        Assert.Equal(["start Card taps=0 at=290,480", "end Card taps=0 at=330,480"], Calls());
    }

    [Fact]
    public void PointerEventsReachLuaWithPointerData()
    {
        _host.Run("""
            for _, name in ipairs({ 'Enter', 'Exit', 'Down', 'Up' }) do
              Corvath.InputManager['RegisteOnPointer' .. name](card, record(name))
            end
            Corvath.InputManager.RegisteOnClick(card, record('Click'))
            """);

        _pointer.MoveTo(Vector2.Zero);
        _pointer.Click(Vector2.Zero);
        _pointer.MoveTo(new Vector2(0, 350));

        // The data changes during the click: at Down the press is not recorded yet (clicks=0,
        // press=none), while Up and Click see one click and Card. At Exit the click count is still
        // 1 but the pressed object is cleared.
        const string data = "Engine.EventSystems.PointerEventData clicks=";
        Assert.Equal(
            [$"Enter {data}0 button=0 at=270,480 press=none", $"Down {data}0 button=0 at=270,480 press=none", $"Up {data}1 button=0 at=270,480 press=Card",
             $"Click {data}1 button=0 at=270,480 press=Card", $"Exit {data}1 button=0 at=270,830 press=none"],
            Calls());
    }

    [Fact]
    public void RegisteringAPointerEventAgainLeavesOneEntryOfItsKindLast()
    {
        _host.Run("""
            Corvath.InputManager.RegisteOnClick(card, record('first'))
            Corvath.InputManager.RegisteOnPointerDown(card, record('down'))
            Corvath.InputManager.RegisteOnClick(card, record('second'))
            """);

        // Registering a kind again removes its old entry and appends the new one, so PointerClick
        // moves behind PointerDown and 'first' is never called.
        var kinds = _card.GetComponent<EventTrigger>()!.Triggers.Select(t => t.EventId);
        Assert.Equal([EventTriggerType.PointerDown, EventTriggerType.PointerClick], kinds);
        _pointer.Click(Vector2.Zero);
        Assert.Equal(["down", "second"], Calls().Select(c => c.Split(' ')[0]));
    }

    [Fact]
    public void GlobalClickFiresForATouchAnywhereOncePerRegistrationUntilCleared()
    {
        _host.Run("Corvath.InputManager.RegisteClick(record('global'))");
        // (-250, -450) becomes (20, 30), where there is no object, hence "none".
        _pointer.Click(new Vector2(-250, -450));
        Assert.Equal(["global none taps=0 at=20,30"], Calls());

        // A second registration replaces the function but adds another call: one click now runs
        // 'again' twice and 'global' not at all. Registering nil removes both.
        _host.Run("calls = {} Corvath.InputManager.RegisteClick(record('again'))");
        _pointer.Click(Vector2.Zero);
        Assert.Equal(["again Card taps=0 at=270,480", "again Card taps=0 at=270,480"], Calls());

        _host.Run("calls = {} Corvath.InputManager.RegisteClick(nil)");
        _pointer.Click(Vector2.Zero);
        Assert.Empty(Calls());
    }

    [Theory]
    [InlineData("RegisteOnClick", "pointer click listener of Canvas/Card (EventTrigger)")]
    [InlineData("RegisteTap", "tap listener of Canvas/Card (TapGesture)")]
    [InlineData("RegisteTouchUp", "touch up listener of Canvas/Card (TouchGesture)")]
    public void AnErrorInARegisteredFunctionIsReportedWithTheObjectsPathAndTheRegistrationStays(string register, string place)
    {
        AddGesture<TapGesture>();
        // TouchUp is set because that row's registration needs a component with this trigger.
        AddGesture<TouchGesture>(t => t.ActionTriggering = TouchAction.TouchUp);
        _host.Run($"Corvath.InputManager.{register}(card, function() calls[#calls + 1] = 'called' error('bad move') end)");
        using var log = new LogRecorder();
        // The counter is static and may already be above zero, so only the difference is checked.
        int before = KeLua.LuaErrors.UnhandledCount;

        _pointer.Click(Vector2.Zero);
        // The pause separates the clicks; a quick second one would count as a double tap and miss
        // the simple TapGesture.
        _pointer.Wait(0.5f);
        _pointer.Click(Vector2.Zero);

        Assert.Equal(before + 2, KeLua.LuaErrors.UnhandledCount);
        var errors = log.Lines.Where(l => l.Kind is LogKind.Error or LogKind.Exception).Select(l => l.Text).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.All(errors, e => Assert.Contains("Lua error in the " + place + ": ", e));
        Assert.All(errors, e => Assert.Contains("bad move\nstack traceback:", e));
        Assert.Equal(["called", "called"], Calls());
    }

    [Fact]
    public void RegistrationsOnMissingObjectsChangeNothingAndKeepNoReference()
    {
        int baseline = _host.State.LiveReferenceCount;
        // The object is nil in the first call, and the card lacks the gesture components the other
        // two need. Each function must be let go at once, or it would stay referenced from C# for
        // good.
        _host.Run("""
            Corvath.InputManager.RegisteTouchStart(nil, function() end)
            Corvath.InputManager.RegisteTap(card, function() end)
            Corvath.InputManager.RegisteDragEnd(card, function() end)
            """);
        Assert.Equal(baseline, _host.State.LiveReferenceCount);
        Assert.Null(_card.GetComponent<EventTrigger>());

        _host.Run("Corvath.InputManager.RegisteOnClick(card, function() end)");
        Assert.Equal(baseline + 1, _host.State.LiveReferenceCount);
        SceneObject.Destroy(_card);
        // Destruction takes effect when the world steps, and only then is the listener's Lua
        // reference released.
        _pointer.Step();
        Assert.Equal(baseline, _host.State.LiveReferenceCount);
    }
}
