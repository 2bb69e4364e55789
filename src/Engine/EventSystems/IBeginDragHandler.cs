namespace Engine.EventSystems;

/// <summary>Receives begin drag events: a press on the object moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called when a press on the object moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
