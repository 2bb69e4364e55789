using Engine.EventSystems;

namespace Engine.UI;

/// <summary>A row of an opened dropdown list: a click picks its option.</summary>
internal sealed class DropdownItem : Selectable, IPointerClickHandler
{
    public Dropdown? Owner { get; set; }

    public int Index { get; set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            Owner?.Pick(Index);
        }
    }
}
