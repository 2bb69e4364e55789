namespace Engine.UI;

/// <summary>Clips the maskable graphics below this object to its rectangle (the viewport of a scroll view).</summary>
[RequiresRectTransform]
public sealed class RectMask : Behaviour
{
}
