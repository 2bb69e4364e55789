namespace Engine.Gestures;

/// <summary>Thresholds of gesture recognition.</summary>
public sealed record GestureOptions
{
    /// <summary>Longest gap between two taps of a double tap.</summary>
    public float DoubleTapSeconds { get; init; } = 0.3f;

    /// <summary>Farthest apart the two taps of a double tap may be, in pixels.</summary>
    public float DoubleTapRadiusPixels { get; init; } = 40f;

    /// <summary>A touch held longer than this is not a tap.</summary>
    public float TapMaxSeconds { get; init; } = 0.8f;

    /// <summary>Distance a touch must move from its start before it becomes a drag, in pixels.</summary>
    public float DragThresholdPixels { get; init; } = 10f;
}
