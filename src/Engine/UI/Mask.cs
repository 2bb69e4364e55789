using System.Numerics;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>Clips the maskable graphics below this object to its rectangle; the object's own graphic is drawn only when <see cref="ShowMaskGraphic"/> is set.</summary>
[RequiresRectTransform]
public sealed class Mask : Behaviour, IRaycastMask
{
    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>Whether the graphic on the mask's own object is drawn.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    /// <inheritdoc />
    public bool IsInsideMask(Vector2 screenPosition) => RectHit.Contains((RectTransform)Transform, screenPosition, _corners);
}
