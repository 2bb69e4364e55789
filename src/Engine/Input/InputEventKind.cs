namespace Engine.Input;

/// <summary>What a recorded input event reports; written in lower case in input logs ("down", "keyup", ...).</summary>
public enum InputEventKind
{
    /// <summary>The log's first line: screen size and random seed of the recorded run.</summary>
    Start,

    /// <summary>The pointer moved (or left or entered the window).</summary>
    Move,

    /// <summary>A pointer button went down.</summary>
    Down,

    /// <summary>A pointer button went up.</summary>
    Up,

    /// <summary>A key went down.</summary>
    KeyDown,

    /// <summary>A key went up.</summary>
    KeyUp,

    /// <summary>The wheel moved.</summary>
    Scroll,

    /// <summary>Characters were typed.</summary>
    Text,
}
