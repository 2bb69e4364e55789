using System.Numerics;

namespace Engine.Input;

/// <summary>Static access to the current frame's input, as game code expects it.</summary>
public static class Input
{
    /// <summary>The state of the running input system (an empty one before any frame).</summary>
    public static InputState State { get; set; } = new();

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public static Vector2 MousePosition => State.PointerPosition;

    /// <summary>Wheel movement this frame.</summary>
    public static Vector2 MouseScrollDelta => State.ScrollDelta;

    /// <summary>Characters typed this frame.</summary>
    public static string InputString => State.TextTyped;

    /// <summary>Number of touches (the mouse counts as one while its left button is held).</summary>
    public static int TouchCount => State.GetButton(0) ? 1 : 0;

    /// <summary>True while the mouse button is held.</summary>
    public static bool GetMouseButton(int button) => State.GetButton(button);

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => State.GetButtonDown(button);

    /// <summary>True in the frame the mouse button went up.</summary>
    public static bool GetMouseButtonUp(int button) => State.GetButtonUp(button);

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) => State.GetKey(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
}
