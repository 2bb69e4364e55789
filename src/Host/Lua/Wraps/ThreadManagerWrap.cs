using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.ThreadManager: AddEvent(ev, func) with a ThreadEvent and a function taking a NotiData.</summary>
internal static class ThreadManagerWrap
{
    public static void Register(LuaBinder binder)
    {
        binder.BeginClass<ThreadManager>(typeof(Manager))
            .Method("AddEvent", c => { c.Self<ThreadManager>().AddEvent(c.Object<ThreadEvent>(2)!, c.Delegate<Action<NotiData>>(3)); return 0; }, LuaArg.Object<ThreadEvent>(), LuaArg.Delegate<Action<NotiData>>())
            .End();
    }
}
