using Engine.Events;

namespace Engine.Gestures;

/// <summary>Fires drag start, drag and drag end for a touch that began on this object (or a child) and moved
/// past the drag threshold.</summary>
public sealed class DragGesture : Behaviour
{
    /// <summary>The touch moved past the threshold.</summary>
    public WidgetEvent<Gesture> OnDragStart { get; init; } = new();

    /// <summary>The dragging touch moved (each frame it moves).</summary>
    public WidgetEvent<Gesture> OnDrag { get; init; } = new();

    /// <summary>The dragging touch ended.</summary>
    public WidgetEvent<Gesture> OnDragEnd { get; init; } = new();

    public override void OnEnable() => GestureSystem.For(World);
}
