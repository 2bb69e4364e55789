namespace Engine.Gestures;

/// <summary>When a <see cref="TouchGesture"/> fires.</summary>
public enum TouchAction
{
    /// <summary>Once, when the touch begins.</summary>
    TouchStart = 0,
    /// <summary>Every frame while the touch is held, starting with the frame it begins.</summary>
    TouchDown = 1,
    /// <summary>Once, when the touch ends.</summary>
    TouchUp = 2,
}
