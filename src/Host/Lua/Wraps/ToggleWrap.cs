/*
 * Exposes a toggle's state and its group to Lua, on a class based on Selectable.
 */
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.Toggle.</summary>
internal static class ToggleWrap
{
    /// <summary>
    /// Group is assigned without a Required check, so a null from Object reaches the setter.
    /// SetIsOnWithoutNotify is a method, so its value is in slot 2, after the object.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Toggle>(typeof(Selectable))
            .Field("IsOn", c => c.Push(c.Self<Toggle>().IsOn), c => { c.Self<Toggle>().IsOn = c.Boolean(2); return 0; })
            .Field("Group", c => c.PushObject(c.Self<Toggle>().Group), c => { c.Self<Toggle>().Group = c.Object<ToggleGroup>(2); return 0; })
            .Method("SetIsOnWithoutNotify", c => { c.Self<Toggle>().SetIsOnWithoutNotify(c.Boolean(2)); return 0; }, LuaArg.Boolean)
            .End();
}
