/*
 * Gives scripts a library of application-wide calls and settings, with no object to create and no
 * receiver, so arguments and assigned values are read from slot 1.
 */
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Application: platform, frame rate, quit, open URL.</summary>
internal static class ApplicationWrap
{
    /// <summary>
    /// OpenURL passes its text through LuaArgs.Required, which turns nil into a Lua error naming
    /// the argument before the engine is called. Platform is pushed as text, so scripts compare it
    /// with a name and not a number.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginLibrary("Application")
            .Function("Quit", c => { Application.Quit(); return 0; })
            .Function("OpenURL", c => { Application.OpenURL(LuaArgs.Required(c, 1, c.String(1), "URL text")); return 0; }, LuaArg.String)
            .StaticField("TargetFrameRate", c => c.Push(Application.TargetFrameRate), c => { Application.TargetFrameRate = c.Int(1); return 0; })
            .StaticField("Platform", c => c.Push(Application.Platform.ToString()))
            .StaticField("IsMobilePlatform", c => c.Push(Application.IsMobilePlatform))
            .StaticField("IsEditor", c => c.Push(Application.IsEditor))
            .StaticField("Version", c => c.Push(Application.Version))
            .StaticField("Identifier", c => c.Push(Application.Identifier))
            .StaticField("PersistentDataPath", c => c.Push(Application.PersistentDataPath))
            .End();
}
