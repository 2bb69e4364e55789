using Engine;
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.Graphic, the base of images and texts.</summary>
internal static class GraphicWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Graphic>(typeof(Behaviour))
            .Field("Color", c => c.PushObject(c.Self<Graphic>().Color), c => LuaReturn.None(() => c.Self<Graphic>().Color = (Color)c.ValueAs(2, typeof(Color))!))
            .Field("RaycastTarget", c => c.Push(c.Self<Graphic>().RaycastTarget), c => LuaReturn.None(() => c.Self<Graphic>().RaycastTarget = c.Boolean(2)))
            .Field("RectTransform", c => c.PushObject(c.Self<Graphic>().RectTransform))
            .Field("Canvas", c => c.PushObject(c.Self<Graphic>().Canvas))
            .Field("Alpha", c => c.Push(c.Self<Graphic>().Color.A), c => LuaReturn.None(() => c.Self<Graphic>().Color = c.Self<Graphic>().Color with { A = c.Float(2) }))
            .End();
}
