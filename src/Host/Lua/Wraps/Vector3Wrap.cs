/*
 * Lets Lua create three-component vectors and read their parts; the fields have no setters, so a
 * script changes a vector by constructing another.
 */
using System.Numerics;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Vector3 (a three-component vector value).</summary>
internal static class Vector3Wrap
{
    /// <summary>
    /// With two numbers z becomes 0, so (1, 2) gives (1, 2, 0); a third number sets z itself.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Vector3>()
            .Constructor(
                LuaForm.Of(c => c.PushObject(new Vector3(c.Float(1), c.Float(2), 0)), LuaArg.Number, LuaArg.Number),
                LuaForm.Of(c => c.PushObject(new Vector3(c.Float(1), c.Float(2), c.Float(3))), LuaArg.Number, LuaArg.Number, LuaArg.Number))
            .StaticField("Zero", c => c.PushObject(Vector3.Zero))
            .StaticField("One", c => c.PushObject(Vector3.One))
            .Field("x", c => c.Push(Value(c).X))
            .Field("y", c => c.Push(Value(c).Y))
            .Field("z", c => c.Push(Value(c).Z))
            .End();

    /// <summary>
    /// The vector is in slot 1 because these are instance fields. ValueAs must give a non-null
    /// result for the cast to the struct.
    /// </summary>
    private static Vector3 Value(LuaCall c) => (Vector3)c.ValueAs(1, typeof(Vector3))!;
}
