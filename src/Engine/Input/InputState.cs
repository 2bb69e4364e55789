using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Pointer, wheel, keyboard and text input of the current frame. The mouse is the single pointer;
/// positions are screen pixels with the origin at the bottom-left (y up), like UI world corners.
/// An <see cref="IInputSource"/> feeds it once per frame between <see cref="BeginFrame"/> calls.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _pressed = new bool[ButtonCount];
    private readonly bool[] _released = new bool[ButtonCount];
    private readonly HashSet<KeyCode> _keysHeld = [];
    private readonly HashSet<KeyCode> _keysPressed = [];
    private readonly HashSet<KeyCode> _keysReleased = [];
    private readonly System.Text.StringBuilder _text = new();
    private Vector2 _lastPosition;

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>True while the pointer is over the window.</summary>
    public bool PointerPresent { get; private set; }

    /// <summary>Wheel movement this frame (y: up positive).</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public string TextTyped => _text.ToString();

    /// <summary>True while button <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    public bool GetButton(int button) => InRange(button) && _held[button];

    /// <summary>True in the frame the button went down.</summary>
    public bool GetButtonDown(int button) => InRange(button) && _pressed[button];

    /// <summary>True in the frame the button went up.</summary>
    public bool GetButtonUp(int button) => InRange(button) && _released[button];

    /// <summary>True while the key is held.</summary>
    public bool GetKey(KeyCode key) => _keysHeld.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(KeyCode key) => _keysPressed.Contains(key);

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(KeyCode key) => _keysReleased.Contains(key);

    /// <summary>Forgets the edges (down/up), wheel and text of the last frame.</summary>
    public void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        _keysPressed.Clear();
        _keysReleased.Clear();
        _text.Clear();
        ScrollDelta = Vector2.Zero;
        _lastPosition = PointerPosition;
        PointerDelta = Vector2.Zero;
    }

    /// <summary>Moves the pointer.</summary>
    public void SetPointer(Vector2 position, bool present = true)
    {
        PointerPosition = position;
        PointerPresent = present;
        PointerDelta = position - _lastPosition;
    }

    /// <summary>Sets a button held or not; a change this frame sets its down or up edge.</summary>
    public void SetButton(int button, bool down)
    {
        if (!InRange(button) || _held[button] == down)
            return;
        _held[button] = down;
        if (down)
            _pressed[button] = true;
        else
            _released[button] = true;
    }

    /// <summary>Sets a key held or not; a change this frame sets its down or up edge.</summary>
    public void SetKey(KeyCode key, bool down)
    {
        if (down ? !_keysHeld.Add(key) : !_keysHeld.Remove(key))
            return;
        (down ? _keysPressed : _keysReleased).Add(key);
    }

    /// <summary>Adds wheel movement.</summary>
    public void AddScroll(Vector2 delta) => ScrollDelta += delta;

    /// <summary>Adds typed characters.</summary>
    public void AddText(string text) => _text.Append(text);

    private static bool InRange(int button) => button is >= 0 and < ButtonCount;
}
