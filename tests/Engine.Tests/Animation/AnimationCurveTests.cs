/*
 * Checks how curves are sampled and how clips order and own their events. The curve cases share
 * one unsorted set of keys, and the clip case builds a single track and edits its events.
 */
using Engine.Animation;
using Engine.Tweening;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(Ease.Linear, false, 0.5f, 15f)]
    [InlineData(Ease.InQuad, false, 0.5f, 12.5f)]
    [InlineData(Ease.Linear, true, 0.99f, 10f)]
    [InlineData(Ease.Linear, false, -1f, 10f)]
    [InlineData(Ease.Linear, false, 5f, 0f)]
    [InlineData(Ease.Linear, false, 1.5f, 10f)]
    public void Evaluate_EasesFromEachKeyToTheNextAndHoldsTheEnds(Ease ease, bool step, float time, float expected)
    {
        // The keys are passed out of time order, so the curve has to sort them. At 0.5 InQuad
        // gives 10 + 10 * 0.25 = 12.5; at 1.5 the second segment runs linearly from 20 to 0,
        // giving 10.
        var curve = new AnimationCurve([new Keyframe(1f, 20f), new Keyframe(2f, 0f), new Keyframe(0f, 10f, ease, step)]);

        Assert.Equal(expected, curve.Evaluate(time), 3);
    }

    [Fact]
    public void Clip_LengthDefaultsToTheLastKeyAndEventsStayOrdered()
    {
        var clip = new AnimationClip("Show", [new AnimationTrack("", AnimatedProperty.ColorA, new AnimationCurve([new Keyframe(0f, 0f), new Keyframe(1.5f, 1f)]))]);
        var late = new AnimationEvent { Time = 1f, FunctionName = "Late" };
        clip.AddEvent(late);
        clip.AddEvent(new AnimationEvent { Time = 0.5f, FunctionName = "Early" });
        late.Time = 0f; // the clip keeps its own copy

        Assert.Equal(1.5f, clip.Length);
        Assert.Equal(["Early", "Late"], clip.Events.Select(e => e.FunctionName));
        Assert.Equal(1f, clip.Events[1].Time);

        clip.ClearEvents();
        Assert.Empty(clip.Events);
    }
}
