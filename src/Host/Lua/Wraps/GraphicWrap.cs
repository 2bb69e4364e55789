/*
 * Gives scripts the colour, raycast and canvas properties shared by visible UI elements.
 */
using Engine;
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.Graphic, the base of images and texts.</summary>
internal static class GraphicWrap
{
    /// <summary>
    /// Alpha has no storage of its own: the setter copies the current colour, replaces A and
    /// assigns the result. Setting 0.25 on (1, 0.5, 0, 1) gives (1, 0.5, 0, 0.25).
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Graphic>(typeof(Behaviour))
            .Field("Color", c => c.PushObject(c.Self<Graphic>().Color), c => { c.Self<Graphic>().Color = (Color)c.ValueAs(2, typeof(Color))!; return 0; })
            .Field("RaycastTarget", c => c.Push(c.Self<Graphic>().RaycastTarget), c => { c.Self<Graphic>().RaycastTarget = c.Boolean(2); return 0; })
            .Field("RectTransform", c => c.PushObject(c.Self<Graphic>().RectTransform))
            .Field("Canvas", c => c.PushObject(c.Self<Graphic>().Canvas))
            .Field("Alpha", c => c.Push(c.Self<Graphic>().Color.A), c => { c.Self<Graphic>().Color = c.Self<Graphic>().Color with { A = c.Float(2) }; return 0; })
            .End();
}
