using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.SoundManager; its members come with its own issue.</summary>
internal static class SoundManagerWrap
{
    public static void Register(LuaBinder binder) => binder.BeginClass<SoundManager>(typeof(Manager)).End();
}
