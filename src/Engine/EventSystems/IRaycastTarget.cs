namespace Engine.EventSystems;

/// <summary>A UI component the pointer can hit: its object's rectangle takes pointer events while
/// <see cref="RaycastTarget"/> is on.</summary>
public interface IRaycastTarget
{
    /// <summary>True when the pointer can hit this component's rectangle.</summary>
    bool RaycastTarget { get; }
}
