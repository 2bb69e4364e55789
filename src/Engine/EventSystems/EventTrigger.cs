/*
 * Turns pointer events into configurable callbacks: ExecuteEvents calls the handler methods, and
 * each passes its kind to Fire, which invokes the matching entries. Implementing every interface
 * makes the object a handler for all these events even without a matching entry, so an enabled
 * trigger stops scroll, for example, from reaching an ancestor.
 */
namespace Engine.EventSystems;

/// <summary>Calls the callbacks of its entries, in list order, for the pointer events of its object.
/// Entries may be removed and appended at run time.</summary>
public sealed class EventTrigger : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The ordered entries.</summary>
    public List<EventTriggerEntry> Triggers { get; init; } = new();

    public void OnPointerEnter(PointerEventData eventData) => Fire(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Fire(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Fire(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Fire(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Fire(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Fire(EventTriggerType.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Fire(EventTriggerType.Scroll, eventData);

    private void Fire(EventTriggerType kind, BaseEventData eventData)
    {
        // Iterates over a copy so callbacks can edit Triggers; an entry removed meanwhile still
        // fires this time, an appended one does not.
        foreach (EventTriggerEntry entry in Triggers.ToArray())
        {
            if (entry.EventId == kind)
            {
                // An exception leaving Invoke skips the remaining entries.
                entry.Callback.Invoke(eventData);
            }
        }
    }
}
