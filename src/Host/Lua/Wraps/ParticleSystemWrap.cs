/*
 * Gives scripts playback control and the settings of a particle system. Calls go to the
 * ParticleSystem that Self fetches, except for SortingOrder, which is kept on a separate
 * ParticleSystemRenderer component. IsPlaying and ParticleCount have no setter, so scripts change
 * them only indirectly, through the methods.
 */
using Engine.Particles;
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Particles.ParticleSystem. SortingOrder reads and sets the drawing order of the
/// effect's renderer (added on first set when the object has none).</summary>
internal static class ParticleSystemWrap
{
    /// <summary>
    /// Reading SortingOrder does not add a component: without a renderer it gives 0. Writing goes
    /// through Renderer, so setting 5 on an object without one first adds the renderer and then
    /// stores 5 on it.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<ParticleSystem>(typeof(Graphic))
            .Method("Play", c => { Self(c).Play(); return 0; })
            .Method("Stop", c => { Self(c).Stop(); return 0; })
            .Method("Clear", c => { Self(c).Clear(); return 0; })
            .Method("Emit", c => { Self(c).Emit(c.Int(2)); return 0; }, LuaArg.Integer)
            .Field("IsPlaying", c => c.Push(Self(c).IsPlaying))
            .Field("ParticleCount", c => c.Push(Self(c).ParticleCount))
            .Field("EmissionRate", c => c.Push(Self(c).EmissionRate), c => { Self(c).EmissionRate = c.Float(2); return 0; })
            .Field("StartLifetime", c => c.Push(Self(c).StartLifetime), c => { Self(c).StartLifetime = c.Float(2); return 0; })
            .Field("StartSize", c => c.Push(Self(c).StartSize), c => { Self(c).StartSize = c.Float(2); return 0; })
            .Field("StartSpeed", c => c.Push(Self(c).StartSpeed), c => { Self(c).StartSpeed = c.Float(2); return 0; })
            .Field("Duration", c => c.Push(Self(c).Duration), c => { Self(c).Duration = c.Float(2); return 0; })
            .Field("Looping", c => c.Push(Self(c).Looping), c => { Self(c).Looping = c.Boolean(2); return 0; })
            .Field("SortingOrder", c => c.Push(Self(c).GetComponent<ParticleSystemRenderer>()?.SortingOrder ?? 0), c => { Renderer(c).SortingOrder = c.Int(2); return 0; })
            .End();

    private static ParticleSystem Self(LuaCall c) => c.Self<ParticleSystem>();

    /// <summary>
    /// Looks for an existing renderer before adding one, so repeated sets reuse the same component
    /// instead of stacking new ones on the object.
    /// </summary>
    private static ParticleSystemRenderer Renderer(LuaCall c) =>
        Self(c).GetComponent<ParticleSystemRenderer>() ?? Self(c).SceneObject.AddComponent<ParticleSystemRenderer>();
}
