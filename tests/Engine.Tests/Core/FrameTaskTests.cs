/*
 * Checks tasks written as iterators: when they resume, what they can wait for and what ends them.
 * StartTask runs the routine at once to its first yield, and later frames resume it when the
 * yielded wait is met, so most tests start a task, step the world and look at captured variables.
 * The tasks belong to one runner probe, whose destruction or deactivation ends them. ResumeTime
 * serves the timing tests by measuring how much real time a wait took.
 */
using System.Collections;

namespace Engine.Tests.Core;

public sealed class FrameTaskTests
{
    private readonly List<string> _journal = ProbeJournal.Begin();
    private readonly World _world = new(new ManualClock());
    private readonly Probe _runner;

    /// <summary>
    /// Set here and not in a field initializer, because it needs the instance field _world.
    /// </summary>
    public FrameTaskTests() => _runner = new SceneObject("runner", _world).AddComponent<Probe>();

    [Fact]
    public void TaskRunsAtOnceUpToItsFirstYieldThenOncePerFrame()
    {
        var steps = new List<int>();
        _runner.StartTask(Routine());
        // The first pass ran inside StartTask, before any frame.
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
        // 0.02 s is long enough for one fixed step; a shorter frame would leave the first wait
        // unmet.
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
        // Read after the frame that carries out the destruction, so the test does not fix whether
        // the task still ticks in that frame.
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
        // The faulty task throws in the first frame. This second one shows that it is not resumed
        // again, as a single log entry remains.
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

    /// <summary>
    /// Starts a routine on the given wait and steps until it resumes. The result is the unscaled
    /// seconds that passed, or null when the wait outlasts the frames; by default that is 40 frames
    /// of 0.1 s, or 4 s.
    /// </summary>
    private float? ResumeTime(object wait, float timeScale, int frames = 40, float frameSeconds = 0.1f)
    {
        _world.Time.TimeScale = timeScale;
        float? resumedAt = null;
        // Measured from here because a test may call this twice on the same world, whose clock has
        // then already moved.
        var startedAt = _world.Time.UnscaledTime;
        _runner.StartTask(Routine());
        for (var i = 0; i < frames && resumedAt == null; i++)
            _world.Step(frameSeconds);
        // Subtracting from a null resumedAt gives null, which callers read as never resumed.
        return resumedAt - startedAt;

        IEnumerator Routine()
        {
            yield return wait;
            resumedAt = _world.Time.UnscaledTime;
        }
    }

    /// <summary>
    /// At half speed each 0.1 s frame counts for 0.05 s, so a wait of 1 s takes 20 frames, or 2 s
    /// of real time. A wait of zero still lasts until the next frame, hence 0.1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 0.5f, 2f)]
    [InlineData(1f, 2f, 0.5f)]
    [InlineData(0f, 1f, 0.1f)]
    public void ScaledSecondsFollowTheTimeScale(float seconds, float timeScale, float expectedRealSeconds)
    {
        Assert.Equal(expectedRealSeconds, ResumeTime(new WaitForSeconds(seconds), timeScale)!.Value, 3);
    }

    [Fact]
    public void FrozenTimeHoldsScaledWaitsButNotRealtimeOnes()
    {
        // All 40 frames pass without any scaled time, so the wait never ends. The realtime wait
        // below then begins at 4 s and resumes at 4.5 s.
        Assert.Null(ResumeTime(new WaitForSeconds(0.5f), timeScale: 0f));
        Assert.Equal(0.5f, ResumeTime(new WaitForSecondsRealtime(0.5f), timeScale: 0f)!.Value, 3);
    }

    [Fact]
    public void SevenTenthsStepsStillResumeOnTime()
    {
        // 0.7f is a little under 0.7; summed frames must not miss the due frame.
        Assert.Equal(2.1f, ResumeTime(new WaitForSeconds(2.1f), 1f, frameSeconds: 0.7f)!.Value, 3);
    }

    [Fact]
    public void OperationWaitResumesInTheFrameAfterItCompletes()
    {
        var operation = new ManualOperation();
        var resumed = false;
        _runner.StartTask(Routine());
        // A frame with the operation still open must leave the task waiting.
        _world.Step(0.1f);
        Assert.False(resumed);

        operation.Finish();
        _world.Step(0.1f);
        Assert.True(resumed);

        IEnumerator Routine()
        {
            yield return operation;
            resumed = true;
        }
    }

    [Fact]
    public void OperationCompletedOnAnotherThreadIsSeenOnTheMainThread()
    {
        var operation = new ManualOperation();
        string? completedOn = null;
        operation.Completed += _ => completedOn = Environment.CurrentManagedThreadId.ToString();
        var worker = new Thread(() => operation.Finish("disk gone"));
        worker.Start();
        // Join makes sure Finish has returned, so the false IsDone below means that completion is
        // held back for the main thread, not that the worker is late.
        worker.Join();
        Assert.False(operation.IsDone);

        // This step publishes the completion and runs the handler on the thread that steps the
        // world.
        _world.Step(0.1f);

        Assert.True(operation.IsDone);
        Assert.Equal("disk gone", operation.Error);
        Assert.Equal(Environment.CurrentManagedThreadId.ToString(), completedOn);
    }

    [Fact]
    public void CompletedHandlerAddedLateRunsAtOnceAndProgressEndsAtOne()
    {
        var operation = new ManualOperation();
        operation.Advance(0.4f);
        Assert.Equal(0.4f, operation.Progress);
        // Called on the test's own thread, so it takes effect at once and no step is needed.
        operation.Finish();
        var calls = 0;
        operation.Completed += _ => calls++;
        // The first completion stands: the handler is not called again and the new error is not
        // taken over.
        operation.Finish("again");

        Assert.Equal(1, calls);
        Assert.Equal(1f, operation.Progress);
        Assert.Null(operation.Error);
    }

    [Fact]
    public void NestedRoutinesAndAwaitedTasksRunToTheirEndFirst()
    {
        var order = new List<string>();
        _runner.StartTask(Outer());
        for (var i = 0; i < 5; i++)
            _world.Step(0.1f);

        Assert.Equal(["outer", "inner 1", "inner 2", "other done", "outer end"], order);

        IEnumerator Outer()
        {
            order.Add("outer");
            // A yielded iterator runs as part of this task, while the next line waits on a
            // separately started task. Either way Outer goes on only after the inner work has
            // ended.
            yield return Inner();
            yield return _runner.StartTask(Other());
            order.Add("outer end");
        }

        IEnumerator Inner()
        {
            order.Add("inner 1");
            yield return null;
            order.Add("inner 2");
        }

        IEnumerator Other()
        {
            yield return null;
            order.Add("other done");
        }
    }

    [Fact]
    public void WaitUntilChecksEveryFrame()
    {
        var open = false;
        var resumed = false;
        _runner.StartTask(Routine());
        _world.Step(0.1f);
        open = true;
        _world.Step(0.1f);
        Assert.True(resumed);

        IEnumerator Routine()
        {
            // The condition reads the captured variable again on each check, so the change made
            // between the frames is seen.
            yield return new WaitUntil(() => open);
            resumed = true;
        }
    }

    [Fact]
    public void AThrowingWaitConditionEndsItsTaskAndTheFrameGoesOn()
    {
        using var log = new LogCapture();
        var task = _runner.StartTask(Routine());
        _world.Step(0.1f);
        _world.Step(0.1f);

        Assert.True(task.IsDone);
        // LateUpdate in both frames shows that the throwing condition did not cut a frame short.
        Assert.Equal(2, _journal.Count(e => e == "runner.LateUpdate"));
        Assert.Single(log.Messages, m => m.Kind == LogKind.Exception && m.Text.Contains("condition broke"));

        static IEnumerator Routine()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("condition broke"));
        }
    }

    [Fact]
    public void StoppedAndDeactivatedTasksNeverResume()
    {
        var ticks = new int[2];
        var stopped = _runner.StartTask(Count(0));
        _runner.StartTask(Count(1));
        _runner.StopTask(stopped);
        _runner.SceneObject.SetActive(false);
        _world.Step(0.1f);

        // Each task ticked once inside StartTask and never again. The counts are checked before
        // the next start, which uses slot 0 again.
        Assert.Equal([1, 1], ticks);
        // A task started on an inactive object does not get to run.
        Assert.False(_runner.StartTask(Count(0)).IsRunning);

        IEnumerator Count(int slot)
        {
            while (true)
            {
                ticks[slot]++;
                yield return null;
            }
        }
    }

    [Fact]
    public void WorldTaskRunsWithoutAnOwner()
    {
        var frames = 0;
        var task = _world.StartTask(Routine());
        _world.Step(0.1f);
        _world.Step(0.1f);
        Assert.True(task.IsDone);
        Assert.Null(task.Owner);
        // The first count comes from StartTask and the second from the first frame.
        Assert.Equal(2, frames);

        IEnumerator Routine()
        {
            frames++;
            yield return null;
            frames++;
        }
    }
}
