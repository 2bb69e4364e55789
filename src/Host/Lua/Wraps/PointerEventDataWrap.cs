/*
 * Gives scripts a view of a pointer event: positions, movement, button, click data and the objects
 * involved. No field here has a setter, so a listener cannot change the event by assigning to one
 * of them.
 */
using Engine.EventSystems;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.EventSystems.PointerEventData, what a pointer listener receives.</summary>
internal static class PointerEventDataWrap
{
    /// <summary>
    /// Plain numbers and flags go out with Push, the other values with PushObject as host objects.
    /// Button is cast to int first, so a script compares it with a number and depends on the
    /// numeric values of that enum.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<PointerEventData>(typeof(BaseEventData))
            .Field("Position", c => c.PushObject(c.Self<PointerEventData>().Position))
            .Field("Delta", c => c.PushObject(c.Self<PointerEventData>().Delta))
            .Field("PressPosition", c => c.PushObject(c.Self<PointerEventData>().PressPosition))
            .Field("Button", c => c.Push((int)c.Self<PointerEventData>().Button))
            .Field("ClickCount", c => c.Push(c.Self<PointerEventData>().ClickCount))
            .Field("ClickTime", c => c.Push(c.Self<PointerEventData>().ClickTime))
            .Field("ScrollDelta", c => c.PushObject(c.Self<PointerEventData>().ScrollDelta))
            .Field("PointerPress", c => c.PushObject(c.Self<PointerEventData>().PointerPress))
            .Field("PointerEnter", c => c.PushObject(c.Self<PointerEventData>().PointerEnter))
            .Field("PointerDrag", c => c.PushObject(c.Self<PointerEventData>().PointerDrag))
            .Field("PointerCurrentRaycast", c => c.PushObject(c.Self<PointerEventData>().PointerCurrentRaycast))
            .Field("Dragging", c => c.Push(c.Self<PointerEventData>().Dragging))
            .End();
}
