namespace Engine.Gestures;

/// <summary>The recognised moments of a touch.</summary>
internal enum GesturePhase
{
    TouchStart,
    TouchDown,
    TouchUp,
    Tap,
    DragStart,
    Drag,
    DragEnd,
}
