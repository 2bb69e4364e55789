using Engine.Events;

namespace Engine.EventSystems;

/// <summary>One entry of an <see cref="EventTrigger"/>: the event kind and the callbacks it calls.</summary>
public sealed class EventTriggerEntry
{
    /// <summary>Makes a pointer-enter entry (content sets the kind and callbacks).</summary>
    public EventTriggerEntry()
    {
    }

    /// <summary>Makes an entry for <paramref name="eventId"/> with an empty callback list.</summary>
    public EventTriggerEntry(EventTriggerType eventId) => EventId = eventId;

    /// <summary>The event kind this entry answers.</summary>
    public EventTriggerType EventId { get; set; }

    /// <summary>The callbacks, given the event data.</summary>
    public WidgetEvent<BaseEventData> Callback { get; init; } = new();
}
