/*
 * Forwards to one behaviour's FixedUpdate without a null check, so callers must skip HookList
 * holes.
 */
namespace Engine;

/// <summary>Calls <see cref="Behaviour.FixedUpdate"/>.</summary>
internal readonly struct FixedUpdateCall : IHookCall
{
    public void Call(Behaviour behaviour) => behaviour.FixedUpdate();
}
