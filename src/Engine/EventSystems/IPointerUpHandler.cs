namespace Engine.EventSystems;

/// <summary>Receives pointer up events: the button pressed on the object went up.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when the button pressed on the object went up.</summary>
    void OnPointerUp(PointerEventData eventData);
}
