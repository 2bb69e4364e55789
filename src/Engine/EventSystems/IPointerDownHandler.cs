namespace Engine.EventSystems;

/// <summary>Receives pointer down events: a button went down over the object.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when a button went down over the object.</summary>
    void OnPointerDown(PointerEventData eventData);
}
