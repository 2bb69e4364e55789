namespace Engine.EventSystems;

/// <summary>Receives end drag events: the drag ended.</summary>
public interface IEndDragHandler
{
    /// <summary>Called when the drag ended.</summary>
    void OnEndDrag(PointerEventData eventData);
}
