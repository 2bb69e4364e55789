/*
 * Checks the component that inserts named events into an animator's clips and runs a Lua function
 * when one fires. The constructor builds a hero with a 2 s Attack clip and a looping 1 s Idle
 * clip, then stores the component in the Lua global "events". Tests register functions through
 * AddAnimatorEvent and either play the animator or call ExcuteEvent directly. The clips are
 * fields, so their event lists can be inspected after each registration.
 */
using Engine;
using Engine.Animation;
using Host.Tests.Support;

namespace Host.Tests.Components;

[Collection(HostStateCollection.Name)]
public sealed class AnimatorEventTests : IDisposable
{
    private readonly LuaHost _host = new();
    private readonly SceneObject _hero;
    private readonly AnimationClip _attack = new("Attack", [], lengthSeconds: 2f);
    private readonly AnimationClip _idle = new("Idle", [], lengthSeconds: 1f, isLooping: true);

    public AnimatorEventTests()
    {
        // An event that belongs to the content, so tests can tell it from inserted ones and see
        // what destruction does to it.
        _idle.AddEvent(new AnimationEvent { Time = 0.5f, FunctionName = "Blink" });
        _hero = new SceneObject("Hero", _host.Driver.World);
        var animator = _hero.AddComponent<Animator>();
        animator.Controller = new AnimatorController(
            "Hero",
            [new AnimatorParameter("Attack", AnimatorParameterType.Trigger)],
            [new AnimatorState("Idle", _idle), new AnimatorState("Attack", _attack)],
            [new AnimatorTransition(null, "Attack", [new AnimatorCondition("Attack", AnimatorConditionMode.If)])]);
        _hero.AddComponent<AnimatorEvent>();
        _host.Run("events = Engine.SceneObject.Find('Hero'):GetComponent('AnimatorEvent')");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_event_at_half_of_a_two_second_clip_is_inserted_at_one_second_and_runs_the_function_there()
    {
        using var log = new LogRecorder();
        _host.Run("""
            hits = {}
            events:AddAnimatorEvent("hit", "Attack", 0.5, function(name) hits[#hits + 1] = name .. "@" .. Engine.Time.TimeSinceStart end)
            """);

        var added = Assert.Single(_attack.Events);
        // The position is a fraction of the clip's length: 0.5 of 2 s is 1 s.
        Assert.Equal(1f, added.Time);
        // The clip event calls ExcuteEvent with the registered name, and that name selects the Lua
        // function to run.
        Assert.Equal(("ExcuteEvent", "hit"), (added.FunctionName, added.StringParameter));
        Assert.Single(log.Lines, l => l.Kind == LogKind.Warning && l.Text == "AddAnimatorEvent succeed !!  -------> [hit]");

        // Lets the animator run a frame before the trigger is set.
        _host.Driver.World.Step(1 / 60f);
        _host.Run("Engine.SceneObject.Find('Hero'):GetComponent('Animator'):SetTrigger('Attack')");
        // 90 steps are 1.5 s, enough to pass the event at 1 s but not the end of the clip, so one
        // hit is expected.
        for (int i = 0; i < 90; i++)
            _host.Driver.World.Step(1 / 60f);

        var hit = (string)_host.Run("return #hits, hits[1]")[1]!;
        Assert.Equal(1L, _host.Run("return #hits")[0]);
        Assert.StartsWith("hit@", hit);
        // The text after "hit@" is the world time of the call: one early step plus about a second
        // of the clip, hence just over 1. The invariant culture reads the decimal point the same
        // on any machine.
        Assert.InRange(double.Parse(hit[4..], System.Globalization.CultureInfo.InvariantCulture), 1.0, 1.1);
    }

    [Fact]
    public void Registering_a_name_again_replaces_its_function_and_inserts_nothing()
    {
        _host.Run("""
            events:AddAnimatorEvent("hit", "Attack", 0.5, function() which = "first" end)
            events:AddAnimatorEvent("hit", "Idle", 0.1, function() which = "second" end)
            """);
        Assert.Single(_attack.Events);
        // This one is the clip's own Blink; the second registration replaced the function but left
        // Idle alone, although it named that clip.
        Assert.Single(_idle.Events);

        _hero.GetComponent<AnimatorEvent>()!.ExcuteEvent("hit");

        Assert.Equal("second", _host.Run("return which")[0]);
    }

    [Fact]
    public void A_clip_name_that_matches_nothing_registers_the_function_but_inserts_no_event_and_logs_nothing()
    {
        using var log = new LogRecorder();
        _host.Run("events:AddAnimatorEvent('hit', 'Jump', 0.5, function(name) got = name end)");

        Assert.Empty(_attack.Events);
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("AddAnimatorEvent"));
        // Called directly because no clip holds an event that would do it; the function is
        // registered all the same and receives the name.
        _hero.GetComponent<AnimatorEvent>()!.ExcuteEvent("hit");
        Assert.Equal("hit", _host.Run("return got")[0]);
    }

    [Fact]
    public void After_destruction_the_clips_carry_no_events_at_all_not_even_the_contents_own()
    {
        _host.Run("events:AddAnimatorEvent('hit', 'Attack', 0.5, function() end)");

        SceneObject.Destroy(_hero.GetComponent<AnimatorEvent>());
        // The clips are cleared once the destruction has been carried out, so a step must pass
        // before looking.
        _host.Driver.World.Step(1 / 60f);

        Assert.Empty(_attack.Events);
        Assert.Empty(_idle.Events);
    }

    [Fact]
    public void A_function_that_raises_is_reported_with_its_traceback()
    {
        using var log = new LogRecorder();
        _host.Run("events:AddAnimatorEvent('hit', 'Attack', 0.5, function() error('bad hit') end)");

        _hero.GetComponent<AnimatorEvent>()!.ExcuteEvent("hit");

        Assert.Contains(log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("bad hit") && l.Text.Contains("stack traceback"));
    }

    [Fact]
    public void An_animator_set_up_after_the_component_was_created_is_picked_up_when_an_event_is_added()
    {
        var late = new SceneObject("Late", _host.Driver.World);
        var events = late.AddComponent<AnimatorEvent>();
        var clip = new AnimationClip("Wave", [], lengthSeconds: 4f);
        // The animator arrives after the component, so it has to be looked up when the event is
        // added and not just at creation.
        late.AddComponent<Animator>().Controller = new AnimatorController("Late", [], [new AnimatorState("Wave", clip)], []);

        events.AddAnimatorEvent("wave", "Wave", 0.25f, null);

        // A quarter of the 4 s clip is 1 s. The null function does not keep the event from being
        // inserted.
        Assert.Equal(1f, Assert.Single(clip.Events).Time);
    }
}
