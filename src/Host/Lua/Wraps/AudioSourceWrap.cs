using Engine.Audio;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Audio.AudioSource.</summary>
internal static class AudioSourceWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<AudioSource>(typeof(Engine.Behaviour))
            .Method("Play", c => LuaReturn.None(Self(c).Play))
            .Method("Pause", c => LuaReturn.None(Self(c).Pause))
            .Method("UnPause", c => LuaReturn.None(Self(c).UnPause))
            .Method("Stop", c => LuaReturn.None(Self(c).Stop))
            .Field("Clip", c => c.PushObject(Self(c).Clip), c => LuaReturn.None(() => Self(c).Clip = c.Object<AudioClip>(2)))
            .Field("Volume", c => c.Push(Self(c).Volume), c => LuaReturn.None(() => Self(c).Volume = c.Float(2)))
            .Field("Loop", c => c.Push(Self(c).Loop), c => LuaReturn.None(() => Self(c).Loop = c.Boolean(2)))
            .Field("PlayOnAwake", c => c.Push(Self(c).PlayOnAwake), c => LuaReturn.None(() => Self(c).PlayOnAwake = c.Boolean(2)))
            .Field("IsPlaying", c => c.Push(Self(c).IsPlaying))
            .Field("Time", c => c.Push(Self(c).Time))
            .End();

    private static AudioSource Self(LuaCall c) => c.Self<AudioSource>();
}
