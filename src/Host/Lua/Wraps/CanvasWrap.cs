/*
 * Lets scripts read and change a canvas's sorting and scaling settings, while ScaleFactor and
 * IsRootCanvas can only be read. Handlers fetch the canvas through Self.
 */
using System.Numerics;
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.Canvas.</summary>
internal static class CanvasWrap
{
    /// <summary>
    /// ReferenceResolution is a Vector2, a value type, so a script gets a copy and must assign a
    /// whole vector to change it. ValueAs yields an object, hence the cast before assignment.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Canvas>(typeof(Engine.Behaviour))
            .Field("SortingOrder", c => c.Push(Self(c).SortingOrder), c => { Self(c).SortingOrder = c.Int(2); return 0; })
            .Field("OverrideSorting", c => c.Push(Self(c).OverrideSorting), c => { Self(c).OverrideSorting = c.Boolean(2); return 0; })
            .Field("ReferenceResolution", c => c.PushObject(Self(c).ReferenceResolution), c => { Self(c).ReferenceResolution = (Vector2)c.ValueAs(2, typeof(Vector2))!; return 0; })
            .Field("MatchWidthOrHeight", c => c.Push(Self(c).MatchWidthOrHeight), c => { Self(c).MatchWidthOrHeight = c.Float(2); return 0; })
            .Field("ScaleFactor", c => c.Push(Self(c).ScaleFactor))
            .Field("IsRootCanvas", c => c.Push(Self(c).IsRootCanvas))
            .End();

    private static Canvas Self(LuaCall c) => c.Self<Canvas>();
}
