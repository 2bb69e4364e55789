using Engine;
using Engine.EventSystems;
using Engine.Gestures;
using KeLua;

namespace Corvath;

/// <summary>
/// Gestures and pointer events routed to Lua; registered as "InputManager". Every operation is class-wide. A
/// gesture registration replaces the run-time listeners of one event of the object's gesture component(s); a
/// pointer registration replaces the object's event-trigger entries of one kind with one new last entry; the
/// global click calls one stored function for every touch that ends anywhere. A registration on a missing or
/// destroyed object does nothing; each returns whether it bound something.
/// </summary>
public sealed class InputManager : Manager
{
    private static LuaListener? clickCall;

    public static bool RegisteTouchStart(SceneObject? go, LuaFunctionRef? func) => RegisterTouch(go, func, TouchAction.TouchStart, "touch start");

    public static bool RegisteTouchDown(SceneObject? go, LuaFunctionRef? func) => RegisterTouch(go, func, TouchAction.TouchDown, "touch down");

    public static bool RegisteTouchUp(SceneObject? go, LuaFunctionRef? func) => RegisterTouch(go, func, TouchAction.TouchUp, "touch up");

    public static bool RegisteTap(SceneObject? go, LuaFunctionRef? func) => RegisterTap(go, func, TapAction.SimpleTap, "tap");

    public static bool RegisteDoubleTap(SceneObject? go, LuaFunctionRef? func) => RegisterTap(go, func, TapAction.DoubleTap, "double tap");

    public static bool RegisteDragStart(SceneObject? go, LuaFunctionRef? func) =>
        RegisterDrag(go, func, addWhenMissing: false, drag => drag.OnDragStart, "drag start");

    public static bool RegisteDrag(SceneObject? go, LuaFunctionRef? func) =>
        RegisterDrag(go, func, addWhenMissing: true, drag => drag.OnDrag, "drag");

    public static bool RegisteDragEnd(SceneObject? go, LuaFunctionRef? func) =>
        RegisterDrag(go, func, addWhenMissing: false, drag => drag.OnDragEnd, "drag end");

    public static bool RegisteOnBeginDrag(SceneObject? go, LuaFunctionRef? func) => RegisterPointer(go, func, EventTriggerType.BeginDrag);

    public static bool RegisteOnDrag(SceneObject? go, LuaFunctionRef? func) => RegisterPointer(go, func, EventTriggerType.Drag);

    public static bool RegisteOnEndDrag(SceneObject? go, LuaFunctionRef? func) => RegisterPointer(go, func, EventTriggerType.EndDrag);

    public static bool RegisteOnClick(SceneObject? go, LuaFunctionRef? func) => RegisterPointer(go, func, EventTriggerType.PointerClick);

    public static bool RegisteOnPointerDown(SceneObject? go, LuaFunctionRef? func) => RegisterPointer(go, func, EventTriggerType.PointerDown);

    public static bool RegisteOnPointerUp(SceneObject? go, LuaFunctionRef? func) => RegisterPointer(go, func, EventTriggerType.PointerUp);

    public static bool RegisteOnPointerExit(SceneObject? go, LuaFunctionRef? func) => RegisterPointer(go, func, EventTriggerType.PointerExit);

    public static bool RegisteOnPointerEnter(SceneObject? go, LuaFunctionRef? func) => RegisterPointer(go, func, EventTriggerType.PointerEnter);

    /// <summary>
    /// Stores func as the global click (releasing the one it replaces). With a function, subscribes the global
    /// click to the current world's touch-up event once more; with none (or a released one), removes one
    /// subscription, and nothing is called any more.
    /// </summary>
    public static void RegisteClick(LuaFunctionRef? func)
    {
        clickCall?.Release();
        clickCall = func == null ? null : new LuaListener(func, "global click");
        World? world = World.Current;
        if (world == null) return;
        GestureSystem gestures = GestureSystem.For(world);
        if (func is { IsAlive: true }) gestures.SubscribeTouchUp(ClickEvent);
        else gestures.UnsubscribeTouchUp(ClickEvent);
    }

    /// <summary>The global touch-up handler: calls the stored function with the gesture record.</summary>
    internal static void ClickEvent(Gesture gesture) => clickCall?.Call(gesture, null);

    private static bool RegisterTouch(SceneObject? go, LuaFunctionRef? func, TouchAction action, string eventName)
    {
        var listener = new LuaListener(func, eventName);
        if (go is not { IsLive: true }) return Unused(listener);
        foreach (TouchGesture touch in go.GetComponents<TouchGesture>())
        {
            if (touch.ActionTriggering != action) continue;
            Replace(touch.OnTouch, touch, listener);
            return true;
        }
        return Unused(listener);
    }

    private static bool RegisterTap(SceneObject? go, LuaFunctionRef? func, TapAction action, string eventName)
    {
        var listener = new LuaListener(func, eventName);
        if (go is not { IsLive: true }) return Unused(listener);
        bool bound = false;
        foreach (TapGesture tap in go.GetComponents<TapGesture>())
        {
            if (tap.ActionTriggering != action) continue;
            Replace(tap.OnTap, tap, listener);
            bound = true;
        }
        return bound || Unused(listener);
    }

    private static bool RegisterDrag(SceneObject? go, LuaFunctionRef? func, bool addWhenMissing, Func<DragGesture, Engine.Events.WidgetEvent<Gesture>> pick, string eventName)
    {
        var listener = new LuaListener(func, eventName);
        if (go is not { IsLive: true }) return Unused(listener);
        DragGesture? drag = go.GetComponent<DragGesture>() ?? (addWhenMissing ? go.AddComponent<DragGesture>() : null);
        if (drag == null) return Unused(listener);
        Replace(pick(drag), drag, listener);
        return true;
    }

    private static bool RegisterPointer(SceneObject? go, LuaFunctionRef? func, EventTriggerType kind)
    {
        var listener = new LuaListener(func, EventName(kind));
        if (go is not { IsLive: true }) return Unused(listener);
        EventTrigger trigger = go.GetComponent<EventTrigger>() ?? go.AddComponent<EventTrigger>();
        for (int i = trigger.Triggers.Count - 1; i >= 0; i--)
        {
            if (trigger.Triggers[i].EventId != kind) continue;
            LuaListener.Unbind(trigger.Triggers[i]);
            trigger.Triggers.RemoveAt(i);
        }
        var entry = new EventTriggerEntry(kind);
        entry.Callback.AddListener(data => listener.Call(data as PointerEventData, trigger));
        listener.BindTo(entry, trigger);
        trigger.Triggers.Add(entry);
        return true;
    }

    /// <summary>"PointerClick" as "pointer click", for error texts.</summary>
    private static string EventName(EventTriggerType kind)
    {
        var name = new System.Text.StringBuilder();
        foreach (char c in kind.ToString())
        {
            if (char.IsUpper(c) && name.Length > 0) name.Append(' ');
            name.Append(char.ToLowerInvariant(c));
        }
        return name.ToString();
    }

    private static void Replace(Engine.Events.WidgetEvent<Gesture> gestureEvent, Component owner, LuaListener listener)
    {
        gestureEvent.RemoveAllListeners();
        listener.BindTo(gestureEvent, owner);
        gestureEvent.AddListener(gesture => listener.Call(gesture, owner));
    }

    private static bool Unused(LuaListener listener)
    {
        listener.Release();
        return false;
    }
}
