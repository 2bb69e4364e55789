using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public sealed class FrameTaskTests
{
    private readonly List<string> _journal = ProbeJournal.Begin();
    private readonly World _world = new(new ManualClock());
    private readonly Probe _runner;

    public FrameTaskTests() => _runner = new SceneObject("runner", _world).AddComponent<Probe>();

    [Fact]
    public void ScaledWaitAtHalfSpeedResumesAfterTwoRealSeconds()
    {
        _world.Time.TimeScale = 0.5f;
        float? resumedAt = null;
        _runner.StartTask(Routine());

        for (var i = 0; i < 30; i++)
            _world.Step(0.1f);

        Assert.NotNull(resumedAt);
        Assert.Equal(2f, resumedAt.Value, 3);

        IEnumerator Routine()
        {
            yield return new WaitForSeconds(1f);
            resumedAt = _world.Time.UnscaledTime;
        }
    }

    [Fact]
    public void TaskRunsAtOnceUpToItsFirstYieldThenOncePerFrame()
    {
        var steps = new List<int>();
        _runner.StartTask(Routine());
        Assert.Equal([0], steps);

        _world.Step(0.01f);
        _world.Step(0.01f);
        Assert.Equal([0, 1, 2], steps);

        IEnumerator Routine()
        {
            for (var i = 0; ; i++)
            {
                steps.Add(i);
                yield return null;
            }
        }
    }

    [Fact]
    public void EndOfFrameAndFixedUpdateWaitsResumeInTheirPhases()
    {
        _runner.StartTask(Routine());
        _world.Step(0.02f);

        Assert.Equal(["runner.FixedUpdate", "after fixed", "runner.Update", "runner.LateUpdate", "runner.OnGUI", "end of frame"],
            _journal.SkipWhile(e => e != "runner.FixedUpdate"));

        IEnumerator Routine()
        {
            yield return WaitForFixedUpdate.Instance;
            _journal.Add("after fixed");
            yield return WaitForEndOfFrame.Instance;
            _journal.Add("end of frame");
        }
    }

    [Fact]
    public void TaskStopsWhenItsObjectIsDestroyed()
    {
        var ticks = 0;
        var task = _runner.StartTask(Forever());
        _world.Step(0.01f);
        SceneObject.Destroy(_runner.SceneObject);
        _world.Step(0.01f);
        var ticksAtDestroy = ticks;
        _world.Step(0.01f);

        Assert.True(task.IsDone);
        Assert.Equal(ticksAtDestroy, ticks);

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void ExceptionInTaskIsLoggedAndEndsOnlyThatTask()
    {
        using var log = new LogCapture();
        var other = _runner.StartTask(Ticking());
        var faulty = _runner.StartTask(Faulty());
        _world.Step(0.01f);
        _world.Step(0.01f);

        Assert.True(faulty.IsDone);
        Assert.False(other.IsDone);
        Assert.Single(log.Messages, m => m.Kind == LogKind.Exception && m.Text.Contains("task failed"));

        static IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("task failed");
        }

        static IEnumerator Ticking()
        {
            while (true)
                yield return null;
        }
    }
}
