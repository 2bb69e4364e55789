using System.Numerics;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>Clips the maskable graphics below this object to its rectangle (the viewport of a scroll view).</summary>
[RequiresRectTransform]
public sealed class RectMask : Behaviour, IRaycastMask
{
    private readonly Vector3[] _corners = new Vector3[4];

    /// <inheritdoc />
    public bool IsInsideMask(Vector2 screenPosition) => RectHit.Contains((RectTransform)Transform, screenPosition, _corners);
}
