/*
 * Checks that recorded input plays back as the same input, and that the log format survives a
 * round trip and reports bad lines. ScriptedSource plays a device; RecordingInputSource wraps it
 * and writes its events to a file, InputLog reads them, and ReplayInputSource feeds them to a
 * second world. Observe runs either source for some frames and notes the InputState after each, so
 * the two runs can be compared line by line. Frames are counted by the world's Time, which is why
 * sources are built from it.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputRecordingTests
{
    /// <summary>Plays a fixed script of raw input: frame -> what the device reports in that frame.</summary>
    private sealed class ScriptedSource(Time time) : IInputSource
    {
        public void Poll(InputState state)
        {
            var frame = time.FrameCount;
            // Frame by frame: the pointer appears at 2 and moves one unit a frame, the button is
            // held from 3 to 5, Space only in 4, wheel and text come in 5, and in 7 the later
            // SetPointer call marks the pointer as absent.
            if (frame >= 2)
                state.SetPointer(new Vector2(100 + frame, 200));
            state.SetButton(0, frame is >= 3 and < 6);
            state.SetKey(KeyCode.Space, frame == 4);
            if (frame == 5)
            {
                state.AddScroll(new Vector2(0, -1));
                state.AddText("é");
            }
            if (frame == 7)
                state.SetPointer(new Vector2(107, 200), present: false);
        }
    }

    /// <summary>
    /// Takes a factory and not a source, because the source needs the Time of the world made here.
    /// </summary>
    private static List<string> Observe(Func<Time, IInputSource> makeSource, int frames)
    {
        var world = new World(new ManualClock());
        var system = new InputSystem(makeSource(world.Time));
        world.AddSystem(system);
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            world.Step(1 / 60f);
            var s = system.State;
            // Down, held and up are all written out, so an edge replayed one frame late changes
            // the text.
            seen.Add($"{s.PointerPosition} {s.PointerPresent} {s.GetButtonDown(0)}{s.GetButton(0)}{s.GetButtonUp(0)} " +
                $"{s.GetKeyDown(KeyCode.Space)}{s.GetKeyUp(KeyCode.Space)} {s.ScrollDelta} '{s.TextTyped}'");
        }
        return seen;
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_input_state_frame_for_frame()
    {
        using var folder = new TempFolder();
        var path = folder.File("run.jsonl");
        RecordingInputSource? recorder = null;
        var live = Observe(time => recorder = new RecordingInputSource(new ScriptedSource(time), time,
            new StreamWriter(path), new Vector2(540, 960), seed: 42), 9);
        // Has to come before the read: a StreamWriter buffers, and the last events may not be in
        // the file until it is closed.
        recorder!.Dispose();

        var events = InputLog.Read(path);
        var replayed = Observe(time => new ReplayInputSource(events, time, () => new Vector2(540, 960)), 9);

        Assert.Equal(live, replayed);
        // The start event holds the recorded screen size as its position, along with the seed.
        Assert.Equal(new InputEvent(0, 0, InputEventKind.Start, new Vector2(540, 960), Seed: 42), events[0]);
        Assert.Equal([InputEventKind.Start, InputEventKind.Move, InputEventKind.Move, InputEventKind.Down],
            events.Take(4).Select(e => e.Kind));
        // Pressed in frame 3: time 3 / 60 = 0.05 and x = 100 + 3.
        Assert.Equal((3, 3 / 60.0, new Vector2(103, 200)), (events[3].Frame, Math.Round(events[3].Time, 6), events[3].Position));
    }

    [Fact]
    public void Replayed_positions_are_scaled_to_a_screen_of_another_size()
    {
        var events = new List<InputEvent>
        {
            new(0, 0, InputEventKind.Start, new Vector2(540, 960)),
            new(1, 1 / 60.0, InputEventKind.Down, new Vector2(270, 240)),
        };
        // Twice the recorded screen in both directions, so (270, 240) becomes (540, 480); the
        // press shows up as down and held in the first frame.
        var seen = Observe(time => new ReplayInputSource(events, time, () => new Vector2(1080, 1920)), 1);
        Assert.StartsWith("<540, 480> True TrueTrueFalse", seen[0]);
    }

    [Theory]
    [InlineData("""{"frame":3,"time":0.05,"kind":"down","position":[1.5,2],"button":1}""")]
    [InlineData("""{"frame":4,"time":0.066667,"kind":"keyup","key":"LeftShift"}""")]
    [InlineData("""{"frame":5,"time":0.083333,"kind":"text","text":"\u4E2D\""}""")]
    [InlineData("""{"frame":6,"time":0.1,"kind":"move","position":[0,0],"present":false}""")]
    [InlineData("""{"frame":0,"time":0,"kind":"start","screen":[540,960]}""")]
    public void Log_lines_read_back_to_the_same_line(string line)
    {
        var read = InputLog.Parse(line);
        Assert.Equal(read, InputLog.Parse(InputLog.Format(read)));
        // Apart from the escaped Chinese character, which is written back as itself, the line must
        // return unchanged, including number format and field order.
        Assert.Equal(line.Replace("\\u4E2D", "中"), InputLog.Format(read));
    }

    [Theory]
    [InlineData("""{"frame":1,"time":0,"kind":"jump"}""", "unknown kind 'jump'")]
    [InlineData("""{"frame":1,"time":0,"kind":"keydown","key":"Hyper"}""", "unknown key 'Hyper'")]
    [InlineData("""{"frame":1,"time":0,"kind":"down","position":[1],"button":0}""", "[x, y]")]
    [InlineData("""{"time":0,"kind":"up"}""", "missing \"frame\"")]
    [InlineData("not json", "not an input event")]
    public void A_bad_line_names_the_file_the_line_and_the_problem(string line, string problem)
    {
        using var folder = new TempFolder();
        var path = folder.File("bad.jsonl");
        // The empty second line is skipped without an error but still counted, so the bad line is
        // reported as 3.
        File.WriteAllText(path, """{"frame":0,"time":0,"kind":"start","screen":[540,960]}""" + "\n\n" + line + "\n");

        var e = Assert.Throws<InvalidDataException>(() => InputLog.Read(path));

        Assert.StartsWith(path + ":3: not an input event", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
