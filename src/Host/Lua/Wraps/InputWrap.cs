/*
 * Lets scripts poll the mouse, keyboard and touch state; there is no receiver, so arguments start
 * at slot 1, and the fields are read-only.
 */
using Engine.Input;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Input.Input: pointer position and buttons, keys (a KeyCode constant or its name, "Space").</summary>
internal static class InputWrap
{
    /// <summary>
    /// Key functions declare their argument as Any because EnumWrap.Value accepts both a number and
    /// a name. Names are case-sensitive: "Space" is found, while "space" raises a Lua error. Mouse
    /// button numbers are passed on without a range check here.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginLibrary("Input")
            .Function("GetMouseButton", c => c.Push(Input.GetMouseButton(c.Int(1))), LuaArg.Integer)
            .Function("GetMouseButtonDown", c => c.Push(Input.GetMouseButtonDown(c.Int(1))), LuaArg.Integer)
            .Function("GetMouseButtonUp", c => c.Push(Input.GetMouseButtonUp(c.Int(1))), LuaArg.Integer)
            .Function("GetKey", c => c.Push(Input.GetKey(EnumWrap.Value<KeyCode>(c, 1))), LuaArg.Any)
            .Function("GetKeyDown", c => c.Push(Input.GetKeyDown(EnumWrap.Value<KeyCode>(c, 1))), LuaArg.Any)
            .Function("GetKeyUp", c => c.Push(Input.GetKeyUp(EnumWrap.Value<KeyCode>(c, 1))), LuaArg.Any)
            .StaticField("MousePosition", c => c.PushObject(Input.MousePosition))
            .StaticField("MouseScrollDelta", c => c.PushObject(Input.MouseScrollDelta))
            .StaticField("TouchCount", c => c.Push(Input.TouchCount))
            .StaticField("InputString", c => c.Push(Input.InputString))
            .End();
}
