/*
 * Lets scripts reach the game manager for version comparison, a repeating callback, restarting the
 * scene and application focus and quit hooks. Calls are forwarded directly to the instance in slot
 * 1.
 */
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.GameManager.</summary>
internal static class GameManagerWrap
{
    public static void Register(LuaBinder binder)
    {
        // The quoted names are the keys scripts call by, so a spelling such as CanceInvokeRepeat
        // cannot change without breaking them. InvokeRepeat takes two numbers from slots 2 and 3
        // and its function from slot 4.
        binder.BeginClass<GameManager>(typeof(Manager))
            .Method("VerLVComparison", c => c.Push(c.Self<GameManager>().VerLVComparison(c.String(2)!, c.String(3)!)), LuaArg.String, LuaArg.String)
            .Method("InvokeRepeat", c => { c.Self<GameManager>().InvokeRepeat(c.Float(2), c.Float(3), c.Function(4)!); return 0; }, LuaArg.Number, LuaArg.Number, LuaArg.Function)
            .Method("CanceInvokeRepeat", c => { c.Self<GameManager>().CanceInvokeRepeat(); return 0; })
            .Method("OnResourceInited", c => { c.Self<GameManager>().OnResourceInited(); return 0; })
            .Method("ReStartScene", c => { c.Self<GameManager>().ReStartScene(); return 0; })
            .Method("AddApplicationFunc", c => { c.Self<GameManager>().AddApplicationFunc(c.Function(2), c.Function(3)); return 0; }, LuaArg.Function, LuaArg.Function)
            .Method("OnApplicationFocus", c => { c.Self<GameManager>().OnApplicationFocus(c.Boolean(2)); return 0; }, LuaArg.Boolean)
            .Method("OnApplicationQuit", c => { c.Self<GameManager>().OnApplicationQuit(); return 0; })
            .End();
    }
}
