/*
 * Forwards to one behaviour's OnGUI and lets exceptions from it reach the caller.
 */
namespace Engine;

/// <summary>Calls <see cref="Behaviour.OnGUI"/>.</summary>
internal readonly struct GuiCall : IHookCall
{
    public void Call(Behaviour behaviour) => behaviour.OnGUI();
}
