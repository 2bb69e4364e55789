/*
 * Lets Lua create two-component vectors and read their parts; x and y have no setters, so a
 * changed vector is made by constructing a new one.
 */
using System.Numerics;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Vector2 (a two-component vector value).</summary>
internal static class Vector2Wrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Vector2>()
            .Constructor(LuaForm.Of(c => c.PushObject(new Vector2(c.Float(1), c.Float(2))), LuaArg.Number, LuaArg.Number))
            .StaticField("Zero", c => c.PushObject(Vector2.Zero))
            .StaticField("One", c => c.PushObject(Vector2.One))
            .Field("x", c => c.Push(Value(c).X))
            .Field("y", c => c.Push(Value(c).Y))
            .End();

    /// <summary>
    /// Reads the object in slot 1 through ValueAs, as a converted value and not through Self.
    /// </summary>
    private static Vector2 Value(LuaCall c) => (Vector2)c.ValueAs(1, typeof(Vector2))!;
}
