/*
 * Copies raylib's current input into the engine's InputState on each Poll. Pointer, buttons and
 * keys are overwritten with their present state, while wheel movement and typed text are added to
 * what the state holds. The key pairs come from a table built once, when the type is initialized.
 */
using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Reads the window's mouse (as the single pointer), wheel, keys and typed characters.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();

    /// <inheritdoc />
    public void Poll(InputState state)
    {
        var mouse = Raylib.GetMousePosition();
        // raylib measures y downwards from the top and the engine state takes it upwards from the
        // bottom: in a window 600 high, a mouse y of 100 becomes 500.
        state.SetPointer(new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y), Raylib.IsCursorOnScreen());
        state.SetButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        var wheel = Raylib.GetMouseWheelMoveV();
        // raylib reports the wheel movement of its current frame, so polling twice within one
        // frame would add the same movement twice.
        if (wheel != Vector2.Zero)
            state.AddScroll(wheel);
        // Each mapped key is written whether down or up, so a release reaches the state as well as
        // a press.
        foreach (var (key, raylibKey) in Keys)
            state.SetKey(key, Raylib.IsKeyDown(raylibKey));
        int codepoint;
        // GetCharPressed takes one codepoint off raylib's queue and returns 0 when it is empty, so
        // the loop collects all characters typed since the last poll. A codepoint above U+FFFF
        // becomes two chars, which is why text is added as a string.
        while ((codepoint = Raylib.GetCharPressed()) > 0)
            state.AddText(char.ConvertFromUtf32(codepoint));
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        // The three loops rely on both enums numbering these keys consecutively: i = 2 pairs C
        // with C, Alpha2 with Two, and F3 with F3.
        for (var i = 0; i < 26; i++)
            map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++)
            map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        // These keys are paired by hand, as several names differ, such as Return and Enter or
        // BackQuote and Grave. A key missing from the table is not reported by Poll.
        map.AddRange([
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.BackQuote, KeyboardKey.Grave),
        ]);
        return [.. map];
    }
}
