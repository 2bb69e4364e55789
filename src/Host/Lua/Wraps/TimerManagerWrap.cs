using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.TimerManager; its members come with its own issue.</summary>
internal static class TimerManagerWrap
{
    public static void Register(LuaBinder binder) => binder.BeginClass<TimerManager>(typeof(Manager)).End();
}
