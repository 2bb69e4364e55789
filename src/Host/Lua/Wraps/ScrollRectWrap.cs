using System.Numerics;
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.ScrollRect.</summary>
internal static class ScrollRectWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<ScrollRect>(typeof(Engine.Behaviour))
            .Field("NormalizedPosition", c => c.PushObject(c.Self<ScrollRect>().NormalizedPosition),
                c => LuaReturn.None(() => c.Self<ScrollRect>().NormalizedPosition = (Vector2)c.ValueAs(2, typeof(Vector2))!))
            .Field("HorizontalNormalizedPosition", c => c.Push(c.Self<ScrollRect>().HorizontalNormalizedPosition),
                c => LuaReturn.None(() => c.Self<ScrollRect>().HorizontalNormalizedPosition = c.Float(2)))
            .Field("VerticalNormalizedPosition", c => c.Push(c.Self<ScrollRect>().VerticalNormalizedPosition),
                c => LuaReturn.None(() => c.Self<ScrollRect>().VerticalNormalizedPosition = c.Float(2)))
            .Field("Horizontal", c => c.Push(c.Self<ScrollRect>().Horizontal), c => LuaReturn.None(() => c.Self<ScrollRect>().Horizontal = c.Boolean(2)))
            .Field("Vertical", c => c.Push(c.Self<ScrollRect>().Vertical), c => LuaReturn.None(() => c.Self<ScrollRect>().Vertical = c.Boolean(2)))
            .Field("Content", c => c.PushObject(c.Self<ScrollRect>().Content))
            .Method("StopMovement", c => LuaReturn.None(c.Self<ScrollRect>().StopMovement))
            .End();
}
