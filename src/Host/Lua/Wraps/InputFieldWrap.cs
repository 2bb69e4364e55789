using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.InputField.</summary>
internal static class InputFieldWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<InputField>(typeof(Selectable))
            .Field("Text", c => c.Push(c.Self<InputField>().Text), c => LuaReturn.None(() => c.Self<InputField>().Text = c.String(2) ?? ""))
            .Field("CharacterLimit", c => c.Push(c.Self<InputField>().CharacterLimit), c => LuaReturn.None(() => c.Self<InputField>().CharacterLimit = c.Int(2)))
            .Field("IsFocused", c => c.Push(c.Self<InputField>().IsFocused))
            .Method("ActivateInputField", c => LuaReturn.None(c.Self<InputField>().ActivateInputField))
            .Method("DeactivateInputField", c => LuaReturn.None(c.Self<InputField>().DeactivateInputField))
            .End();
}
