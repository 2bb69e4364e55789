/*
 * Makes the Enabled switch available to scripts on components, including the classes registered
 * elsewhere with Behaviour as their parent.
 */
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Behaviour.</summary>
internal static class BehaviourWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Behaviour>(typeof(Component))
            .Field("Enabled", c => c.Push(c.Self<Behaviour>().Enabled), c => { c.Self<Behaviour>().Enabled = c.Boolean(2); return 0; })
            .End();
}
