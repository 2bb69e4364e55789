/*
 * Checks how PlayerRunner.RunFrames reports window state, ends a run and paces its frames.
 * ScriptedWindow derives focus, minimizing and the close request from the renderer's frame count,
 * so the expected events are tied to frame numbers and not to elapsed time. The pacing tests use a
 * headless window and compare a stopwatch or the world's clock with the number of frames drawn, or
 * look at the rates handed to setFrameRate. Each run gets its own NullRenderer, because its
 * FrameCount is what the windows, modes and assertions count from.
 */
using Engine;
using Engine.Rendering;

namespace Player.Tests;

/// <summary>The run loop against a scripted window: focus, minimizing and the close button reach behaviours.</summary>
public sealed class RunLoopTests
{
    /// <summary>
    /// Must be given the same renderer as the backend, or its frame number would stand still and
    /// the close request would not come.
    /// </summary>
    private sealed class ScriptedWindow(NullRenderer renderer) : IGameWindow
    {
        private int Frame => renderer.FrameCount;

        public int Width => 540;

        public int Height => 960;

        public bool CloseRequested => Frame >= 10;

        /// <summary>
        /// False at frames 3 and 4 only, which gives one loss and one return of focus.
        /// </summary>
        public bool IsFocused => Frame is < 3 or >= 5;

        public bool IsMinimized => Frame is >= 6 and < 8;

        public void Dispose()
        {
        }
    }

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static because AddComponent creates the Recorder and the test holds no reference to it.
        /// Nothing clears the list, so a second run with a Recorder in the same process would add
        /// to these entries.
        /// </summary>
        public static List<string> Events { get; } = [];

        public override void OnApplicationFocus(bool hasFocus) => Events.Add($"focus {hasFocus} @{World.Time.FrameCount}");

        public override void OnApplicationPause(bool paused) => Events.Add($"pause {paused} @{World.Time.FrameCount}");

        public override void OnApplicationQuit() => Events.Add($"quit @{World.Time.FrameCount}");
    }

    private sealed class RecorderMode : IPlayerMode
    {
        public void Start(PlayerSession session) => new SceneObject("recorder", session.World).AddComponent<Recorder>();
    }

    [Fact]
    public void Focus_and_minimizing_are_reported_and_the_close_button_ends_the_run_with_a_quit()
    {
        var renderer = new NullRenderer(540, 960);
        using var backend = PlayerBackend.Of(new ScriptedWindow(renderer), renderer);

        var exit = PlayerRunner.RunFrames(new PlayerSettings { FixedStep = true }, new RecorderMode(), backend);

        Assert.Equal(0, exit);
        // Only changes are reported: the window is focused from frame 0, yet the first entry is
        // the loss at frame 3. The quit carries frame 10, the first at which CloseRequested is
        // true.
        Assert.Equal(["focus False @3", "focus True @5", "pause True @6", "pause False @8", "quit @10"], Recorder.Events);
    }

    private sealed class EmptyMode : IPlayerMode
    {
        public World? World { get; private set; }

        public void Start(PlayerSession session) => World = session.World;
    }

    /// <summary>Runs the loop once unmeasured, so that a measured run's first frame does not also compile the loop.</summary>
    private static void WarmUp()
    {
        var renderer = new NullRenderer(540, 960);
        using var backend = PlayerBackend.Of(new HeadlessWindow(540, 960), renderer);
        PlayerRunner.RunFrames(new PlayerSettings { Frames = 3 }, new EmptyMode(), backend);
    }

    [Fact]
    public void Headless_runs_are_paced_to_the_frame_rate_and_fixed_steps_are_not()
    {
        WarmUp();
        var renderer = new NullRenderer(540, 960);
        using (var backend = PlayerBackend.Of(new HeadlessWindow(540, 960), renderer))
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            PlayerRunner.RunFrames(new PlayerSettings { Seconds = 0.5 }, new EmptyMode(), backend);
            Assert.True(clock.Elapsed.TotalSeconds >= 0.45, $"half a second took {clock.Elapsed.TotalSeconds:0.000} s");
            // Half a second at 60 frames a second is 30 frames; 36 allows six more, and the low
            // bound of 5 tolerates a slow machine.
            Assert.InRange(renderer.FrameCount, 5, 36);
        }

        var fixedRenderer = new NullRenderer(540, 960);
        using (var backend = PlayerBackend.Of(new HeadlessWindow(540, 960), fixedRenderer))
        {
            var mode = new EmptyMode();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            PlayerRunner.RunFrames(new PlayerSettings { FixedStep = true, Frames = 600 }, mode, backend);
            // Paced at 60 frames a second these would take 10 s; half of that leaves a loaded machine room and still tells them apart.
            Assert.True(clock.Elapsed.TotalSeconds < 5, $"600 fixed steps took {clock.Elapsed.TotalSeconds:0.000} s");
            Assert.Equal(600, fixedRenderer.FrameCount);
            // Game time advances by the fixed step whatever the real time: 600 steps of 1/60 s
            // make 10 s.
            Assert.Equal(10.0, mode.World!.Time.UnscaledTime, 3);
        }
    }

    private sealed class StartingMode(NullRenderer renderer, int startFrames) : IPlayerMode
    {
        private World? _world;

        /// <summary>The run's time when its start ended.</summary>
        public double? StartEndedAt { get; private set; }

        public void Start(PlayerSession session) => _world = session.World;

        /// <summary>
        /// Reading this has a side effect: the first read at or past startFrames stores the world's
        /// time, and ??= keeps later reads from moving it. Start must have run by then, since it
        /// supplies the world.
        /// </summary>
        public bool Starting
        {
            get
            {
                if (renderer.FrameCount < startFrames)
                    return true;
                StartEndedAt ??= _world!.Time.UnscaledTime;
                return false;
            }
        }
    }

    [Fact]
    public void The_frames_of_a_start_follow_each_other_unpaced_then_the_frame_rate_holds_again()
    {
        var renderer = new NullRenderer(540, 960);
        var rates = new List<int>();
        using var backend = PlayerBackend.Of(new HeadlessWindow(540, 960), renderer, setFrameRate: rates.Add);

        WarmUp();
        var mode = new StartingMode(renderer, startFrames: 60);
        PlayerRunner.RunFrames(new PlayerSettings { Seconds = 1.2 }, mode, backend);

        // Paced, 60 frames take a second.
        Assert.InRange(mode.StartEndedAt!.Value, 0, 0.75);
        // The renderer's count includes the 60 frames of the start, so they are taken off. If the
        // start ended at 0.2 s, the remaining 1.0 s allows 60 frames plus 6 of slack.
        var pacedFrames = renderer.FrameCount - 60;
        Assert.True(pacedFrames <= (1.2 - mode.StartEndedAt.Value) * 60 + 6, $"{pacedFrames} frames after the start: they were not paced");
        // The rate is set exactly twice: 0 lifts the pacing for the start, and 60 restores it
        // afterwards.
        Assert.Equal([0, 60], rates);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Runs_counted_in_frames_or_fixed_steps_keep_their_frame_rate_through_a_start(bool fixedStep)
    {
        var renderer = new NullRenderer(540, 960);
        var rates = new List<int>();
        using var backend = PlayerBackend.Of(new HeadlessWindow(540, 960), renderer, setFrameRate: rates.Add);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        PlayerRunner.RunFrames(new PlayerSettings { FixedStep = fixedStep, Frames = 30 }, new StartingMode(renderer, startFrames: 20), backend);

        Assert.Empty(rates);
        // All 30 frames at 60 a second take 0.5 s. Were the 20 start frames unpaced, the other 10
        // would take about 0.17 s and fail the 0.45 s bound.
        if (!fixedStep)
            Assert.True(clock.Elapsed.TotalSeconds >= 0.45, $"30 frames took {clock.Elapsed.TotalSeconds:0.000} s");
    }
}
