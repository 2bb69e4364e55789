namespace Engine;

public sealed partial class World
{
    private readonly HookList _update = new(HookSlot.Update);
    private readonly HookList _lateUpdate = new(HookSlot.LateUpdate);
    private readonly HookList _fixedUpdate = new(HookSlot.FixedUpdate);
    private readonly HookList _gui = new(HookSlot.Gui);
    private readonly List<Behaviour> _pendingStarts = new();

    /// <summary>Runs a lifecycle hook, logging what it throws.</summary>
    internal static void Guard(Behaviour behaviour, Action<Behaviour> hook)
    {
        try
        {
            hook(behaviour);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal void QueueStart(Behaviour behaviour) => _pendingStarts.Add(behaviour);

    internal void RegisterHooks(Behaviour behaviour)
    {
        var hooks = BehaviourHookCache.For(behaviour.GetType());
        if ((hooks & BehaviourHooks.Update) != 0) _update.Add(behaviour);
        if ((hooks & BehaviourHooks.LateUpdate) != 0) _lateUpdate.Add(behaviour);
        if ((hooks & BehaviourHooks.FixedUpdate) != 0) _fixedUpdate.Add(behaviour);
        if ((hooks & BehaviourHooks.Gui) != 0) _gui.Add(behaviour);
    }

    internal void UnregisterHooks(Behaviour behaviour)
    {
        _update.Remove(behaviour);
        _lateUpdate.Remove(behaviour);
        _fixedUpdate.Remove(behaviour);
        _gui.Remove(behaviour);
    }

    private void RunPendingStarts()
    {
        // Behaviours made by a Start hook start in this same pass.
        for (var i = 0; i < _pendingStarts.Count; i++)
            _pendingStarts[i].RunStart();
        _pendingStarts.Clear();
    }

    private static void RunHooks<THook>(HookList list) where THook : struct, IHookCall
    {
        list.BeginWalk();
        try
        {
            var count = list.Count;
            var i = 0;
            while (i < count)
            {
                // One protected region for the whole walk; a throwing hook is logged and the walk goes on after it.
                try
                {
                    for (; i < count; i++)
                    {
                        // Read through the list each time: a hook may grow it, replacing the slot array.
                        var behaviour = list[i];
                        if (behaviour != null)
                            default(THook).Call(behaviour);
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                    i++;
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }
}
