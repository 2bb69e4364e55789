/*
 * Gives scripts the particle renderer's SortingOrder as an integer to read and write; a set takes
 * the new value from index 2, after the object itself.
 */
using Engine.Particles;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Particles.ParticleSystemRenderer.</summary>
internal static class ParticleSystemRendererWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<ParticleSystemRenderer>(typeof(Engine.Behaviour))
            .Field("SortingOrder", c => c.Push(c.Self<ParticleSystemRenderer>().SortingOrder), c => { c.Self<ParticleSystemRenderer>().SortingOrder = c.Int(2); return 0; })
            .End();
}
