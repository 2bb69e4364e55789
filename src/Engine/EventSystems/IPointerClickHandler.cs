namespace Engine.EventSystems;

/// <summary>Receives pointer click events: the button went down and up on the object without dragging.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when the button went down and up on the object without dragging.</summary>
    void OnPointerClick(PointerEventData eventData);
}
