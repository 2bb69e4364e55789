/*
 * Tests the tween runner, which moves values and positions from their current state to an end over
 * time. A tween is made with a getter and a setter, set up by chained calls, and moved on by Step,
 * which takes the scaled and the unscaled frame time. Ended tweens leave the active set and are
 * cached for reuse. Most tests drive the fields _value and _position through Run and then compare
 * them with a point worked out by hand.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenRunnerTests
{
    private const float Frame = 1f / 60f;
    private readonly TweenRunner _runner = new();
    private float _value;
    private Vector3 _position;

    [Fact]
    public void PathTween_ReportsEachWaypointInOrderAndEndsWithinOneFrameOfItsDuration()
    {
        Vector3[] points = [new(100, 0, 0), new(100, 100, 0), new(0, 100, 0)];
        var reached = new List<(int Index, float Time)>();
        float time = 0f;
        float completedAt = -1f;
        _runner.Path(() => _position, p => _position = p, points, 2f)
            .OnWaypointChange(i => reached.Add((i, time)))
            .OnComplete(() => completedAt = time);

        // The limit of 3 seconds ends the loop if the tween never completes, so the test fails
        // instead of hanging.
        while (time < 3f && completedAt < 0f)
        {
            // Time moves before the step, so callbacks record the end of the frame in which they
            // ran.
            time += Frame;
            _runner.Step(Frame, Frame);
        }

        // Index 0 reports the start itself, so three points give four calls.
        Assert.Equal([0, 1, 2, 3], reached.Select(r => r.Index));
        Assert.InRange(completedAt, 2f - Frame, 2f + Frame);
        Assert.InRange(reached[^1].Time, 2f - Frame, 2f + Frame);
        Assert.Equal(points[^1], _position);
    }

    [Fact]
    public void PathTween_KilledAtAWaypointStopsWithoutCompleting()
    {
        Vector3[] points = [new(10, 0, 0), new(20, 0, 0)];
        bool completed = false;
        // The closed path would go on from x = 20 back to the origin, so a kill that had no effect
        // would leave the position at 0 and report completion.
        Tween tween = _runner.Path(() => _position, p => _position = p, points, 1f, new PathOptions { Closed = true }, target: this);
        tween.OnWaypointChange(i =>
            {
                if (i == points.Length)
                {
                    // The kill comes from a callback inside Step, so the runner must cope with a
                    // tween ending while it is being updated.
                    _runner.Kill(this);
                }
            })
            .OnComplete(() => completed = true);

        Run(2f);

        Assert.False(completed);
        Assert.Equal(0, _runner.ActiveCount);
        Assert.True(_position.X > 15f, "stopped at the last waypoint, not back at the start");
    }

    /// <summary>
    /// Halfway from (0, 0, 1) to (10, 20, 21) is (5, 10, 11). The side-scroller mode keeps Z at 1,
    /// and the lock on X and Z leaves Y as the one axis that moves.
    /// </summary>
    [Theory]
    [InlineData(PathMode.Sidescroller2D, AxisConstraint.None, 5f, 10f, 1f)]
    [InlineData(PathMode.Full3D, AxisConstraint.None, 5f, 10f, 11f)]
    [InlineData(PathMode.Full3D, AxisConstraint.X | AxisConstraint.Z, 0f, 10f, 1f)]
    public void PathModesAndLocks_KeepTheirAxesAtTheStart(PathMode mode, AxisConstraint locked, float x, float y, float z)
    {
        _position = new Vector3(0, 0, 1);
        var options = new PathOptions { Type = PathType.Linear, Mode = mode, LockPosition = locked };
        _runner.Path(() => _position, p => _position = p, [new Vector3(10, 20, 21)], 1f, options);

        Run(0.5f);

        Assert.True(Vector3.Distance(new Vector3(x, y, z), _position) < 1e-3f, $"at {_position}");
    }

    [Fact]
    public void OrientToPath_InTheSideScrollerTurnsAroundZToFaceTheWayAhead()
    {
        Quaternion rotation = Quaternion.Identity;
        var options = new PathOptions { Type = PathType.Linear, Mode = PathMode.Sidescroller2D, OrientToPath = true };
        _runner.Path(() => _position, p => _position = p, [new Vector3(0, 10, 0)], 1f, options, setRotation: r => rotation = r);

        Run(0.5f);

        // The object's own X axis counts as forward, so on a path straight up it must end along Y,
        // a quarter turn around Z.
        Vector3 facing = Vector3.Transform(Vector3.UnitX, rotation);
        Assert.True(Vector3.Distance(Vector3.UnitY, facing) < 1e-3f, $"faces {facing}");
    }

    /// <summary>
    /// The first row freezes scaled time, so its value can reach 5 only through the unscaled time.
    /// </summary>
    [Theory]
    [InlineData(Frame, true, 0f, 5f)]
    [InlineData(Frame, false, Frame, 5f)]
    public void TimeScale_ScaledByDefaultUnscaledOnRequest(float unscaled, bool ignoreTimeScale, float scaled, float expected)
    {
        _runner.To(() => _value, v => _value = v, 10f, 1f).SetUpdate(ignoreTimeScale);

        for (int i = 0; i < 30; i++)
        {
            _runner.Step(scaled, unscaled);
        }

        Assert.Equal(expected, _value, 1);
    }

    /// <summary>
    /// Restart ends at the target, Yoyo's second loop returns to the start, and Incremental begins
    /// each loop where the last one ended, so three loops of 10 give 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Loops_EndWhereTheLoopTypeLeadsThem(LoopType loopType, int loops, float end)
    {
        bool completed = false;
        _runner.To(() => _value, v => _value = v, 10f, 0.5f).SetLoops(loops, loopType).OnComplete(() => completed = true);

        Run(loops * 0.5f + 0.1f);

        Assert.True(completed);
        Assert.Equal(end, _value, 3);
    }

    [Fact]
    public void Yoyo_PlaysBackwardsInTheSecondLoop()
    {
        _runner.To(() => _value, v => _value = v, 10f, 1f).SetLoops(2, LoopType.Yoyo);

        Run(1.25f);

        // The second loop is a quarter done and runs from 10 back to 0, so the value is 10 - 2.5.
        Assert.Equal(7.5f, _value, 1);
    }

    [Theory]
    [InlineData(true, 10f, true)]
    [InlineData(false, 2.5f, false)]
    public void KillByTarget_CompletesOnlyWhenAsked(bool complete, float value, bool completed)
    {
        var target = new object();
        var other = new object();
        bool didComplete = false;
        _runner.To(() => _value, v => _value = v, 10f, 1f, target).OnComplete(() => didComplete = true);
        // A second tween with another target shows that Kill selects by target; at 0.75 of its 1
        // second it must still be active at the end.
        _runner.To(() => 0f, _ => { }, 1f, 1f, other);
        Run(0.25f);

        int killed = _runner.Kill(target, complete);
        Run(0.5f);

        Assert.Equal(1, killed);
        // Completing jumps to the end value and calls OnComplete, while a plain kill leaves the
        // 2.5 reached after a quarter second.
        Assert.Equal(value, _value, 2);
        Assert.Equal(completed, didComplete);
        Assert.Equal(1, _runner.ActiveCount);
    }

    [Fact]
    public void EndedTweens_AreCachedReusedAndCleared()
    {
        _runner.To(() => _value, v => _value = v, 1f, 0.1f);
        _runner.To(() => _value, v => _value = v, 1f, 0.1f);
        Run(0.2f);
        Assert.Equal(2, _runner.CachedCount);

        Tween reused = _runner.To(() => _value, v => _value = v, 1f, 0.1f);
        // The new tween takes one of the two cached objects, and must come out with the default
        // linear ease.
        Assert.Equal(1, _runner.CachedCount);
        Assert.Equal(Ease.Linear, reused.Ease);

        _runner.ClearCache();
        Assert.Equal(0, _runner.CachedCount);
    }

    [Fact]
    public void Delay_HoldsTheStartValueUntilItPasses()
    {
        _value = 4f;
        _runner.To(() => _value, v => _value = v, 8f, 1f).SetDelay(0.5f);

        Run(0.4f);
        _value = 0f; // the start is read when the delay ends
        Run(0.6f);

        // Half a second of the tween has run, from 0 towards 8, which gives 4. A start read at
        // creation would give 6, halfway from 4 to 8.
        Assert.Equal(4f, _value, 1);
    }

    /// <summary>
    /// Passes the same frame time as scaled and unscaled, so time runs at normal speed. The
    /// tolerance keeps rounding from adding a frame: 0.5 seconds is 30 steps.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            _runner.Step(Frame, Frame);
        }
    }
}
