/*
 * Gives scripts the Interactable flag to read and set, and IsInteractable as a method whose answer
 * they can only read. The slider and scrollbar bindings name Selectable as their base.
 */
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.Selectable, the base of the interactive widgets.</summary>
internal static class SelectableWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Selectable>(typeof(Engine.Behaviour))
            .Field("Interactable", c => c.Push(c.Self<Selectable>().Interactable), c => { c.Self<Selectable>().Interactable = c.Boolean(2); return 0; })
            .Method("IsInteractable", c => c.Push(c.Self<Selectable>().IsInteractable()))
            .End();
}
