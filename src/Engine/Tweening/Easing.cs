/*
 * Maps elapsed time to progress with stateless formulas: Evaluate clamps the fraction and picks
 * one by ease. Most Out curves are the In curve mirrored as 1 - f(1 - t), and InOut curves squeeze
 * the In curve into the first half and its mirror into the second. Bounce is built the other way
 * round, from OutBounce. Back and elastic curves leave the 0..1 range on the way, so callers must
 * tolerate that.
 */
namespace Engine.Tweening;

/// <summary>Evaluates an <see cref="Ease"/> at a time fraction 0..1; every ease maps 0 to 0 and 1 to 1.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far InBack dips below 0: about -0.1, near t = 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Must be a whole number, so that the sine is zero at t = 1 and Flash ends at 1.
    /// </summary>
    private const float FlashPulses = 2f;
    /// <summary>
    /// Speed is 1 - 0.9 * cos(4πt), between 0.1 and 1.9; a strength above 1 would make it run
    /// backwards.
    /// </summary>
    private const float FlashStrength = 0.9f;

    /// <summary>The eased progress at time fraction <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t),
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => (1f - MathF.Cos(t * MathF.PI)) / 2f,
            Ease.InExpo => t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutExpo => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => InOut(t, InExpo),
            Ease.InBack => InBack(t),
            Ease.OutBack => 1f - InBack(1f - t),
            Ease.InOutBack => InOut(t, InBack),
            Ease.InElastic => InElastic(t),
            Ease.OutElastic => 1f - InElastic(1f - t),
            Ease.InOutElastic => InOut(t, InElastic),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            Ease.Flash => t - FlashStrength * MathF.Sin(2f * MathF.PI * FlashPulses * t) / (2f * MathF.PI * FlashPulses),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease"),
        };
    }

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// The power alone gives 2^-10, about 0.001, at t = 0, hence the exact 0.
    /// </summary>
    private static float InExpo(float t) => t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));

    private static float InBack(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    private static float InElastic(float t)
    {
        // At t = 0 the formula would give about -0.0005, so the ends are returned exactly.
        if (t == 0f || t == 1f)
        {
            return t;
        }
        const float period = 0.3f;
        // The quarter-period shift puts the sine at -1 when t = 1, so the curve arrives at 1.
        return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - period / 4f) * 2f * MathF.PI / period);
    }

    /// <summary>
    /// Four parabolas that meet at 1. As n equals d squared, the first reaches 1 at t = 1/d.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            // Centres the arc on its interval: half a width away, n * t * t is 0.25, and 0.75
            // lifts it to 1. The later arcs work alike.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // Mirrors an "in" curve into a symmetric in-out curve.
    private static float InOut(float t, Func<float, float> ease) =>
        t < 0.5f ? ease(2f * t) / 2f : 1f - ease(2f - 2f * t) / 2f;
}
