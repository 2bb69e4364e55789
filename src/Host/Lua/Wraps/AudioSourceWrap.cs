/*
 * Lets scripts control playback of a sound component and its settings, as a class whose parent is
 * Behaviour. Handlers fetch the component through Self from slot 1, so an assigned value arrives
 * in slot 2.
 */
using Engine.Audio;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Audio.AudioSource.</summary>
internal static class AudioSourceWrap
{
    /// <summary>
    /// The Clip setter passes on whatever Object returns, null included, with no check of its own.
    /// IsPlaying and Time have no setter, so playback changes only through the methods.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<AudioSource>(typeof(Engine.Behaviour))
            .Method("Play", c => { Self(c).Play(); return 0; })
            .Method("Pause", c => { Self(c).Pause(); return 0; })
            .Method("UnPause", c => { Self(c).UnPause(); return 0; })
            .Method("Stop", c => { Self(c).Stop(); return 0; })
            .Field("Clip", c => c.PushObject(Self(c).Clip), c => { Self(c).Clip = c.Object<AudioClip>(2); return 0; })
            .Field("Volume", c => c.Push(Self(c).Volume), c => { Self(c).Volume = c.Float(2); return 0; })
            .Field("Loop", c => c.Push(Self(c).Loop), c => { Self(c).Loop = c.Boolean(2); return 0; })
            .Field("PlayOnAwake", c => c.Push(Self(c).PlayOnAwake), c => { Self(c).PlayOnAwake = c.Boolean(2); return 0; })
            .Field("IsPlaying", c => c.Push(Self(c).IsPlaying))
            .Field("Time", c => c.Push(Self(c).Time))
            .End();

    private static AudioSource Self(LuaCall c) => c.Self<AudioSource>();
}
