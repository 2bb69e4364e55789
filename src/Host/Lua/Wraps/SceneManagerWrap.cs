using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.SceneManager, with the class-wide counter logCount.</summary>
internal static class SceneManagerWrap
{
    public static void Register(LuaBinder binder)
    {
        binder.BeginClass<SceneManager>(typeof(Manager))
            .Method("LoadSceneAsync", c => LuaReturn.None(() => Self(c).LoadSceneAsync(c.String(2)!, c.Function(3))), LuaArg.String, LuaArg.Function)
            .Method("ShowSceneMask", c => LuaReturn.None(Self(c).ShowSceneMask))
            .Method("HideSceneMask", c => LuaReturn.None(Self(c).HideSceneMask))
            .Method("SetQualitySettings", c => LuaReturn.None(() => Self(c).SetQualitySettings(c.Int(2))), LuaArg.Integer)
            .Method("ShowLog", c => LuaReturn.None(Self(c).ShowLog))
            .StaticField("logCount", c => c.Push(SceneManager.logCount), c => LuaReturn.None(() => SceneManager.logCount = c.Int(1)))
            .End();
    }

    private static SceneManager Self(LuaCall c) => c.Self<SceneManager>();
}
