/*
 * Exposes scene loading, the scene mask, quality settings and logging to scripts, forwarding each
 * method to the manager that Self fetches.
 */
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.SceneManager, with the class-wide counter logCount.</summary>
internal static class SceneManagerWrap
{
    /// <summary>
    /// logCount belongs to the class and has no self, so its setter reads the new value at index 1;
    /// the instance methods read their arguments from 2.
    /// </summary>
    public static void Register(LuaBinder binder)
    {
        binder.BeginClass<SceneManager>(typeof(Manager))
            .Method("LoadSceneAsync", c => { Self(c).LoadSceneAsync(c.String(2)!, c.Function(3)); return 0; }, LuaArg.String, LuaArg.Function)
            .Method("ShowSceneMask", c => { Self(c).ShowSceneMask(); return 0; })
            .Method("HideSceneMask", c => { Self(c).HideSceneMask(); return 0; })
            .Method("SetQualitySettings", c => { Self(c).SetQualitySettings(c.Int(2)); return 0; }, LuaArg.Integer)
            .Method("ShowLog", c => { Self(c).ShowLog(); return 0; })
            .StaticField("logCount", c => c.Push(SceneManager.logCount), c => { SceneManager.logCount = c.Int(1); return 0; })
            .End();
    }

    private static SceneManager Self(LuaCall c) => c.Self<SceneManager>();
}
