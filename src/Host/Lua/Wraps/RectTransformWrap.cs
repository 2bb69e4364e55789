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
            .Field("AnchorMin", c => c.PushObject(Self(c).AnchorMin), c => LuaReturn.None(() => Self(c).AnchorMin = Vector(c)))
            .Field("AnchorMax", c => c.PushObject(Self(c).AnchorMax), c => LuaReturn.None(() => Self(c).AnchorMax = Vector(c)))
            .Field("OffsetMin", c => c.PushObject(Self(c).OffsetMin), c => LuaReturn.None(() => Self(c).OffsetMin = Vector(c)))
            .Field("OffsetMax", c => c.PushObject(Self(c).OffsetMax), c => LuaReturn.None(() => Self(c).OffsetMax = Vector(c)))
            .Field("Size", c => c.PushObject(Self(c).Size))
            .Method("SetSizeWithCurrentAnchors", c => LuaReturn.None(() => Self(c).SetSizeWithCurrentAnchors(Axis(c), c.Float(3))), LuaArg.Integer, LuaArg.Number)
            .End();

    private static RectTransform Self(LuaCall c) => c.Self<RectTransform>();

    private static int Axis(LuaCall c) =>
        c.Int(2) is 0 or 1 ? c.Int(2) : throw new KeLua.LuaScriptError($"bad argument #1 to '{c.Name}' (axis 0 (horizontal) or 1 (vertical) expected, got {c.Int(2)})");

    private static Vector2 Vector(LuaCall c) => (Vector2)c.ValueAs(2, typeof(Vector2))!;
}
