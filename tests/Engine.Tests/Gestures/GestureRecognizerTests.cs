/*
 * Feeds GestureRecognizer a hand-written series of pointer samples and compares the phases it
 * reports. Hold moves the clock on and passes one sample to Update; Tap is a pressed sample
 * followed by a released one. Every reported phase lands in _events, which Taps reduces to the tap
 * counts. The clock only moves through Hold, so results do not depend on real time, and xUnit
 * builds a new instance for each test, so time and events start empty.
 */
using System.Numerics;
using Engine.Gestures;

namespace Engine.Tests.Gestures;

public sealed class GestureRecognizerTests
{
    private const float Frame = 1f / 60f;
    private readonly GestureRecognizer _recognizer = new(new GestureOptions());
    private readonly List<(GesturePhase Phase, Gesture Gesture)> _events = new();
    private readonly SceneObject _picked = new("picked", new World(new ManualClock()));
    private float _time;

    [Theory]
    [InlineData(0.1f, new[] { 1, 2 })]
    [InlineData(0.5f, new[] { 1, 1 })]
    public void TwoTaps_MakeADoubleTapOnlyInsideTheWindow(float gapSeconds, int[] tapCounts)
    {
        Tap(new Vector2(50, 50));
        // A released sample only lets time pass: with 0.1 the second press comes 0.1 s plus one
        // frame after the first release. The 2 unit offset does not stop the pair from counting.
        Hold(new Vector2(50, 50), up: true, gapSeconds);
        Tap(new Vector2(52, 50));

        Assert.Equal(tapCounts, Taps());
    }

    [Fact]
    public void ThreeQuickTaps_AreADoubleTapThenANewFirstTap()
    {
        for (int i = 0; i < 3; i++)
        {
            Tap(new Vector2(50, 50));
        }

        // The count does not go on to 3: a finished double tap starts a new series.
        Assert.Equal([1, 2, 1], Taps());
    }

    [Fact]
    public void MovingPastTheThreshold_IsADragAndNoTap()
    {
        Hold(new Vector2(10, 10), up: false, Frame);
        // This sample is 4 units from the press, the next one 20.
        Hold(new Vector2(14, 10), up: false, Frame);
        Hold(new Vector2(30, 10), up: false, Frame);
        Hold(new Vector2(30, 10), up: false, Frame);
        Hold(new Vector2(40, 10), up: true, Frame);

        Assert.Equal(
            [GesturePhase.DragStart, GesturePhase.Drag, GesturePhase.DragEnd],
            _events.Select(e => e.Phase).Where(p => p is GesturePhase.DragStart or GesturePhase.Drag or GesturePhase.DragEnd or GesturePhase.Tap));
        Gesture end = _events.Single(e => e.Phase == GesturePhase.DragEnd).Gesture;
        Assert.Equal(new Vector2(10, 10), end.StartPosition);
        Assert.Equal(new Vector2(40, 10), end.Position);
        // The delta is measured from the previous sample (40 - 30), not from the start, which
        // would give 30.
        Assert.Equal(new Vector2(10, 0), end.DeltaPosition);
    }

    [Fact]
    public void TouchPhases_StartOnceHeldEveryFrameUpOnceWithElapsedTime()
    {
        for (int i = 0; i < 3; i++)
        {
            Hold(new Vector2(5, 5), up: false, Frame);
        }
        Hold(new Vector2(5, 5), up: true, Frame);

        // The first pressed sample reports both TouchStart and TouchDown, so three pressed samples
        // give three TouchDowns.
        Assert.Equal(
            [GesturePhase.TouchStart, GesturePhase.TouchDown, GesturePhase.TouchDown, GesturePhase.TouchDown, GesturePhase.TouchUp, GesturePhase.Tap],
            _events.Select(e => e.Phase));
        // Pressed at frame 1 and released at frame 4, so 3 frames have passed.
        Assert.Equal(3 * Frame, _events.Single(e => e.Phase == GesturePhase.TouchUp).Gesture.ElapsedTime, 4);
        Assert.Equal("picked", _events[0].Gesture.PickedObject?.Name);
    }

    [Fact]
    public void LongPress_IsNoTap()
    {
        Hold(new Vector2(5, 5), up: false, Frame);
        // The 1.5 s pass before the release is seen, which makes the touch that long.
        Hold(new Vector2(5, 5), up: true, 1.5f);

        Assert.Empty(Taps());
    }

    private int[] Taps() => _events.Where(e => e.Phase == GesturePhase.Tap).Select(e => e.Gesture.TapCount).ToArray();

    private void Tap(Vector2 at)
    {
        Hold(at, up: false, Frame);
        Hold(at, up: true, Frame);
    }

    // Feeds one frame after advancing the time by seconds.
    private void Hold(Vector2 at, bool up, float seconds)
    {
        _time += seconds;
        _recognizer.Update(_time, at, !up, _ => _picked, (phase, g) => _events.Add((phase, g)));
    }
}
