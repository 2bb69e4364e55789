namespace Engine.EventSystems;

/// <summary>Receives drag events: the dragged pointer moved.</summary>
public interface IDragHandler
{
    /// <summary>Called when the dragged pointer moved.</summary>
    void OnDrag(PointerEventData eventData);
}
