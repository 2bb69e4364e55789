/*
 * Tests Easing.Evaluate, which maps a time from 0 to 1 onto a progress value for a chosen curve.
 * Every curve must begin at 0 and end at 1, and selected points pin the individual shapes. Between
 * the ends a curve may leave that range.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Reads the values from the enum, so a newly added ease is tested at both ends without a
    /// change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEase_StartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    /// <summary>
    /// The values can be worked out by hand: InQuad at 0.5 is 0.5 squared, 0.25, and OutQuad
    /// mirrors it as 1 - 0.25 = 0.75. InExpo is 2 to the power -5, or 0.03125. The in-out curves
    /// cross 0.5 at half time.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.Flash, 0.5f, 0.5f)]
    public void Evaluate_KnownPoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 3);

    /// <summary>
    /// Code that uses the result must accept values below 0, so the output must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.InBack, 0.3f)]
    [InlineData(Ease.InElastic, 0.8f)]
    public void OvershootingEases_GoBelowTheStart(Ease ease, float t) => Assert.True(Easing.Evaluate(ease, t) < 0f);

    [Fact]
    public void Flash_AlwaysMovesForward()
    {
        float previous = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float value = Easing.Evaluate(Ease.Flash, i / 200f);
            // The comparison is strict, so a flat stretch fails just as a step back does.
            Assert.True(value > previous, $"flash went back at {i / 200f}");
            previous = value;
        }
    }

    [Fact]
    public void Evaluate_ClampsTimeOutsideZeroToOne()
    {
        // Without the clamp, the quadratic formulas would give 1 - 4 = -3 here and 4 on the next
        // line.
        Assert.Equal(0f, Easing.Evaluate(Ease.OutQuad, -1f));
        Assert.Equal(1f, Easing.Evaluate(Ease.InQuad, 2f));
    }
}
