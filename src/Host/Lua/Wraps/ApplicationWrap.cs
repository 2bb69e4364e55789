using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Application: platform, frame rate, quit, open URL.</summary>
internal static class ApplicationWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginLibrary("Application")
            .Function("Quit", c => LuaReturn.None(Application.Quit))
            .Function("OpenURL", c => LuaReturn.None(() => Application.OpenURL(LuaArgs.Required(c, 1, c.String(1), "URL text"))), LuaArg.String)
            .StaticField("TargetFrameRate", c => c.Push(Application.TargetFrameRate), c => LuaReturn.None(() => Application.TargetFrameRate = c.Int(1)))
            .StaticField("Platform", c => c.Push(Application.Platform.ToString()))
            .StaticField("IsMobilePlatform", c => c.Push(Application.IsMobilePlatform))
            .StaticField("IsEditor", c => c.Push(Application.IsEditor))
            .StaticField("Version", c => c.Push(Application.Version))
            .StaticField("Identifier", c => c.Push(Application.Identifier))
            .StaticField("PersistentDataPath", c => c.Push(Application.PersistentDataPath))
            .End();
}
