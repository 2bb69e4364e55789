/*
 * Lets Lua configure, watch and stop a tween that is already made. The class is registered for the
 * LuaTween wrapper, which TweensWrap puts around each tween it starts, under the Lua name "Tween".
 * Setters push what LuaTween returns, so calls can be chained, and Loops checks the loop count
 * before it reaches the tween.
 */
using Engine.Tweening;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of a running tween (Corvath.LuaTween, seen as Engine.Tweening.Tween); the setters return the tween for chaining.</summary>
internal static class TweenWrap
{
    /// <summary>
    /// SetEase and the second argument of SetLoops are declared Any because EnumWrap does the
    /// conversion. SetLoops without a loop type uses Restart, and Kill without an argument passes
    /// false.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<LuaTween>(luaName: "Tween")
            .Method("SetEase", c => c.PushObject(Self(c).SetEase(EnumWrap.Value<Ease>(c, 2))), LuaArg.Any)
            .Method(
                "SetLoops",
                LuaForm.Of(c => c.PushObject(Self(c).SetLoops(Loops(c), LoopType.Restart)), LuaArg.Integer),
                LuaForm.Of(c => c.PushObject(Self(c).SetLoops(Loops(c), EnumWrap.Value<LoopType>(c, 3))), LuaArg.Integer, LuaArg.Any))
            .Method("SetDelay", c => c.PushObject(Self(c).SetDelay(c.Float(2))), LuaArg.Number)
            .Method("SetUpdate", c => c.PushObject(Self(c).SetUpdate(c.Boolean(2))), LuaArg.Boolean)
            .Method("OnComplete", c => c.PushObject(Self(c).OnComplete(c.Function(2))), LuaArg.Function)
            .Method("OnKill", c => c.PushObject(Self(c).OnKill(c.Function(2))), LuaArg.Function)
            .Method("OnUpdate", c => c.PushObject(Self(c).OnUpdate(c.Function(2))), LuaArg.Function)
            .Method("OnWaypointChange", c => c.PushObject(Self(c).OnWaypointChange(c.Function(2))), LuaArg.Function)
            .Method(
                "Kill",
                LuaForm.Of(c => { Self(c).Kill(false); return 0; }),
                LuaForm.Of(c => { Self(c).Kill(c.Boolean(2)); return 0; }, LuaArg.Boolean))
            .Field("IsActive", c => c.Push(Self(c).IsActive))
            .Field("Duration", c => c.Push(Self(c).Duration))
            .Field("CompletedLoops", c => c.Push(Self(c).CompletedLoops))
            .End();

    private static LuaTween Self(LuaCall c) => c.Self<LuaTween>();

    private static int Loops(LuaCall c)
    {
        int loops = c.Int(2);
        // Zero and anything below -1 are refused: 3 and -1 pass, 0 and -2 raise the error.
        if (loops == 0 || loops < -1)
        {
            // The message says argument #1 although the value is in slot 2, since the script's
            // author doesn't count the object before the colon.
            throw new KeLua.LuaScriptError($"bad argument #1 to '{c.Name}' (loops must be 1 or more, or -1 for forever; got {loops})");
        }

        return loops;
    }
}
