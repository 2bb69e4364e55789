namespace Engine.EventSystems;

/// <summary>Receives pointer exit events: the pointer left the object.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called when the pointer left the object.</summary>
    void OnPointerExit(PointerEventData eventData);
}
