/*
 * Checks the order of work inside a frame and the rules around it: hooks, systems, physics steps,
 * time, posted work and errors. Probe behaviours write each hook call to the shared journal, and
 * the tests drive the world with Step and compare the entries. The journal is begun before any
 * probe is made, so it also holds the Awake and OnEnable entries that AddComponent causes. A test
 * about later frames must clear, skip or count past those.
 */
namespace Engine.Tests.Core;

public sealed class FrameLoopTests
{
    private readonly List<string> _journal = ProbeJournal.Begin();
    private readonly World _world = new(new ManualClock());

    [Fact]
    public void AwakeAndOnEnableRunInsideAddComponentAndStartWaitsForTheFirstFrame()
    {
        var obj = new SceneObject("a", _world);
        obj.AddComponent<Probe>();
        Assert.Equal(["a.Awake", "a.OnEnable"], _journal);

        _world.Step(0.02f);

        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnGUI"], _journal);
    }

    /// <summary>
    /// A system runs after the behaviours' hook of its phase. Input has no hook before it, and Draw
    /// comes before OnGUI.
    /// </summary>
    [Fact]
    public void SystemsRunInTheirPhaseBetweenTheHooks()
    {
        new SceneObject("a", _world).AddComponent<Probe>();
        foreach (var phase in Enum.GetValues<FramePhase>())
            _world.AddSystem(new RecordingSystem(phase, _journal));
        _world.Step(0.02f);
        _journal.RemoveRange(0, 2);
        _world.Step(0.02f);

        // The last "Input" marks the start of the second frame, which no longer contains Start.
        Assert.Equal(
            ["Input", "a.FixedUpdate", "FixedUpdate", "a.Update", "Update", "a.LateUpdate", "LateUpdate", "Draw", "a.OnGUI", "Gui"],
            _journal.Skip(_journal.LastIndexOf("Input")));
    }

    /// <summary>
    /// The expected counts fit a fixed step of 0.02 s of scaled time: 0.05 s holds two whole steps
    /// with 0.01 s left over, and 0.04 s at half speed gives 0.02 s, so one step.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1f, 0)]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.05f, 1f, 2)]
    [InlineData(0.05f, 0f, 0)]
    [InlineData(0.04f, 0.5f, 1)]
    public void PhysicsStepsFollowScaledTime(float frameSeconds, float timeScale, int expectedSteps)
    {
        new SceneObject("a", _world).AddComponent<Probe>();
        _world.Time.TimeScale = timeScale;
        _world.Step(frameSeconds);
        Assert.Equal(expectedSteps, _journal.Count(e => e == "a.FixedUpdate"));
    }

    [Fact]
    public void HookExceptionIsLoggedWithStackTraceAndOtherBehavioursStillRun()
    {
        using var log = new LogCapture();
        var faulty = new SceneObject("faulty", _world).AddComponent<Probe>();
        faulty.OnUpdate = () => throw new InvalidOperationException("boom");
        new SceneObject("fine", _world).AddComponent<Probe>();

        _world.Step(0.01f);
        _world.Step(0.01f);

        Assert.Equal(2, _journal.Count(e => e == "fine.Update"));
        // The throw costs the faulty probe just that one hook; its LateUpdate still runs in both
        // frames.
        Assert.Equal(2, _journal.Count(e => e == "faulty.LateUpdate"));
        var errors = log.Messages.Where(m => m.Kind == LogKind.Exception).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("boom", errors[0].Text);
        // The throwing lambda is declared in this class, so its name appears in the trace of the
        // throw.
        Assert.Contains(nameof(FrameLoopTests), errors[0].StackTrace);
    }

    [Fact]
    public void DisabledBehaviourGetsNoFrameHooksAndResumesWhenEnabled()
    {
        var probe = new SceneObject("a", _world).AddComponent<Probe>();
        _world.Step(0.01f);
        probe.Enabled = false;
        _world.Step(0.01f);
        probe.Enabled = true;
        _world.Step(0.01f);

        // The probe updates in the first and third frames and misses the second, when it was
        // disabled.
        Assert.Equal(2, _journal.Count(e => e == "a.Update"));
        // Skip(1) drops the OnEnable that AddComponent caused.
        Assert.Equal(["a.OnDisable", "a.OnEnable"], _journal.Where(e => e is "a.OnDisable" or "a.OnEnable").Skip(1));
    }

    [Fact]
    public void InactiveObjectDefersAwakeUntilActivated()
    {
        var obj = new SceneObject("a", _world);
        obj.SetActive(false);
        obj.AddComponent<Probe>();
        _world.Step(0.01f);
        // Not even Awake has run, though a whole frame has passed.
        Assert.Empty(_journal);

        obj.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], _journal);
        _world.Step(0.01f);
        Assert.Contains("a.Update", _journal);
    }

    [Fact]
    public void BehaviourAddedDuringUpdateStartsInTheNextFrame()
    {
        var host = new SceneObject("host", _world).AddComponent<Probe>();
        host.OnUpdate = () =>
        {
            // Cleared first, so that the second frame does not create another "late" object.
            host.OnUpdate = null;
            new SceneObject("late", _world).AddComponent<Probe>();
        };
        _world.Step(0.01f);
        Assert.DoesNotContain("late.Update", _journal);
        Assert.DoesNotContain("late.Start", _journal);

        _world.Step(0.01f);
        Assert.True(_journal.IndexOf("late.Start") < _journal.IndexOf("late.Update"));
    }

    [Fact]
    public void TimeReportsScaledAndUnscaledValues()
    {
        _world.Time.TimeScale = 0.5f;
        _world.Step(0.1f);
        _world.Step(0.1f);

        // Two frames of 0.1 s at half speed: each scaled delta is 0.05 and they sum to 0.1, while
        // the unscaled total is 0.2.
        Assert.Equal(2, _world.Time.FrameCount);
        Assert.Equal(0.05f, _world.Time.DeltaTime, 5);
        Assert.Equal(0.1f, _world.Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.1f, _world.Time.TimeSinceStart, 5);
        Assert.Equal(0.2f, _world.Time.UnscaledTime, 5);
    }

    [Fact]
    public void ApplicationEventsReachBehavioursOfActiveObjects()
    {
        new SceneObject("on", _world).AddComponent<Probe>();
        var off = new SceneObject("off", _world);
        off.AddComponent<Probe>();
        off.SetActive(false);
        // Drops the entries from waking and deactivating, so that what remains comes from the
        // three events.
        _journal.Clear();

        _world.SendApplicationFocus(false);
        _world.SendApplicationPause(true);
        _world.SendApplicationQuit();

        Assert.Equal(["on.Focus(False)", "on.Pause(True)", "on.Quit"], _journal);
    }

    [Fact]
    public void WorkPostedFromOtherThreadsRunsOnTheMainThreadAtTheNextFrame()
    {
        // An unsynchronised list will do, because the posted actions run one after another on the
        // thread that calls Step.
        var ranOn = new List<int>();
        Parallel.For(0, 50, _ => _world.Post(() => ranOn.Add(Environment.CurrentManagedThreadId)));
        // Parallel.For may use the calling thread as well, so this also shows that Post does not
        // run work at once on the main thread.
        Assert.Empty(ranOn);

        _world.Step(0.01f);

        Assert.Equal(50, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    [Fact]
    public void AFrameCannotBeStartedFromInsideAFrame()
    {
        using var log = new LogCapture();
        var probe = new SceneObject("a", _world).AddComponent<Probe>();
        // The inner Step throws inside a hook, so the error ends up in the log and the outer frame
        // finishes as frame 1.
        probe.OnUpdate = () => _world.Step(0.01f);
        _world.Step(0.01f);

        Assert.Contains(log.Messages, m => m.Kind == LogKind.Exception && m.Text.Contains("already running"));
        Assert.Equal(1, _world.Time.FrameCount);
    }

    [Fact]
    public void CurrentIsTheWorldMadeLastOrRunningOnThisThread()
    {
        // The field _world was made earlier, so this world is now the current one.
        var other = new World(new ManualClock());
        Assert.Same(other, World.Current);
        World? seen = null;
        new SceneObject("a", _world).AddComponent<Probe>().OnUpdate = () => seen = World.Current;

        _world.Step(0.01f);

        Assert.Same(_world, seen);
        // Running a frame makes its world current for that frame, and the previous one is put back
        // afterwards.
        Assert.Same(other, World.Current);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void StepRefusesBadDurations(float seconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _world.Step(seconds));
    }

    /// <summary>
    /// The manual clock moves only when advanced. The first frame takes the 0.25 s and the second
    /// finds nothing new, so its delta is zero while the total stays.
    /// </summary>
    [Fact]
    public void RunFrameReadsTheClock()
    {
        var clock = new ManualClock();
        var world = new World(clock);
        clock.Advance(0.25);
        world.RunFrame();
        world.RunFrame();

        Assert.Equal(0f, world.Time.UnscaledDeltaTime);
        Assert.Equal(0.25f, world.Time.UnscaledTime);
    }

    /// <summary>
    /// Writes its phase name to the same journal as the probes, so systems and hooks can be
    /// compared in one sequence.
    /// </summary>
    private sealed class RecordingSystem(FramePhase phase, List<string> journal) : IFrameSystem
    {
        public FramePhase Phase => phase;

        public void RunFrame(World world) => journal.Add(phase.ToString());
    }
}
