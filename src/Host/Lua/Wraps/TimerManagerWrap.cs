/*
 * Binds the timer manager for Lua: repeating calls belong to an instance, while named countdowns
 * and delayed calls are functions of the class. The two kinds count their arguments differently,
 * which matters when adding a binding. Both pass the script's callback straight on to
 * TimerManager.
 */
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.TimerManager: the repeating call on the instance, the timer functions on the class.</summary>
internal static class TimerManagerWrap
{
    public static void Register(LuaBinder binder)
    {
        // In an instance method slot 1 is the object, so InvokeRepeat reads slots 2 to 4; class
        // functions start at slot 1. The LuaArg list leaves the object out in both cases. VPInvoke
        // has two forms that differ only in slot 3, a Lua function or an Action delegate.
        binder.BeginClass<TimerManager>(typeof(Manager))
            .Method("InvokeRepeat", c => { c.Self<TimerManager>().InvokeRepeat(c.Float(2), c.Float(3), c.Function(4)); return 0; }, LuaArg.Number, LuaArg.Number, LuaArg.Function)
            .Method("CanceInvokeRepeat", c => { c.Self<TimerManager>().CanceInvokeRepeat(); return 0; })
            .Function(
                "VPInvoke",
                LuaForm.Of(c => { TimerManager.VPInvoke(c.Float(1), c.String(2)!, c.Function(3)); return 0; }, LuaArg.Number, LuaArg.String, LuaArg.Function),
                LuaForm.Of(c => { TimerManager.VPInvoke(c.Float(1), c.String(2)!, c.Delegate<Action>(3)); return 0; }, LuaArg.Number, LuaArg.String, LuaArg.Delegate<Action>()))
            .Function("CountdownTimer", c => { TimerManager.CountdownTimer(c.Float(1), c.String(2)!, c.Function(3)); return 0; }, LuaArg.Number, LuaArg.String, LuaArg.Function)
            .Function("G_CountdownTimer", c => { TimerManager.G_CountdownTimer(c.Float(1), c.String(2)!, c.Function(3)); return 0; }, LuaArg.Number, LuaArg.String, LuaArg.Function)
            .Function("G_CancelCountdown", c => { TimerManager.G_CancelCountdown(c.String(1)!); return 0; }, LuaArg.String)
            .Function("CancelCountdown", c => { TimerManager.CancelCountdown(c.String(1)!); return 0; }, LuaArg.String)
            .Function("CancelAllByScene", _ => { TimerManager.CancelAllByScene(); return 0; })
            .Function("CancelAll", _ => { TimerManager.CancelAll(); return 0; })
            .End();
    }
}
