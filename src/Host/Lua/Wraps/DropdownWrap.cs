using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.Dropdown: its value (from 0) and its text options.</summary>
internal static class DropdownWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Dropdown>(typeof(Selectable))
            .Field("Value", c => c.Push(c.Self<Dropdown>().Value), c => LuaReturn.None(() => c.Self<Dropdown>().Value = c.Int(2)))
            .Field("OptionCount", c => c.Push(c.Self<Dropdown>().Options.Count))
            .Field("IsExpanded", c => c.Push(c.Self<Dropdown>().IsExpanded))
            .Method("GetOptionText", c => c.Push(OptionText(c)), LuaArg.Integer)
            .Method("ClearOptions", c => LuaReturn.None(c.Self<Dropdown>().ClearOptions))
            .Method("AddOptions", c => LuaReturn.None(() => c.Self<Dropdown>().AddOptions(c.Array<string>(2) ?? [])), LuaArg.List<string>())
            .Method("SetValueWithoutNotify", c => LuaReturn.None(() => c.Self<Dropdown>().SetValueWithoutNotify(c.Int(2))), LuaArg.Integer)
            .Method("Show", c => LuaReturn.None(c.Self<Dropdown>().Show))
            .Method("Hide", c => LuaReturn.None(c.Self<Dropdown>().Hide))
            .End();

    private static string OptionText(LuaCall c)
    {
        var options = c.Self<Dropdown>().Options;
        int index = c.Int(2);
        if (index < 0 || index >= options.Count)
            throw new KeLua.LuaScriptError($"bad argument #1 to '{c.Name}' (option index {index} out of range: the dropdown has {options.Count} options, indices start at 0)");
        return options[index].Text;
    }
}
