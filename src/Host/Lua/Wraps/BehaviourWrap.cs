using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Behaviour.</summary>
internal static class BehaviourWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Behaviour>(typeof(Component))
            .Field("Enabled", c => c.Push(c.Self<Behaviour>().Enabled), c => LuaReturn.None(() => c.Self<Behaviour>().Enabled = c.Boolean(2)))
            .End();
}
