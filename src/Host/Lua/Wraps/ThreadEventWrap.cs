/*
 * Lets a Lua script build a ThreadEvent from a key and an optional parameter list, then read it
 * back, before handing it to the thread manager.
 */
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.ThreadEvent: New(key [, params]) makes the work item that ThreadManager:AddEvent takes.</summary>
internal static class ThreadEventWrap
{
    public static void Register(LuaBinder binder)
    {
        // The one-argument form leaves evParams as ThreadEvent itself sets it; the two-argument
        // form replaces a null list with an empty one. evParams has no setter, but Key can be
        // reassigned.
        binder.BeginClass<ThreadEvent>()
            .Constructor(
                LuaForm.Of(c => c.PushObject(new ThreadEvent { Key = c.String(1)! }), LuaArg.String),
                LuaForm.Of(c => c.PushObject(new ThreadEvent { Key = c.String(1)!, evParams = c.List<object?>(2) ?? new() }), LuaArg.String, LuaArg.List<object>()))
            .Field("Key", c => c.Push(Self(c).Key), c => { Self(c).Key = c.String(2)!; return 0; })
            .Field("evParams", c => c.PushObject(Self(c).evParams))
            .End();
    }

    private static ThreadEvent Self(LuaCall c) => c.Self<ThreadEvent>();
}
