using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Feeds a recorded input log back, each event in the frame it was recorded in (frame for frame
/// when both runs advance in fixed steps). Positions are scaled when the screen differs from the
/// recorded one. The real input is not read.
/// </summary>
public sealed class ReplayInputSource : IInputSource
{
    private readonly IReadOnlyList<InputEvent> _events;
    private readonly Time _time;
    private readonly Func<Vector2> _screen;
    private readonly Vector2 _recordedScreen;
    private int _next;

    /// <summary>Replays <paramref name="events"/> (an input log, start line first) on the frame clock <paramref name="time"/>.</summary>
    public ReplayInputSource(IReadOnlyList<InputEvent> events, Time time, Func<Vector2> screen)
    {
        _events = events;
        _time = time;
        _screen = screen;
        _recordedScreen = events.FirstOrDefault(e => e.Kind == InputEventKind.Start).Position;
    }

    /// <summary>The seed the recorded run used, when its start line has one.</summary>
    public int? RecordedSeed => _events.FirstOrDefault(e => e.Kind == InputEventKind.Start).Seed;

    /// <inheritdoc />
    public void Poll(InputState state)
    {
        var frame = _time.FrameCount;
        // Events of frames already past (a log edited by hand) are fed now rather than dropped.
        while (_next < _events.Count && _events[_next].Frame <= frame)
            Apply(_events[_next++], state);
    }

    private void Apply(InputEvent e, InputState state)
    {
        switch (e.Kind)
        {
            case InputEventKind.Move:
                state.SetPointer(Scale(e.Position), e.Present);
                break;
            case InputEventKind.Down or InputEventKind.Up:
                state.SetPointer(Scale(e.Position));
                state.SetButton(e.Button, e.Kind == InputEventKind.Down);
                break;
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                state.SetKey(e.Key, e.Kind == InputEventKind.KeyDown);
                break;
            case InputEventKind.Scroll:
                state.AddScroll(e.Position);
                break;
            case InputEventKind.Text:
                state.AddText(e.Text ?? "");
                break;
        }
    }

    private Vector2 Scale(Vector2 position)
    {
        var screen = _screen();
        if (_recordedScreen.X <= 0 || _recordedScreen.Y <= 0 || screen == _recordedScreen)
            return position;
        return position * screen / _recordedScreen;
    }
}
