using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.Scrollbar.</summary>
internal static class ScrollbarWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Scrollbar>(typeof(Selectable))
            .Field("Value", c => c.Push(c.Self<Scrollbar>().Value), c => LuaReturn.None(() => c.Self<Scrollbar>().Value = c.Float(2)))
            .Field("Size", c => c.Push(c.Self<Scrollbar>().Size), c => LuaReturn.None(() => c.Self<Scrollbar>().Size = c.Float(2)))
            .Method("SetValueWithoutNotify", c => LuaReturn.None(() => c.Self<Scrollbar>().SetValueWithoutNotify(c.Float(2))), LuaArg.Number)
            .End();
}
