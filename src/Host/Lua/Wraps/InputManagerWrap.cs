using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.InputManager; its members come with its own issue.</summary>
internal static class InputManagerWrap
{
    public static void Register(LuaBinder binder) => binder.BeginClass<InputManager>(typeof(Manager)).End();
}
