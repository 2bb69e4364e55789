/*
 * Lets scripts read and move a scroll view, stop its movement and switch each axis on or off. The
 * position can be set as one Vector2 or for a single axis with a float. Content has no setter, so
 * scripts can read it but not replace it here.
 */
using System.Numerics;
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.ScrollRect.</summary>
internal static class ScrollRectWrap
{
    /// <summary>
    /// The NormalizedPosition setter unboxes a Vector2 from the converted value at index 2, so a
    /// null there would throw and leave the position as it was.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<ScrollRect>(typeof(Engine.Behaviour))
            .Field("NormalizedPosition", c => c.PushObject(c.Self<ScrollRect>().NormalizedPosition),
                c => { c.Self<ScrollRect>().NormalizedPosition = (Vector2)c.ValueAs(2, typeof(Vector2))!; return 0; })
            .Field("HorizontalNormalizedPosition", c => c.Push(c.Self<ScrollRect>().HorizontalNormalizedPosition),
                c => { c.Self<ScrollRect>().HorizontalNormalizedPosition = c.Float(2); return 0; })
            .Field("VerticalNormalizedPosition", c => c.Push(c.Self<ScrollRect>().VerticalNormalizedPosition),
                c => { c.Self<ScrollRect>().VerticalNormalizedPosition = c.Float(2); return 0; })
            .Field("Horizontal", c => c.Push(c.Self<ScrollRect>().Horizontal), c => { c.Self<ScrollRect>().Horizontal = c.Boolean(2); return 0; })
            .Field("Vertical", c => c.Push(c.Self<ScrollRect>().Vertical), c => { c.Self<ScrollRect>().Vertical = c.Boolean(2); return 0; })
            .Field("Content", c => c.PushObject(c.Self<ScrollRect>().Content))
            .Method("StopMovement", c => { c.Self<ScrollRect>().StopMovement(); return 0; })
            .End();
}
