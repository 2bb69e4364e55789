/*
 * Checks how InputState turns raw reports into per-frame answers, and that InputSystem makes them
 * available through the static Input class. BeginFrame opens a frame and clears what belongs to
 * the last one; the Set and Add calls then write the new reports, and the getters are read after
 * them. Held state lasts across frames, while edges, text and wheel do not.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void Button_edges_last_one_frame_and_holding_reports_no_new_edge()
    {
        var state = new InputState();
        var frames = new[] { false, true, true, false, false };
        var seen = new List<(bool Held, bool Down, bool Up)>();
        foreach (var held in frames)
        {
            state.BeginFrame();
            state.SetButton(0, held);
            seen.Add((state.GetButton(0), state.GetButtonDown(0), state.GetButtonUp(0)));
        }

        // The edge comes from comparing with the frame before: false to true gives Down in the
        // second frame only, true to false gives Up in the fourth only.
        Assert.Equal([(false, false, false), (true, true, false), (true, false, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void Keys_text_wheel_and_pointer_delta_reset_each_frame()
    {
        var state = new InputState();
        state.BeginFrame();
        state.SetPointer(new Vector2(10, 20));
        state.SetKey(KeyCode.A, true);
        state.AddText("a中");
        state.AddScroll(new Vector2(0, 1));
        Assert.Equal((true, "a中", new Vector2(0, 1)), (state.GetKeyDown(KeyCode.A), state.TextTyped, state.ScrollDelta));

        state.BeginFrame();
        state.SetPointer(new Vector2(15, 20));
        state.SetKey(KeyCode.A, true);
        // A is reported as pressed again but was already held, so it is held without a new Down;
        // the pointer delta is 15 - 10 = 5.
        Assert.Equal((false, true, "", Vector2.Zero, new Vector2(5, 0)),
            (state.GetKeyDown(KeyCode.A), state.GetKey(KeyCode.A), state.TextTyped, state.ScrollDelta, state.PointerDelta));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Unknown_buttons_are_never_held(int button)
    {
        var state = new InputState();
        // Must accept an index outside its range without throwing.
        state.SetButton(button, true);
        Assert.False(state.GetButton(button));
    }

    private sealed class ScriptedSource(Action<InputState> feed) : IInputSource
    {
        public void Poll(InputState state) => feed(state);
    }

    [Fact]
    public void The_input_system_feeds_the_static_state_before_the_frame_hooks()
    {
        var world = new World(new ManualClock());
        var system = new InputSystem(new ScriptedSource(s => s.SetButton(0, true)));
        world.AddSystem(system);

        world.Step(0.016f);

        // The full name is needed: inside this namespace, plain Input means the namespace
        // Engine.Tests.Input.
        Assert.True(Engine.Input.Input.GetMouseButtonDown(0));
        // The held button 0 counts as one touch.
        Assert.Equal(1, Engine.Input.Input.TouchCount);
    }
}
