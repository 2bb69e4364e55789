namespace Engine.UI;

/// <summary>Clips the maskable graphics below this object to its rectangle; the object's own graphic is drawn only when <see cref="ShowMaskGraphic"/> is set.</summary>
[RequiresRectTransform]
public sealed class Mask : Behaviour
{
    /// <summary>Whether the graphic on the mask's own object is drawn.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
