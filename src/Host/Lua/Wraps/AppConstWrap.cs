/*
 * Publishes application settings to scripts in two ways: numbers and switches are handed over as
 * finished values while Register runs, whereas the texts and IsFirebaseInit go through a callback
 * that reads the property when asked.
 */
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.AppConst; the switches appear as the numbers 1 and 0.</summary>
internal static class AppConstWrap
{
    public static void Register(LuaBinder binder)
    {
        // Lua treats the number 0 as true, so a script has to compare a switch with 1; a bare "if"
        // on DebugMode passes even when it is 0. The IsFirebaseInit setter reads slot 1, since a
        // static field has no receiver before the value.
        binder.BeginClass<AppConst>()
            .Constant("DebugMode", AppConst.DebugMode ? 1L : 0L)
            .Constant("UpdateMode", AppConst.UpdateMode ? 1L : 0L)
            .Constant("LuaByteMode", AppConst.LuaByteMode ? 1L : 0L)
            .Constant("LuaBundleMode", AppConst.LuaBundleMode ? 1L : 0L)
            .Constant("TimerInterval", (long)AppConst.TimerInterval)
            .Constant("GameFrameRate", (long)AppConst.GameFrameRate)
            .StaticField("AppName", c => c.Push(AppConst.AppName))
            .StaticField("LuaTempDir", c => c.Push(AppConst.LuaTempDir))
            .StaticField("ExtName", c => c.Push(AppConst.ExtName))
            .StaticField("AssetDir", c => c.Push(AppConst.AssetDir))
            .StaticField("WebUrl", c => c.Push(AppConst.WebUrl))
            .StaticField("FrameworkRoot", c => c.Push(AppConst.FrameworkRoot))
            .StaticField("PublishDir", c => c.Push(AppConst.PublishDir))
            .StaticField("IsFirebaseInit", c => c.Push(AppConst.IsFirebaseInit), c => { AppConst.IsFirebaseInit = c.Boolean(1); return 0; })
            .Constructor(LuaForm.Of(c => c.PushObject(new AppConst())))
            .End();
    }
}
