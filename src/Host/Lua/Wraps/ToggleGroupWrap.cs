/*
 * Exposes a toggle group to Lua, with its switch-off rule, its members and the toggles that are
 * on.
 */
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.ToggleGroup.</summary>
internal static class ToggleGroupWrap
{
    /// <summary>
    /// Toggles and ActiveToggles are copied with ToList, so a script holds a snapshot: later
    /// changes to the group don't show in it, and editing the list doesn't change the group.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<ToggleGroup>(typeof(Engine.Behaviour))
            .Field("AllowSwitchOff", c => c.Push(c.Self<ToggleGroup>().AllowSwitchOff), c => { c.Self<ToggleGroup>().AllowSwitchOff = c.Boolean(2); return 0; })
            .Field("Toggles", c => c.PushObject(c.Self<ToggleGroup>().Toggles.ToList()))
            .Method("AnyTogglesOn", c => c.Push(c.Self<ToggleGroup>().AnyTogglesOn()))
            .Method("ActiveToggles", c => c.PushObject(c.Self<ToggleGroup>().ActiveToggles().ToList()))
            .Method("SetAllTogglesOff", c => { c.Self<ToggleGroup>().SetAllTogglesOff(); return 0; })
            .End();
}
