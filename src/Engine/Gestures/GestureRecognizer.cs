/*
 * Tracks one pointer as a small state machine that is fed once per frame through Update. A press
 * stores its start point, time and picked object, and every later moment of that touch reports
 * these same values. Held frames go through Hold, which may turn the touch into a drag; the
 * release goes through Release, which ends the drag or tests for a tap. What is kept of the last
 * tap outlives the touch, so that the next one can complete a double tap.
 */
using System.Numerics;

namespace Engine.Gestures;

/// <summary>Turns one pointer's per-frame state into touch, tap, double-tap and drag moments.</summary>
internal sealed class GestureRecognizer(GestureOptions options)
{
    /// <summary>The thresholds in use; a change applies from the next frame.</summary>
    public GestureOptions Options { get; set; } = options;

    private bool _down;
    private bool _dragging;
    private Vector2 _start;
    private Vector2 _last;
    private float _startTime;
    private SceneObject? _picked;
    /// <summary>
    /// Negative infinity makes the gap to any later tap infinite, so the first tap can't count as a
    /// second one.
    /// </summary>
    private float _lastTapTime = float.NegativeInfinity;
    private Vector2 _lastTapPosition;
    private SceneObject? _lastTapObject;

    /// <summary>Feeds the pointer state of one frame at <paramref name="timeSeconds"/> (unscaled);
    /// <paramref name="pick"/> finds the object under a position when a touch begins.</summary>
    public void Update(float timeSeconds, Vector2 position, bool isDown, Func<Vector2, SceneObject?> pick, Action<GesturePhase, Gesture> emit)
    {
        if (isDown && !_down)
        {
            _down = true;
            _dragging = false;
            _start = position;
            _last = position;
            _startTime = timeSeconds;
            _picked = pick(position);
            emit(GesturePhase.TouchStart, Record(timeSeconds, position, 0));
        }
        // Also reached in the frame of the press, so TouchStart is followed at once by a
        // TouchDown.
        if (_down && isDown)
        {
            Hold(timeSeconds, position, emit);
            return;
        }
        if (_down && !isDown)
        {
            Release(timeSeconds, position, emit);
        }
    }

    private void Hold(float time, Vector2 position, Action<GesturePhase, Gesture> emit)
    {
        Gesture held = Record(time, position, 0);
        emit(GesturePhase.TouchDown, held);
        // Measured from the start point, not the last frame, so slow movement adds up. The flag
        // stays set until release, even if the pointer returns.
        if (!_dragging && Vector2.Distance(position, _start) >= Options.DragThresholdPixels)
        {
            _dragging = true;
            emit(GesturePhase.DragStart, held);
        }
        if (_dragging && position != _last)
        {
            emit(GesturePhase.Drag, held);
        }
        // Updated only after the events, because Record takes the delta from the previous
        // position.
        _last = position;
    }

    private void Release(float time, Vector2 position, Action<GesturePhase, Gesture> emit)
    {
        _down = false;
        emit(GesturePhase.TouchUp, Record(time, position, 0));
        if (_dragging)
        {
            _dragging = false;
            emit(GesturePhase.DragEnd, Record(time, position, 0));
        }
        else if (time - _startTime <= Options.TapMaxSeconds)
        {
            // The gap runs from release to release: with the default 0.3 s, taps ending at 1.0 and
            // 1.25 give counts 1 and 2, and a third at 1.4 gives 1 again.
            bool second = time - _lastTapTime <= Options.DoubleTapSeconds
                && Vector2.Distance(position, _lastTapPosition) <= Options.DoubleTapRadiusPixels
                && ReferenceEquals(_picked, _lastTapObject);
            emit(GesturePhase.Tap, Record(time, position, second ? 2 : 1));
            // A double tap closes the pair; the next tap starts a new one.
            _lastTapTime = second ? float.NegativeInfinity : time;
            _lastTapPosition = position;
            _lastTapObject = _picked;
        }
        _last = position;
    }

    private Gesture Record(float time, Vector2 position, int taps) => new()
    {
        Position = position,
        DeltaPosition = position - _last,
        StartPosition = _start,
        PickedObject = _picked,
        TapCount = taps,
        ElapsedTime = time - _startTime,
    };
}
