using Engine.Events;

namespace Engine.Gestures;

/// <summary>Fires <see cref="OnTouch"/> when a touch on this object (or a child) begins, is held or ends,
/// as chosen by <see cref="ActionTriggering"/>.</summary>
public sealed class TouchGesture : Behaviour
{
    /// <summary>The phase of the touch that fires the event.</summary>
    public TouchAction ActionTriggering { get; set; } = TouchAction.TouchStart;

    /// <summary>The touch event with its gesture record.</summary>
    public WidgetEvent<Gesture> OnTouch { get; init; } = new();

    public override void OnEnable() => GestureSystem.For(World);
}
