/*
 * Exposes sound and music playback to scripts through the manager that Self fetches. Callbacks are
 * converted to an Action before they reach the manager.
 */
using Engine.Audio;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.SoundManager; a callback is optional on the two play methods.</summary>
internal static class SoundManagerWrap
{
    /// <summary>
    /// The short forms pass null for the callback, so PlaySound(clip) and PlaySound(clip, f) call
    /// the same manager method. AudioCallback has one form, needs both its number and its callback,
    /// and returns the manager's result to the script.
    /// </summary>
    public static void Register(LuaBinder binder)
    {
        binder.BeginClass<SoundManager>(typeof(Manager))
            .Method("Init", c => { Self(c).Init(); return 0; })
            .Method(
                "PlaySound",
                LuaForm.Of(c => { Self(c).PlaySound(c.Object<AudioClip>(2), null); return 0; }, LuaArg.Object<AudioClip>()),
                LuaForm.Of(c => { Self(c).PlaySound(c.Object<AudioClip>(2), c.Delegate<Action>(3)); return 0; }, LuaArg.Object<AudioClip>(), LuaArg.Delegate<Action>()))
            .Method(
                "PlayMusic",
                LuaForm.Of(c => { Self(c).PlayMusic(c.Object<AudioClip>(2), null); return 0; }, LuaArg.Object<AudioClip>()),
                LuaForm.Of(c => { Self(c).PlayMusic(c.Object<AudioClip>(2), c.Delegate<Action>(3)); return 0; }, LuaArg.Object<AudioClip>(), LuaArg.Delegate<Action>()))
            .Method("Stop", c => { Self(c).Stop(); return 0; })
            .Method("AudioCallback", c => c.PushObject(Self(c).AudioCallback(c.Float(2), c.Delegate<Action>(3))), LuaArg.Number, LuaArg.Delegate<Action>())
            .Method("SwitchClear", c => { Self(c).SwitchClear(); return 0; })
            .End();
    }

    private static SoundManager Self(LuaCall c) => c.Self<SoundManager>();
}
