namespace Engine.EventSystems;

/// <summary>Receives scroll events: the wheel turned over the object.</summary>
public interface IScrollHandler
{
    /// <summary>Called when the wheel turned over the object.</summary>
    void OnScroll(PointerEventData eventData);
}
