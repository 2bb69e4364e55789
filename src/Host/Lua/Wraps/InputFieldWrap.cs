/*
 * Lets scripts read and set the text of an input box, limit its length and move the focus in or
 * out.
 */
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.InputField.</summary>
internal static class InputFieldWrap
{
    /// <summary>
    /// The Text setter turns a null string into an empty one. IsFocused has no setter; focus is
    /// requested through the two methods.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<InputField>(typeof(Selectable))
            .Field("Text", c => c.Push(c.Self<InputField>().Text), c => { c.Self<InputField>().Text = c.String(2) ?? ""; return 0; })
            .Field("CharacterLimit", c => c.Push(c.Self<InputField>().CharacterLimit), c => { c.Self<InputField>().CharacterLimit = c.Int(2); return 0; })
            .Field("IsFocused", c => c.Push(c.Self<InputField>().IsFocused))
            .Method("ActivateInputField", c => { c.Self<InputField>().ActivateInputField(); return 0; })
            .Method("DeactivateInputField", c => { c.Self<InputField>().DeactivateInputField(); return 0; })
            .End();
}
