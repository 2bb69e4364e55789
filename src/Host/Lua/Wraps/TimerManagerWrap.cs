using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.TimerManager: the repeating call on the instance, the timer functions on the class.</summary>
internal static class TimerManagerWrap
{
    public static void Register(LuaBinder binder)
    {
        binder.BeginClass<TimerManager>(typeof(Manager))
            .Method("InvokeRepeat", c => LuaReturn.None(() => c.Self<TimerManager>().InvokeRepeat(c.Float(2), c.Float(3), c.Function(4))), LuaArg.Number, LuaArg.Number, LuaArg.Function)
            .Method("CanceInvokeRepeat", c => LuaReturn.None(c.Self<TimerManager>().CanceInvokeRepeat))
            .Function(
                "VPInvoke",
                LuaForm.Of(c => LuaReturn.None(() => TimerManager.VPInvoke(c.Float(1), c.String(2)!, c.Function(3))), LuaArg.Number, LuaArg.String, LuaArg.Function),
                LuaForm.Of(c => LuaReturn.None(() => TimerManager.VPInvoke(c.Float(1), c.String(2)!, c.Delegate<Action>(3))), LuaArg.Number, LuaArg.String, LuaArg.Delegate<Action>()))
            .Function("CountdownTimer", c => LuaReturn.None(() => TimerManager.CountdownTimer(c.Float(1), c.String(2)!, c.Function(3))), LuaArg.Number, LuaArg.String, LuaArg.Function)
            .Function("G_CountdownTimer", c => LuaReturn.None(() => TimerManager.G_CountdownTimer(c.Float(1), c.String(2)!, c.Function(3))), LuaArg.Number, LuaArg.String, LuaArg.Function)
            .Function("G_CancelCountdown", c => LuaReturn.None(() => TimerManager.G_CancelCountdown(c.String(1)!)), LuaArg.String)
            .Function("CancelCountdown", c => LuaReturn.None(() => TimerManager.CancelCountdown(c.String(1)!)), LuaArg.String)
            .Function("CancelAllByScene", _ => LuaReturn.None(TimerManager.CancelAllByScene))
            .Function("CancelAll", _ => LuaReturn.None(TimerManager.CancelAll))
            .End();
    }
}
