/*
 * Lets scripts read a clip's length, channel count and frequency; with Asset as parent, the Name
 * field registered there applies to clips too.
 */
using Engine;
using Engine.Audio;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Audio.AudioClip.</summary>
internal static class AudioClipWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<AudioClip>(typeof(Asset))
            .Field("Length", c => c.Push(c.Self<AudioClip>().Length))
            .Field("Channels", c => c.Push(c.Self<AudioClip>().Channels))
            .Field("Frequency", c => c.Push(c.Self<AudioClip>().Frequency))
            .End();
}
