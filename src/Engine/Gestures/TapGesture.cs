using Engine.Events;

namespace Engine.Gestures;

/// <summary>Fires <see cref="OnTap"/> on a simple or a double tap on this object (or a child).</summary>
public sealed class TapGesture : Behaviour
{
    /// <summary>The kind of tap that fires the event.</summary>
    public TapAction ActionTriggering { get; set; } = TapAction.SimpleTap;

    /// <summary>The tap event with its gesture record.</summary>
    public WidgetEvent<Gesture> OnTap { get; init; } = new();

    public override void OnEnable() => GestureSystem.For(World);
}
