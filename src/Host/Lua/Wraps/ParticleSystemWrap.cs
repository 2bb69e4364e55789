using Engine.Particles;
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Particles.ParticleSystem. SortingOrder reads and sets the drawing order of the
/// effect's renderer (added on first set when the object has none).</summary>
internal static class ParticleSystemWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<ParticleSystem>(typeof(Graphic))
            .Method("Play", c => LuaReturn.None(Self(c).Play))
            .Method("Stop", c => LuaReturn.None(Self(c).Stop))
            .Method("Clear", c => LuaReturn.None(Self(c).Clear))
            .Method("Emit", c => LuaReturn.None(() => Self(c).Emit(c.Int(2))), LuaArg.Integer)
            .Field("IsPlaying", c => c.Push(Self(c).IsPlaying))
            .Field("ParticleCount", c => c.Push(Self(c).ParticleCount))
            .Field("EmissionRate", c => c.Push(Self(c).EmissionRate), c => LuaReturn.None(() => Self(c).EmissionRate = c.Float(2)))
            .Field("StartLifetime", c => c.Push(Self(c).StartLifetime), c => LuaReturn.None(() => Self(c).StartLifetime = c.Float(2)))
            .Field("StartSize", c => c.Push(Self(c).StartSize), c => LuaReturn.None(() => Self(c).StartSize = c.Float(2)))
            .Field("StartSpeed", c => c.Push(Self(c).StartSpeed), c => LuaReturn.None(() => Self(c).StartSpeed = c.Float(2)))
            .Field("Duration", c => c.Push(Self(c).Duration), c => LuaReturn.None(() => Self(c).Duration = c.Float(2)))
            .Field("Looping", c => c.Push(Self(c).Looping), c => LuaReturn.None(() => Self(c).Looping = c.Boolean(2)))
            .Field("SortingOrder", c => c.Push(Self(c).GetComponent<ParticleSystemRenderer>()?.SortingOrder ?? 0), c => LuaReturn.None(() => Renderer(c).SortingOrder = c.Int(2)))
            .End();

    private static ParticleSystem Self(LuaCall c) => c.Self<ParticleSystem>();

    private static ParticleSystemRenderer Renderer(LuaCall c) =>
        Self(c).GetComponent<ParticleSystemRenderer>() ?? Self(c).SceneObject.AddComponent<ParticleSystemRenderer>();
}
