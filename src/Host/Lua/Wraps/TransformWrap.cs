/*
 * Gives Lua scripts the transform hierarchy and the placement of a transform, on a class based on
 * Component. Self supplies the object for each member, and Vector converts the value assigned to
 * the position, scale and angle fields.
 */
using System.Numerics;
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Transform.</summary>
internal static class TransformWrap
{
    /// <summary>
    /// SetParent has two forms so that a call without the boolean uses the engine's own
    /// one-argument behaviour. Parent is read-only here; scripts change it through SetParent.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Transform>(typeof(Component))
            .Method("Find", c => c.PushObject(Self(c).Find(c.String(2)!)), LuaArg.String)
            .Method("GetChild", c => c.PushObject(Self(c).GetChild(c.Int(2))), LuaArg.Integer)
            .Method(
                "SetParent",
                LuaForm.Of(c => { Self(c).SetParent(c.Object<Transform>(2)); return 0; }, LuaArg.Object<Transform>()),
                LuaForm.Of(c => { Self(c).SetParent(c.Object<Transform>(2), c.Boolean(3)); return 0; }, LuaArg.Object<Transform>(), LuaArg.Boolean))
            .Field("Parent", c => c.PushObject(Self(c).Parent))
            .Field("ChildCount", c => c.Push(Self(c).ChildCount))
            .Field("LocalPosition", c => c.PushObject(Self(c).LocalPosition), c => { Self(c).LocalPosition = Vector(c); return 0; })
            .Field("Position", c => c.PushObject(Self(c).Position), c => { Self(c).Position = Vector(c); return 0; })
            .Field("LocalScale", c => c.PushObject(Self(c).LocalScale), c => { Self(c).LocalScale = Vector(c); return 0; })
            .Field("LocalEulerAngles", c => c.PushObject(Self(c).LocalEulerAngles), c => { Self(c).LocalEulerAngles = Vector(c); return 0; })
            .Field("SiblingIndex", c => c.Push(Self(c).SiblingIndex), c => { Self(c).SiblingIndex = c.Int(2); return 0; })
            .End();

    private static Transform Self(LuaCall c) => c.Self<Transform>();

    /// <summary>
    /// Reads the assigned value from slot 2. Vector3 is a struct, so ValueAs must give a non-null
    /// Vector3 for the cast to work. A script changes one coordinate by assigning a whole new
    /// vector.
    /// </summary>
    private static Vector3 Vector(LuaCall c) => (Vector3)c.ValueAs(2, typeof(Vector3))!;
}
