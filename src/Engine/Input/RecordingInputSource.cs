using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Passes another source's input through and writes every change it brings as an input log line:
/// pointer moves, button and key edges, wheel and text. The first line is the start line with the
/// screen size and the seed of the run.
/// </summary>
public sealed class RecordingInputSource : IInputSource, IDisposable
{
    private const int ButtonCount = 3;
    private readonly IInputSource _inner;
    private readonly Time _time;
    private readonly TextWriter _writer;
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly HashSet<KeyCode> _keys = [];
    private readonly KeyCode[] _allKeys = Enum.GetValues<KeyCode>();
    private Vector2 _position;
    private bool _present;
    private bool _unflushed;

    /// <summary>Records <paramref name="inner"/> on the frame clock <paramref name="time"/> into <paramref name="writer"/>.</summary>
    public RecordingInputSource(IInputSource inner, Time time, TextWriter writer, Vector2 screen, int? seed)
    {
        _inner = inner;
        _time = time;
        _writer = writer;
        Write(new InputEvent(0, 0, InputEventKind.Start, screen, Seed: seed));
    }

    /// <inheritdoc />
    public void Poll(InputState state)
    {
        _inner.Poll(state);
        var frame = _time.FrameCount;
        var time = (double)_time.UnscaledTime;
        if (state.PointerPosition != _position || state.PointerPresent != _present)
        {
            _position = state.PointerPosition;
            _present = state.PointerPresent;
            Write(new InputEvent(frame, time, InputEventKind.Move, _position, Present: _present));
        }
        for (var button = 0; button < ButtonCount; button++)
        {
            var held = state.GetButton(button);
            if (held == _buttons[button])
                continue;
            _buttons[button] = held;
            Write(new InputEvent(frame, time, held ? InputEventKind.Down : InputEventKind.Up, _position, button));
        }
        foreach (var key in _allKeys)
        {
            var held = state.GetKey(key);
            if (held == _keys.Contains(key))
                continue;
            if (held)
                _keys.Add(key);
            else
                _keys.Remove(key);
            Write(new InputEvent(frame, time, held ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key: key));
        }
        if (state.ScrollDelta != Vector2.Zero)
            Write(new InputEvent(frame, time, InputEventKind.Scroll, state.ScrollDelta));
        if (state.TextTyped.Length > 0)
            Write(new InputEvent(frame, time, InputEventKind.Text, Text: state.TextTyped));
        if (_unflushed)
            _writer.Flush();
        _unflushed = false;
    }

    /// <inheritdoc />
    public void Dispose() => _writer.Dispose();

    private void Write(InputEvent e)
    {
        _writer.WriteLine(InputLog.Format(e));
        _unflushed = true;
    }
}
