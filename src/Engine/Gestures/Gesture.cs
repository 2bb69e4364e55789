using System.Numerics;

namespace Engine.Gestures;

/// <summary>What a gesture event reports: where the pointer is, how it moved, what it touched and for how long.</summary>
public sealed class Gesture
{
    /// <summary>Pointer position in screen pixels (origin bottom left, y up).</summary>
    public Vector2 Position { get; init; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 DeltaPosition { get; init; }

    /// <summary>Where the touch began.</summary>
    public Vector2 StartPosition { get; init; }

    /// <summary>The top-most object under the pointer when the touch began, or none.</summary>
    public SceneObject? PickedObject { get; init; }

    /// <summary>1 for a single tap, 2 for a double tap; 0 for other events.</summary>
    public int TapCount { get; init; }

    /// <summary>Seconds since the touch began.</summary>
    public float ElapsedTime { get; init; }

    public override string ToString() =>
        $"Gesture(position {Position}, delta {DeltaPosition}, start {StartPosition}, picked {PickedObject?.Name ?? "none"}, taps {TapCount}, {ElapsedTime:0.###} s)";
}
