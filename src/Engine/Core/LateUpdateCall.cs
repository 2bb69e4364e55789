/*
 * Forwards to LateUpdate and holds no state, so a default value works.
 */
namespace Engine;

/// <summary>Calls <see cref="Behaviour.LateUpdate"/>.</summary>
internal readonly struct LateUpdateCall : IHookCall
{
    public void Call(Behaviour behaviour) => behaviour.LateUpdate();
}
