/*
 * Lets scripts create colours, fetch three ready-made ones and read the components.
 */
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Color (red, green, blue, alpha from 0 to 1).</summary>
internal static class ColorWrap
{
    /// <summary>
    /// The two constructor forms differ by argument count; with three numbers the alpha is left to
    /// the Color constructor. The components have no setters, so a script makes a different colour
    /// by constructing a new one.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Color>()
            .Constructor(
                LuaForm.Of(c => c.PushObject(new Color(c.Float(1), c.Float(2), c.Float(3))), LuaArg.Number, LuaArg.Number, LuaArg.Number),
                LuaForm.Of(c => c.PushObject(new Color(c.Float(1), c.Float(2), c.Float(3), c.Float(4))), LuaArg.Number, LuaArg.Number, LuaArg.Number, LuaArg.Number))
            .StaticField("White", c => c.PushObject(Color.White))
            .StaticField("Black", c => c.PushObject(Color.Black))
            .StaticField("Clear", c => c.PushObject(Color.Clear))
            .Field("r", c => c.Push(Value(c).R))
            .Field("g", c => c.Push(Value(c).G))
            .Field("b", c => c.Push(Value(c).B))
            .Field("a", c => c.Push(Value(c).A))
            .End();

    /// <summary>
    /// Reads the receiver with ValueAs instead of Self, the same conversion other wraps use for
    /// colours passed as arguments.
    /// </summary>
    private static Color Value(LuaCall c) => (Color)c.ValueAs(1, typeof(Color))!;
}
