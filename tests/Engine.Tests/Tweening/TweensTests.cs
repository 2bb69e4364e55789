/*
 * Checks that tweens started on a transform advance with the time of that object's world, and that
 * killing by transform spares another object's tween. The constructor places one UI object in a
 * manually clocked world, and Run then steps that world.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweensTests
{
    private const float Frame = 1f / 60f;
    private readonly World _world = new(new ManualClock());
    private readonly SceneObject _plane;

    public TweensTests() => _plane = new SceneObject("plane", _world, isUi: true);

    [Fact]
    public void TransformTweens_RunInTheTargetsWorldOnScaledTime()
    {
        Tweens.LocalMove(_plane.Transform, new Vector3(60, 0, 0), 1f);
        Tweens.Scale(_plane.Transform, new Vector3(2, 2, 2), 1f);
        Run(0.5f);
        // At scale 0 the second half second adds no progress, so X stays near 30 of 60 and scale
        // near 1.5.
        _world.Time.TimeScale = 0f;
        Run(0.5f);

        Assert.InRange(_plane.Transform.LocalPosition.X, 29f, 31f);
        Assert.InRange(_plane.Transform.LocalScale.X, 1.48f, 1.52f);
    }

    [Fact]
    public void KillByTransform_StopsOnlyThatObjectsTweens()
    {
        var other = new SceneObject("other", _world, isUi: true);
        Tweens.LocalPath(_plane.Transform, [new Vector3(10, 0, 0), new Vector3(10, 10, 0)], 1f);
        Tweens.Rotate(other.Transform, new Vector3(0, 0, 90), 1f);
        Run(0.5f);

        Assert.Equal(1, Tweens.Kill(_plane.Transform));
        Vector3 stoppedAt = _plane.Transform.LocalPosition;
        Run(1f);

        Assert.Equal(stoppedAt, _plane.Transform.LocalPosition);
        Assert.Equal(90f, other.Transform.LocalEulerAngles.Z, 1);
    }

    private void Run(float seconds)
    {
        // The small tolerance stops rounding in the summed t from adding an extra frame: 0.5 s
        // gives 30 steps.
        for (float t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            _world.Step(Frame);
        }
    }
}
