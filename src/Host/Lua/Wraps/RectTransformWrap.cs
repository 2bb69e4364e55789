/*
 * Gives scripts the layout values of a RectTransform. The vector fields are read with PushObject
 * and written through Vector, which converts the value at index 2. Size has no setter; scripts
 * resize through the other fields or SetSizeWithCurrentAnchors.
 */
using System.Numerics;
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.RectTransform.</summary>
internal static class RectTransformWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<RectTransform>(typeof(Transform))
            .Field("AnchoredPosition", c => c.PushObject(Self(c).AnchoredPosition), c => { Self(c).AnchoredPosition = Vector(c); return 0; })
            .Field("SizeDelta", c => c.PushObject(Self(c).SizeDelta), c => { Self(c).SizeDelta = Vector(c); return 0; })
            .Field("Pivot", c => c.PushObject(Self(c).Pivot), c => { Self(c).Pivot = Vector(c); return 0; })
            .Field("AnchorMin", c => c.PushObject(Self(c).AnchorMin), c => { Self(c).AnchorMin = Vector(c); return 0; })
            .Field("AnchorMax", c => c.PushObject(Self(c).AnchorMax), c => { Self(c).AnchorMax = Vector(c); return 0; })
            .Field("OffsetMin", c => c.PushObject(Self(c).OffsetMin), c => { Self(c).OffsetMin = Vector(c); return 0; })
            .Field("OffsetMax", c => c.PushObject(Self(c).OffsetMax), c => { Self(c).OffsetMax = Vector(c); return 0; })
            .Field("Size", c => c.PushObject(Self(c).Size))
            .Method("SetSizeWithCurrentAnchors", c => { Self(c).SetSizeWithCurrentAnchors(Axis(c), c.Float(3)); return 0; }, LuaArg.Integer, LuaArg.Number)
            .End();

    private static RectTransform Self(LuaCall c) => c.Self<RectTransform>();

    /// <summary>
    /// Lets 0 and 1 through and raises a script error for other numbers before the size is changed:
    /// 1 returns 1, while 2 ends with "got 2" in the message. The message says #1 for index 2
    /// because self takes index 1.
    /// </summary>
    private static int Axis(LuaCall c) =>
        c.Int(2) is 0 or 1 ? c.Int(2) : throw new KeLua.LuaScriptError($"bad argument #1 to '{c.Name}' (axis 0 (horizontal) or 1 (vertical) expected, got {c.Int(2)})");

    /// <summary>
    /// The cast unboxes a Vector2, so a null from ValueAs would throw here rather than give a zero
    /// vector.
    /// </summary>
    private static Vector2 Vector(LuaCall c) => (Vector2)c.ValueAs(2, typeof(Vector2))!;
}
