/*
 * Runs the player's frame loop inside the test process, with a null renderer and a scripted mouse,
 * to show that a recording brings back the same input and random draws. `Run` plays eight frames
 * in `ObserverMode`, whose `Observer` notes what the game sees, and returns those notes for
 * comparison. The random generator is reached through static calls and so is shared, which is why
 * the class belongs to a collection.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;

namespace Player.Tests;

/// <summary>--record, --replay and --seed through the run loop.</summary>
[Collection(SharedRandomCollection.Name)]
public sealed class RecordReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veldmark-replay").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A mouse that wanders and clicks on frames 3 to 5; it reads the frame from the renderer.</summary>
    private sealed class WanderingMouse(NullRenderer renderer) : IInputSource
    {
        public void Poll(InputState state)
        {
            // The renderer has not yet counted the frame being polled, so one is added: the first
            // poll is frame 1 and puts the pointer at (10, 899). The position differs on every
            // frame, so a replay that slipped by one frame would be noticed.
            var frame = renderer.FrameCount + 1;
            state.SetPointer(new Vector2(10 * frame, 900 - frame));
            state.SetButton(0, frame is >= 3 and <= 5);
        }
    }

    /// <summary>Writes what the game sees each frame: the pointer, the button and a random draw.</summary>
    private sealed class Observer : Behaviour
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// The random draw comes last, after the final space, and the comparison of the reseeded
        /// run relies on that to cut it off.
        /// </summary>
        public override void Update() =>
            Seen.Add($"{Engine.Input.Input.MousePosition} {Engine.Input.Input.GetMouseButton(0)} {Engine.Random.Range(0, 1000)}");
    }

    private sealed class ObserverMode : IPlayerMode
    {
        /// <summary>
        /// Null until the runner has called `Start`, so it can be read only after a run.
        /// </summary>
        public Observer? Observer { get; private set; }

        public void Start(PlayerSession session) => Observer = new SceneObject("observer", session.World).AddComponent<Observer>();
    }

    private static List<string> Run(PlayerSettings settings, Func<NullRenderer, IInputSource?> input)
    {
        var renderer = new NullRenderer(540, 960);
        // The mouse and the backend share one renderer, since the mouse takes its frame number
        // from it.
        using var backend = PlayerBackend.Of(new HeadlessWindow(540, 960), renderer, input(renderer));
        var mode = new ObserverMode();
        Assert.Equal(0, PlayerRunner.RunFrames(settings with { Frames = 8 }, mode, backend));
        return mode.Observer!.Seen;
    }

    [Fact]
    public void A_recorded_run_replays_frame_for_frame_with_its_recorded_seed()
    {
        // The logs folder does not exist yet, so recording has to create it.
        var log = Path.Combine(_folder, "logs", "run.jsonl");
        var live = Run(new PlayerSettings { FixedStep = true, Seed = 9, Record = log }, r => new WanderingMouse(r));

        // No input source and no seed are given, so both the pointer and the seed 9 must come from
        // the recording. The next run passes seed 10, which takes precedence over the recorded
        // one.
        var replayed = Run(new PlayerSettings { FixedStep = true, Replay = log }, _ => null);
        var reseeded = Run(new PlayerSettings { FixedStep = true, Replay = log, Seed = 10 }, _ => null);

        Assert.Equal(live, replayed);
        // Cuts the draw off each note: with another seed the pointer and button must still match,
        // while the full notes, draws included, must differ.
        Assert.Equal(live.Select(s => s[..s.LastIndexOf(' ')]), reseeded.Select(s => s[..s.LastIndexOf(' ')]));
        Assert.NotEqual(live, reseeded);
        Assert.Contains("\"seed\":9", File.ReadLines(log).First());
    }

    [Fact]
    public void A_missing_or_broken_replay_file_ends_the_run_with_one_line_naming_it()
    {
        var broken = Path.Combine(_folder, "broken.jsonl");
        File.WriteAllText(broken, "{\"frame\":1}\n");
        foreach (var (path, reason) in new[] { (Path.Combine(_folder, "absent.jsonl"), "could not be read"), (broken, ":1: not an input event") })
        {
            var error = new StringWriter();
            var saved = Console.Error;
            // Console.Error is shared by the whole process, so it is captured for this run only
            // and put back in the finally block, even if an assertion fails.
            Console.SetError(error);
            try
            {
                var renderer = new NullRenderer(540, 960);
                using var backend = PlayerBackend.Of(new HeadlessWindow(540, 960), renderer);
                // A replay that cannot be used is reported through the exit code and one message,
                // not as an exception out of `RunFrames`.
                Assert.Equal(1, PlayerRunner.RunFrames(new PlayerSettings { Replay = path, Frames = 2 }, new ObserverMode(), backend));
            }
            finally
            {
                Console.SetError(saved);
            }
            Assert.Contains(path, error.ToString());
            Assert.Contains(reason, error.ToString());
        }
    }
}
