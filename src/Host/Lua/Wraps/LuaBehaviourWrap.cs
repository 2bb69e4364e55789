/*
 * Registers the widget-event methods of LuaBehaviour with the Lua binder, so a script can attach
 * functions to buttons, sliders and other widgets. The entries that take a function go through
 * Bind, which fetches the behaviour and the function and settles who owns the function reference.
 * The option and removal entries take no function and call the behaviour directly.
 */
using Engine.UI;
using KeLua;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.LuaBehaviour: widget events bound to Lua functions.</summary>
internal static class LuaBehaviourWrap
{
    /// <summary>
    /// Self sits at index 1, so the first script argument is read at 2 although it comes first in
    /// the LuaArg list: b:AddClick(button, f) has the button at 2 and f at 3.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<LuaBehaviour>(typeof(View))
            .Method("AddClick", c => Bind(c, (b, f) => b.AddClick(c.Value(2) as Button, f)), LuaArg.Object<Button>(), LuaArg.Function)
            .Method("AddSliderListener", c => Bind(c, (b, f) => b.AddSliderListener(c.Value(2) as Slider, f)), LuaArg.Object<Slider>(), LuaArg.Function)
            .Method("AddScrollbarListener", c => Bind(c, (b, f) => b.AddScrollbarListener(c.Value(2) as Scrollbar, f)), LuaArg.Object<Scrollbar>(), LuaArg.Function)
            .Method("AddToggleListener", c => Bind(c, (b, f) => b.AddToggleListener(c.Value(2) as Toggle, f)), LuaArg.Object<Toggle>(), LuaArg.Function)
            .Method("AddScrollRectClick", c => Bind(c, (b, f) => b.AddScrollRectClick(c.Value(2) as ScrollRect, f)), LuaArg.Object<ScrollRect>(), LuaArg.Function)
            .Method("AddDropDownClick", c => Bind(c, (b, f) => b.AddDropDownClick(c.Value(2) as Dropdown, f)), LuaArg.Object<Dropdown>(), LuaArg.Function)
            .Method("AddInputFieldEndClick", c => Bind(c, (b, f) => b.AddInputFieldEndClick(c.Value(2) as InputField, f)), LuaArg.Object<InputField>(), LuaArg.Function)
            .Method("AddDropDownOptions", c => { c.Self<LuaBehaviour>().AddDropDownOptions(c.Value(2) as Dropdown, c.Array<string>(3)); return 0; },
                LuaArg.Object<Dropdown>(), LuaArg.List<string>())
            .Method("RemoveButtonClick", c => { c.Self<LuaBehaviour>().RemoveButtonClick(c.Value(2) as Button); return 0; }, LuaArg.Object<Button>())
            .Method("RemoveToggleClick", c => { c.Self<LuaBehaviour>().RemoveToggleClick(c.Value(2) as Toggle); return 0; }, LuaArg.Object<Toggle>())
            .End();

    /// <summary>Hands a new reference of the function at 3 to bind; a refused binding releases it at once.</summary>
    private static int Bind(LuaCall c, Func<LuaBehaviour, LuaFunctionRef?, bool> bind)
    {
        LuaBehaviour self = c.Self<LuaBehaviour>();
        LuaFunctionRef? function = c.Function(3);
        // The reference passes to the behaviour only when bind returns true; without this release
        // a refused function would stay referenced with no owner.
        if (!bind(self, function)) function?.Release();
        return 0;
    }
}
