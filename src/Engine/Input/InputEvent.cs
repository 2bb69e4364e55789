using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One input event of a run, on the frame clock: the frame it was read in and that frame's unscaled time.
/// <see cref="Position"/> is the pointer (screen pixels, origin bottom-left), the wheel movement of a
/// <see cref="InputEventKind.Scroll"/>, or the screen size of the <see cref="InputEventKind.Start"/> line.
/// </summary>
public readonly record struct InputEvent(
    int Frame,
    double Time,
    InputEventKind Kind,
    Vector2 Position = default,
    int Button = 0,
    KeyCode Key = KeyCode.None,
    string? Text = null,
    bool Present = true,
    int? Seed = null);
