using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Owns the scene objects and runs the frame loop. One frame, in order: posted main-thread work and input
/// systems; pending Start hooks; physics steps (FixedUpdate, accumulated in steps of Time.FixedDeltaTime);
/// Update; resumed frame tasks, invocations and scene loads; LateUpdate; drawing systems; OnGUI; end-of-frame
/// waits; the destruction queue. Frame systems plug into their phase; an exception in a hook, task or system
/// is logged with its stack trace and the frame goes on.
/// </summary>
public sealed partial class World
{
    [ThreadStatic]
    private static World? _current;

    private readonly IClock _clock;
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<IFrameSystem>[] _systems;
    private double _lastClockSeconds;
    private double _fixedAccumulator;

    /// <summary>Makes a world reading time from <paramref name="clock"/>; it becomes <see cref="Current"/> on this thread.</summary>
    public World(IClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _lastClockSeconds = clock.ElapsedSeconds;
        _systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _systems.Length; i++)
            _systems[i] = new List<IFrameSystem>();
        _current = this;
    }

    /// <summary>The world whose frame is running on this thread, else the one made last on it.</summary>
    public static World? Current => _current;

    /// <summary>The frame clock of this world.</summary>
    public Time Time { get; } = new();

    /// <summary>The clock the world reads.</summary>
    public IClock Clock => _clock;

    /// <summary>True on the thread that made the world (the main thread).</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>True while a frame is running.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Runs one frame with the time passed on the clock since the last frame.</summary>
    public void RunFrame()
    {
        var now = _clock.ElapsedSeconds;
        var delta = Math.Max(0, now - _lastClockSeconds);
        _lastClockSeconds = now;
        RunFrameCore((float)delta);
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/>; a <see cref="ManualClock"/> is moved forward by as much.</summary>
    public void Step(float deltaSeconds)
    {
        if (deltaSeconds < 0 || float.IsNaN(deltaSeconds) || float.IsInfinity(deltaSeconds))
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "A frame lasts a finite number of seconds, zero or more.");
        if (_clock is ManualClock manual)
            manual.Advance(deltaSeconds);
        _lastClockSeconds = _clock.ElapsedSeconds;
        RunFrameCore(deltaSeconds);
    }

    /// <summary>Queues <paramref name="action"/> to run on the main thread at the start of the next frame; any thread may call it.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
    }

    /// <summary>Adds a system to run each frame in its phase, after those added before it.</summary>
    public void AddSystem(IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var list = _systems[(int)system.Phase];
        if (!list.Contains(system))
            list.Add(system);
    }

    /// <summary>Removes a system; it no longer runs from the next phase walk on.</summary>
    public void RemoveSystem(IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        foreach (var list in _systems)
            list.Remove(system);
    }

    private void RunFrameCore(float deltaSeconds)
    {
        if (InFrame)
            throw new InvalidOperationException("A frame is already running: Step and RunFrame cannot be called from inside a frame.");
        var previous = _current;
        _current = this;
        InFrame = true;
        try
        {
            Time.BeginFrame(deltaSeconds);
            RunPosted();
            RunSystems(FramePhase.Input);
            RunPendingStarts();
            RunFixedSteps();
            RunHooks<UpdateCall>(_update);
            RunSystems(FramePhase.Update);
            Time.BeginPhase();
            RunInvocations();
            RunTasks();
            RunSceneLoads();
            RunHooks<LateUpdateCall>(_lateUpdate);
            RunSystems(FramePhase.LateUpdate);
            RunSystems(FramePhase.Draw);
            RunHooks<GuiCall>(_gui);
            RunSystems(FramePhase.Gui);
            Time.BeginPhase();
            ResumeTasksWaitingFor(TaskWait.EndOfFrame);
            RunDestroyQueue();
        }
        finally
        {
            InFrame = false;
            _current = previous ?? this;
        }
    }

    private void RunPosted()
    {
        var pending = _posted.Count;
        while (pending-- > 0 && _posted.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        _fixedAccumulator += Math.Min(Time.ScaledDelta, Time.MaximumDeltaTime);
        while (_fixedAccumulator + Time.Tolerance >= step)
        {
            _fixedAccumulator -= step;
            Time.FixedTimeExact += step;
            Time.InFixedStep = true;
            try
            {
                RunHooks<FixedUpdateCall>(_fixedUpdate);
                RunSystems(FramePhase.FixedUpdate);
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Time.BeginPhase();
            ResumeTasksWaitingFor(TaskWait.FixedUpdate);
        }
        if (_fixedAccumulator < 0)
            _fixedAccumulator = 0;
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            try
            {
                list[i].RunFrame(this);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
