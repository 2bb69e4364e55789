namespace Engine.EventSystems;

/// <summary>Receives pointer enter events: the pointer entered the object.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called when the pointer entered the object.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
