/*
 * Lets scripts check whether a UI event is already used and mark it so; Used itself cannot be
 * assigned, only Use is offered.
 */
using Engine.EventSystems;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.EventSystems.BaseEventData.</summary>
internal static class BaseEventDataWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<BaseEventData>()
            .Field("Used", c => c.Push(c.Self<BaseEventData>().Used))
            .Method("Use", c => { c.Self<BaseEventData>().Use(); return 0; })
            .End();
}
