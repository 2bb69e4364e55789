using System.Numerics;
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.Canvas.</summary>
internal static class CanvasWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Canvas>(typeof(Engine.Behaviour))
            .Field("SortingOrder", c => c.Push(Self(c).SortingOrder), c => LuaReturn.None(() => Self(c).SortingOrder = c.Int(2)))
            .Field("OverrideSorting", c => c.Push(Self(c).OverrideSorting), c => LuaReturn.None(() => Self(c).OverrideSorting = c.Boolean(2)))
            .Field("ReferenceResolution", c => c.PushObject(Self(c).ReferenceResolution), c => LuaReturn.None(() => Self(c).ReferenceResolution = (Vector2)c.ValueAs(2, typeof(Vector2))!))
            .Field("MatchWidthOrHeight", c => c.Push(Self(c).MatchWidthOrHeight), c => LuaReturn.None(() => Self(c).MatchWidthOrHeight = c.Float(2)))
            .Field("ScaleFactor", c => c.Push(Self(c).ScaleFactor))
            .Field("IsRootCanvas", c => c.Push(Self(c).IsRootCanvas))
            .End();

    private static Canvas Self(LuaCall c) => c.Self<Canvas>();
}
