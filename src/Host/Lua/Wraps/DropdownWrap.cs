/*
 * Lets scripts fill a dropdown, open and close it, and read or set the selection. Option texts go
 * out one at a time through OptionText, which checks the index itself.
 */
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.Dropdown: its value (from 0) and its text options.</summary>
internal static class DropdownWrap
{
    /// <summary>
    /// AddOptions replaces a null list with an empty one, so the component never receives null from
    /// here.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Dropdown>(typeof(Selectable))
            .Field("Value", c => c.Push(c.Self<Dropdown>().Value), c => { c.Self<Dropdown>().Value = c.Int(2); return 0; })
            .Field("OptionCount", c => c.Push(c.Self<Dropdown>().Options.Count))
            .Field("IsExpanded", c => c.Push(c.Self<Dropdown>().IsExpanded))
            .Method("GetOptionText", c => c.Push(OptionText(c)), LuaArg.Integer)
            .Method("ClearOptions", c => { c.Self<Dropdown>().ClearOptions(); return 0; })
            .Method("AddOptions", c => { c.Self<Dropdown>().AddOptions(c.Array<string>(2) ?? []); return 0; }, LuaArg.List<string>())
            .Method("SetValueWithoutNotify", c => { c.Self<Dropdown>().SetValueWithoutNotify(c.Int(2)); return 0; }, LuaArg.Integer)
            .Method("Show", c => { c.Self<Dropdown>().Show(); return 0; })
            .Method("Hide", c => { c.Self<Dropdown>().Hide(); return 0; })
            .End();

    private static string OptionText(LuaCall c)
    {
        var options = c.Self<Dropdown>().Options;
        int index = c.Int(2);
        // With 3 options, indices 0 to 2 pass and 3 or -1 raises a Lua error in place of a host
        // exception. The message says argument #1 although the index is read from slot 2, because
        // it does not count the receiver.
        if (index < 0 || index >= options.Count)
            throw new KeLua.LuaScriptError($"bad argument #1 to '{c.Name}' (option index {index} out of range: the dropdown has {options.Count} options, indices start at 0)");
        return options[index].Text;
    }
}
