using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.SceneManager; its members come with its own issue.</summary>
internal static class SceneManagerWrap
{
    public static void Register(LuaBinder binder) => binder.BeginClass<SceneManager>(typeof(Manager)).End();
}
