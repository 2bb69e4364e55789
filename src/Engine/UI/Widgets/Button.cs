using Engine.EventSystems;
using Engine.Events;

namespace Engine.UI;

/// <summary>A widget that fires <see cref="OnClick"/> when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>The click event.</summary>
    public WidgetEvent OnClick { get; init; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && eventData.Button == PointerButton.Left)
        {
            OnClick.Invoke();
        }
    }
}
