using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.ThreadManager; its members come with its own issue.</summary>
internal static class ThreadManagerWrap
{
    public static void Register(LuaBinder binder) => binder.BeginClass<ThreadManager>(typeof(Manager)).End();
}
