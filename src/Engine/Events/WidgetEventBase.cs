namespace Engine.Events;

/// <summary>Listener storage shared by widget events: persistent listeners (from content) and run-time ones.</summary>
public abstract class WidgetEventBase<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _persistent = new();
    private readonly List<TDelegate> _runtime = new();

    /// <summary>Calls wired in content (scenes and templates); they run first and stay when run-time listeners are removed.</summary>
    public List<PersistentCall> Calls { get; init; } = new();

    /// <summary>Number of listeners that came with the content.</summary>
    public int PersistentListenerCount => _persistent.Count + Calls.Count;

    /// <summary>Number of listeners added while the game runs.</summary>
    public int RuntimeListenerCount => _runtime.Count;

    /// <summary>Adds a run-time listener.</summary>
    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _runtime.Add(listener);
    }

    /// <summary>Removes one run-time listener; persistent listeners are untouched.</summary>
    public void RemoveListener(TDelegate listener) => _runtime.Remove(listener);

    /// <summary>Removes every run-time listener; listeners stored with the content stay.</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    /// <summary>Adds a listener that belongs to the content (a scene or template wired it).</summary>
    public void AddPersistentListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _persistent.Add(listener);
    }

    /// <summary>Removes every listener that came with the content.</summary>
    public void RemovePersistentListeners()
    {
        _persistent.Clear();
        Calls.Clear();
    }

    /// <summary>Calls the content's calls, persistent listeners, then run-time ones, on a snapshot so listeners may
    /// edit the lists. A listener that throws is logged and the others still run.</summary>
    protected void InvokeAll(Action<TDelegate> call, Type? valueType, object? value)
    {
        foreach (PersistentCall persistent in Calls.ToArray())
        {
            persistent.Invoke(valueType, value);
        }
        if (_persistent.Count == 0 && _runtime.Count == 0)
        {
            return;
        }
        TDelegate[] snapshot = [.. _persistent, .. _runtime];
        foreach (TDelegate listener in snapshot)
        {
            try
            {
                call(listener);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }
}
