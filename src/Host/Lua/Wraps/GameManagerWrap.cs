using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.GameManager.</summary>
internal static class GameManagerWrap
{
    public static void Register(LuaBinder binder)
    {
        binder.BeginClass<GameManager>(typeof(Manager))
            .Method("VerLVComparison", c => c.Push(c.Self<GameManager>().VerLVComparison(c.String(2)!, c.String(3)!)), LuaArg.String, LuaArg.String)
            .Method("InvokeRepeat", c => LuaReturn.None(() => c.Self<GameManager>().InvokeRepeat(c.Float(2), c.Float(3), c.Function(4)!)), LuaArg.Number, LuaArg.Number, LuaArg.Function)
            .Method("CanceInvokeRepeat", c => LuaReturn.None(c.Self<GameManager>().CanceInvokeRepeat))
            .Method("OnResourceInited", c => LuaReturn.None(c.Self<GameManager>().OnResourceInited))
            .Method("ReStartScene", c => LuaReturn.None(c.Self<GameManager>().ReStartScene))
            .Method("AddApplicationFunc", c => LuaReturn.None(() => c.Self<GameManager>().AddApplicationFunc(c.Function(2), c.Function(3))), LuaArg.Function, LuaArg.Function)
            .Method("OnApplicationFocus", c => LuaReturn.None(() => c.Self<GameManager>().OnApplicationFocus(c.Boolean(2))), LuaArg.Boolean)
            .Method("OnApplicationQuit", c => LuaReturn.None(c.Self<GameManager>().OnApplicationQuit))
            .End();
    }
}
