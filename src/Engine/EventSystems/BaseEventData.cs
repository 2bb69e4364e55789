namespace Engine.EventSystems;

/// <summary>The data every event-system event carries.</summary>
public class BaseEventData
{
    /// <summary>Set by a handler to tell later handlers the event was dealt with.</summary>
    public bool Used { get; private set; }

    /// <summary>Marks the event as dealt with.</summary>
    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
