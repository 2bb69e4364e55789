/*
 * Calls Update as a stateless type argument for World.RunHooks, needing no delegate.
 */
namespace Engine;

/// <summary>Calls <see cref="Behaviour.Update"/>.</summary>
internal readonly struct UpdateCall : IHookCall
{
    public void Call(Behaviour behaviour) => behaviour.Update();
}
