using Engine.Audio;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.SoundManager; a callback is optional on the two play methods.</summary>
internal static class SoundManagerWrap
{
    public static void Register(LuaBinder binder)
    {
        binder.BeginClass<SoundManager>(typeof(Manager))
            .Method("Init", c => LuaReturn.None(Self(c).Init))
            .Method(
                "PlaySound",
                LuaForm.Of(c => LuaReturn.None(() => Self(c).PlaySound(c.Object<AudioClip>(2), null)), LuaArg.Object<AudioClip>()),
                LuaForm.Of(c => LuaReturn.None(() => Self(c).PlaySound(c.Object<AudioClip>(2), c.Delegate<Action>(3))), LuaArg.Object<AudioClip>(), LuaArg.Delegate<Action>()))
            .Method(
                "PlayMusic",
                LuaForm.Of(c => LuaReturn.None(() => Self(c).PlayMusic(c.Object<AudioClip>(2), null)), LuaArg.Object<AudioClip>()),
                LuaForm.Of(c => LuaReturn.None(() => Self(c).PlayMusic(c.Object<AudioClip>(2), c.Delegate<Action>(3))), LuaArg.Object<AudioClip>(), LuaArg.Delegate<Action>()))
            .Method("Stop", c => LuaReturn.None(Self(c).Stop))
            .Method("AudioCallback", c => c.PushObject(Self(c).AudioCallback(c.Float(2), c.Delegate<Action>(3))), LuaArg.Number, LuaArg.Delegate<Action>())
            .Method("SwitchClear", c => LuaReturn.None(Self(c).SwitchClear))
            .End();
    }

    private static SoundManager Self(LuaCall c) => c.Self<SoundManager>();
}
