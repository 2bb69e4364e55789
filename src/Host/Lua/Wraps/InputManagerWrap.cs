/*
 * Lets scripts attach Lua functions to touch, drag, tap and pointer events of a scene object.
 * These are registered as class functions, so there is no receiver: the object is in slot 1 and
 * the callback in slot 2. All but RegisteClick pass through Bind, which reads both arguments and
 * calls the chosen InputManager method.
 */
using Engine;
using KeLua;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.InputManager: gestures and pointer events bound to Lua functions, all class-wide.</summary>
internal static class InputManagerWrap
{
    /// <summary>
    /// The InputManager methods are passed to Bind as delegates, so a new entry must name one that
    /// takes a SceneObject and a LuaFunctionRef and returns bool. RegisteClick has no object
    /// argument, so it bypasses Bind and reads its function from slot 1.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<InputManager>(typeof(Manager))
            .Function("RegisteTouchStart", c => Bind(c, InputManager.RegisteTouchStart), LuaArg.Object<SceneObject>(), LuaArg.Function)
            .Function("RegisteTouchUp", c => Bind(c, InputManager.RegisteTouchUp), LuaArg.Object<SceneObject>(), LuaArg.Function)
            .Function("RegisteTouchDown", c => Bind(c, InputManager.RegisteTouchDown), LuaArg.Object<SceneObject>(), LuaArg.Function)
            .Function("RegisteDragStart", c => Bind(c, InputManager.RegisteDragStart), LuaArg.Object<SceneObject>(), LuaArg.Function)
            .Function("RegisteDrag", c => Bind(c, InputManager.RegisteDrag), LuaArg.Object<SceneObject>(), LuaArg.Function)
            .Function("RegisteDragEnd", c => Bind(c, InputManager.RegisteDragEnd), LuaArg.Object<SceneObject>(), LuaArg.Function)
            .Function("RegisteTap", c => Bind(c, InputManager.RegisteTap), LuaArg.Object<SceneObject>(), LuaArg.Function)
            .Function("RegisteDoubleTap", c => Bind(c, InputManager.RegisteDoubleTap), LuaArg.Object<SceneObject>(), LuaArg.Function)
            .Function("RegisteOnBeginDrag", c => Bind(c, InputManager.RegisteOnBeginDrag), LuaArg.Object<SceneObject>(), LuaArg.Function)
            .Function("RegisteOnDrag", c => Bind(c, InputManager.RegisteOnDrag), LuaArg.Object<SceneObject>(), LuaArg.Function)
            .Function("RegisteOnEndDrag", c => Bind(c, InputManager.RegisteOnEndDrag), LuaArg.Object<SceneObject>(), LuaArg.Function)
            .Function("RegisteOnClick", c => Bind(c, InputManager.RegisteOnClick), LuaArg.Object<SceneObject>(), LuaArg.Function)
            .Function("RegisteOnPointerDown", c => Bind(c, InputManager.RegisteOnPointerDown), LuaArg.Object<SceneObject>(), LuaArg.Function)
            .Function("RegisteOnPointerUp", c => Bind(c, InputManager.RegisteOnPointerUp), LuaArg.Object<SceneObject>(), LuaArg.Function)
            .Function("RegisteOnPointerExit", c => Bind(c, InputManager.RegisteOnPointerExit), LuaArg.Object<SceneObject>(), LuaArg.Function)
            .Function("RegisteOnPointerEnter", c => Bind(c, InputManager.RegisteOnPointerEnter), LuaArg.Object<SceneObject>(), LuaArg.Function)
            .Function("RegisteClick", c => { InputManager.RegisteClick(c.Function(1)); return 0; }, LuaArg.Function)
            .End();

    /// <summary>Reads a possibly destroyed object at 1 and the function at 2 (the registration owns the reference).</summary>
    private static int Bind(LuaCall c, Func<SceneObject?, LuaFunctionRef?, bool> register)
    {
        // The "as" cast yields null when the value is not a SceneObject, so the registration
        // method must cope with null. Its bool result is dropped and 0 is returned, so a script
        // gets no sign of whether the binding was made. The function reference is not released
        // here, since it has to outlive this call.
        register(c.Value(1) as SceneObject, c.Function(2));
        return 0;
    }
}
