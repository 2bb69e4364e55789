namespace Engine.EventSystems;

/// <summary>Delivers an event to the handler components of an object, or of its nearest ancestor that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls <paramref name="call"/> on every live, enabled component of <paramref name="target"/> that is a
    /// <typeparamref name="THandler"/>; false when it has none.</summary>
    public static bool Execute<THandler>(SceneObject? target, PointerEventData data, Action<THandler, PointerEventData> call)
        where THandler : class
    {
        if (target is null || !target.IsLive || !target.ActiveInHierarchy)
        {
            return false;
        }
        bool handled = false;
        foreach (THandler handler in target.GetComponents<THandler>())
        {
            if (handler is Behaviour { IsActiveAndEnabled: false })
            {
                continue;
            }
            handled = true;
            try
            {
                call(handler, data);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
        return handled;
    }

    /// <summary>The object itself or its nearest ancestor with an enabled <typeparamref name="THandler"/>, or none.</summary>
    public static SceneObject? FindHandler<THandler>(SceneObject? start) where THandler : class
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            foreach (THandler handler in t.SceneObject.GetComponents<THandler>())
            {
                if (handler is not Behaviour { IsActiveAndEnabled: false })
                {
                    return t.SceneObject;
                }
            }
        }
        return null;
    }

    /// <summary>Delivers to the nearest handler at or above <paramref name="start"/>; returns the object that took it.</summary>
    public static SceneObject? ExecuteHierarchy<THandler>(SceneObject? start, PointerEventData data, Action<THandler, PointerEventData> call)
        where THandler : class
    {
        SceneObject? target = FindHandler<THandler>(start);
        return Execute(target, data, call) ? target : null;
    }
}
