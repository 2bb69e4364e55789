using System.Numerics;

namespace Engine.EventSystems;

/// <summary>A component that clips its descendants: the pointer hits them only inside the mask.</summary>
public interface IRaycastMask
{
    /// <summary>True when <paramref name="screenPosition"/> is inside the visible area of the mask.</summary>
    bool IsInsideMask(Vector2 screenPosition);
}
