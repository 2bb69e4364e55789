/*
 * Drives an Animator through a small state machine on a manually stepped world. The constructor
 * builds a "juji" object with a "cloud" child and a controller whose Idle state loops, whose Show
 * state starts on a trigger and whose Hidden state follows when Show ends. xUnit constructs the
 * class anew for each case, so tests may add events to the clips freely. Run advances time in
 * fixed frames, and EventProbe records what the clips fire.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private const float Frame = 1f / 60f;
    private readonly World _world = new(new ManualClock());
    private readonly SceneObject _mask;
    private readonly SceneObject _cloud;
    private readonly Animator _animator;
    private readonly EventProbe _probe;
    private readonly AnimationClip _show;

    public AnimatorTests()
    {
        _mask = new SceneObject("juji", _world);
        _cloud = new SceneObject("cloud", _world);
        _cloud.Transform.SetParent(_mask.Transform, keepWorld: false);
        // With no length given, the clip lasts until its last key, 2 s. The first Active key is
        // stepped, so the cloud stays on until 1.5 s and then goes off.
        _show = new AnimationClip("Show", [
            new AnimationTrack("cloud", AnimatedProperty.LocalPositionX, new AnimationCurve([new Keyframe(0f, 0f), new Keyframe(2f, 100f)])),
            new AnimationTrack("cloud", AnimatedProperty.Active, new AnimationCurve([new Keyframe(0f, 1f, Step: true), new Keyframe(1.5f, 0f)])),
        ]);
        // A clip without tracks has no last key to take its length from, so the length is given.
        var idle = new AnimationClip("Idle", [], lengthSeconds: 1f, isLooping: true);
        var controller = new AnimatorController(
            "Mask",
            [new AnimatorParameter("ShowTrigger", AnimatorParameterType.Trigger), new AnimatorParameter("Open", AnimatorParameterType.Bool)],
            [new AnimatorState("Idle", idle), new AnimatorState("Show", _show), new AnimatorState("Hidden", null)],
            [
                new AnimatorTransition("Idle", "Show", [new AnimatorCondition("ShowTrigger", AnimatorConditionMode.If)]),
                new AnimatorTransition("Show", "Hidden", [], ExitTime: 1f),
            ]);
        _probe = _mask.AddComponent<EventProbe>();
        _probe.Clock = () => _world.Time.TimeSinceStart;
        _animator = _mask.AddComponent<Animator>();
        _animator.Controller = controller;
    }

    [Fact]
    public void Trigger_MovesToItsStateAndAnEventAtHalfOfATwoSecondClipFiresAtOneSecond()
    {
        _show.AddEvent(new AnimationEvent { Time = _show.Length * 0.5f, FunctionName = "OnHit", StringParameter = "hit" });
        Run(0.5f);
        Assert.True(_animator.IsInState("Idle"));

        _animator.SetTrigger("ShowTrigger");
        float triggeredAt = _world.Time.TimeSinceStart;
        _world.Step(Frame);
        Assert.True(_animator.IsInState("Show"));
        Run(1.5f);

        (string parameter, float at) = Assert.Single(_probe.Calls);
        Assert.Equal("hit", parameter);
        // Events fire on frame steps and the trigger is taken up in the step after it is set, so
        // the time may be off by a frame or two.
        Assert.InRange(at - triggeredAt, 1f - Frame, 1f + 2 * Frame);
    }

    [Fact]
    public void Trigger_IsConsumedByTheTransition()
    {
        _animator.SetTrigger("ShowTrigger");
        Run(2.5f); // Show ends and exits to Hidden

        Assert.True(_animator.IsInState("Hidden"));
        Run(0.5f);
        Assert.True(_animator.IsInState("Hidden"));
    }

    [Fact]
    public void Clip_AnimatesDescendantsAndTheirActiveState()
    {
        _animator.Play("Show");
        Run(1f);

        // The cloud covers 50 units per second, so the expected 50 has a margin of a little over
        // two frames.
        Assert.InRange(_cloud.Transform.LocalPosition.X, 48f, 52f);
        Assert.True(_cloud.ActiveSelf);

        Run(0.6f);
        Assert.False(_cloud.ActiveSelf);
    }

    [Fact]
    public void LoopingClip_FiresItsEventEveryLoop()
    {
        // This is the same clip object the Idle state plays, so an event added now takes effect.
        AnimationClip idle = _animator.Controller!.AnimationClips[0];
        idle.AddEvent(new AnimationEvent { Time = 0.25f, FunctionName = "OnHit", StringParameter = "loop" });

        Run(3.3f); // events at 0.25, 1.25, 2.25 and 3.25 s

        Assert.Equal(4, _probe.Calls.Count);
    }

    [Theory]
    [InlineData("Missing", "has no parameter 'Missing'")]
    [InlineData("Open", "is a Bool, not a Trigger")]
    public void SetTrigger_RejectsUnknownOrMistypedParameters(string name, string expected)
    {
        var ex = Assert.Throws<ArgumentException>(() => _animator.SetTrigger(name));
        Assert.Contains(expected, ex.Message);
    }

    private void Run(float seconds)
    {
        // The small margin stops rounding in the summed t from adding an extra frame: Run(0.5f)
        // makes 30 steps, even if t ends just under 0.5.
        for (float t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            _world.Step(Frame);
        }
    }

    private sealed class EventProbe : Behaviour
    {
        public Func<float> Clock { get; set; } = () => 0f;

        public List<(string Parameter, float At)> Calls { get; } = new();

        /// <summary>
        /// Found by the event's FunctionName, although private, and given its StringParameter;
        /// renaming it breaks the tests that use "OnHit".
        /// </summary>
        private void OnHit(string parameter) => Calls.Add((parameter, Clock()));
    }
}
