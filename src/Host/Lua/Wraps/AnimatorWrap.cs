/*
 * Exposes the animation component to scripts as a class whose parent is Behaviour, so that
 * triggers, parameters and states can be driven by name. Handlers fetch the component through Self
 * and forward the call, reading script arguments from slot 2 because slot 1 holds the receiver.
 */
using Engine.Animation;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Animation.Animator.</summary>
internal static class AnimatorWrap
{
    /// <summary>
    /// StateName reads through a null-conditional, so an animator with no current state passes null
    /// to Push instead of throwing. StateName and StateTime are given no setter, so scripts can
    /// only read them.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Animator>(typeof(Engine.Behaviour))
            .Method("SetTrigger", c => { Self(c).SetTrigger(c.String(2)!); return 0; }, LuaArg.String)
            .Method("ResetTrigger", c => { Self(c).ResetTrigger(c.String(2)!); return 0; }, LuaArg.String)
            .Method("SetBool", c => { Self(c).SetBool(c.String(2)!, c.Boolean(3)); return 0; }, LuaArg.String, LuaArg.Boolean)
            .Method("GetBool", c => c.Push(Self(c).GetBool(c.String(2)!)), LuaArg.String)
            .Method("SetFloat", c => { Self(c).SetFloat(c.String(2)!, c.Float(3)); return 0; }, LuaArg.String, LuaArg.Number)
            .Method("GetFloat", c => c.Push(Self(c).GetFloat(c.String(2)!)), LuaArg.String)
            .Method("Play", c => { Self(c).Play(c.String(2)!); return 0; }, LuaArg.String)
            .Method("IsInState", c => c.Push(Self(c).IsInState(c.String(2)!)), LuaArg.String)
            .Field("Speed", c => c.Push(Self(c).Speed), c => { Self(c).Speed = c.Float(2); return 0; })
            .Field("StateName", c => c.Push(Self(c).CurrentState?.Name))
            .Field("StateTime", c => c.Push(Self(c).StateTime))
            .End();

    private static Animator Self(LuaCall c) => c.Self<Animator>();
}
