/*
 * Gives scripts a scrollbar's Value and Size as floats, with SetValueWithoutNotify as a separate
 * method beside the Value setter. Selectable is named as the base class in the registration.
 */
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.Scrollbar.</summary>
internal static class ScrollbarWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Scrollbar>(typeof(Selectable))
            .Field("Value", c => c.Push(c.Self<Scrollbar>().Value), c => { c.Self<Scrollbar>().Value = c.Float(2); return 0; })
            .Field("Size", c => c.Push(c.Self<Scrollbar>().Size), c => { c.Self<Scrollbar>().Size = c.Float(2); return 0; })
            .Method("SetValueWithoutNotify", c => { c.Self<Scrollbar>().SetValueWithoutNotify(c.Float(2)); return 0; }, LuaArg.Number)
            .End();
}
