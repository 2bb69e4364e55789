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

    private static void RunHooks(HookList list, int slot)
    {
        list.BeginWalk();
        try
        {
            var count = list.Count;
            for (var i = 0; i < count; i++)
            {
                var behaviour = list[i];
                if (behaviour == null)
                    continue;
                try
                {
                    switch (slot)
                    {
                        case HookSlot.Update: behaviour.Update(); break;
                        case HookSlot.LateUpdate: behaviour.LateUpdate(); break;
                        case HookSlot.FixedUpdate: behaviour.FixedUpdate(); break;
                        default: behaviour.OnGUI(); break;
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }
}
