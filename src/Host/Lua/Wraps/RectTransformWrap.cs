using System.Numerics;
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.RectTransform.</summary>
internal static class RectTransformWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<RectTransform>(typeof(Transform))
            .Field("AnchoredPosition", c => c.PushObject(Self(c).AnchoredPosition), c => LuaReturn.None(() => Self(c).AnchoredPosition = Vector(c)))
            .Field("SizeDelta", c => c.PushObject(Self(c).SizeDelta), c => LuaReturn.None(() => Self(c).SizeDelta = Vector(c)))
            .Field("Pivot", c => c.PushObject(Self(c).Pivot), c => LuaReturn.None(() => Self(c).Pivot = Vector(c)))
            .End();

    private static RectTransform Self(LuaCall c) => c.Self<RectTransform>();

    private static Vector2 Vector(LuaCall c) => (Vector2)c.ValueAs(2, typeof(Vector2))!;
}
