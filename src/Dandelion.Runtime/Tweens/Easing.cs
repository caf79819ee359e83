/*
 * Turns elapsed time into eased progress by closed-form formulas, with no state kept between
 * calls, so the same curve and fraction give the same result in whatever order they are asked for.
 * Evaluate settles both ends first, then picks a formula by the Ease value; squares, bounces and
 * the spring are worked out in private helpers. Those helpers do not clamp, and rely on Evaluate
 * to pass them fractions inside the range. In-out curves run an in shape at double speed up to the
 * half, then its mirror image, meeting at 0.5.
 */
namespace Dandelion.Runtime;

/// <summary>
/// Progress curves: a time fraction 0..1 in, progress out. Every curve gives exactly 0 at 0 and 1 at 1;
/// back, elastic and spring overshoot on the way.
/// </summary>
public static class Easing
{
    private const float HalfPi = MathF.PI / 2f;
    private const float BackS = 1.70158f;
    /// <summary>
    /// Larger than BackS because the in-out curve halves its result: either way the dip below 0 is
    /// about 0.1.
    /// </summary>
    private const float BackS2 = BackS * 1.525f;
    /// <summary>
    /// With the factor 10f * t, one full swing takes 0.3 of the time.
    /// </summary>
    private const float ElasticC4 = 2f * MathF.PI / 3f;
    /// <summary>
    /// With the factor 20f * t, one full swing takes 0.225 of the time.
    /// </summary>
    private const float ElasticC5 = 2f * MathF.PI / 4.5f;

    /// <summary>The progress of a curve at the time fraction t (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The two end checks make the ends exact where a formula only comes near: EaseInExpo would
        // give 2^-10, about 0.001, at 0. They also keep the square roots of the Circ curves from
        // going negative.
        if (!(t > 0f)) return 0f; // also NaN
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.Spring: return Spring(t);

            case Ease.EaseInQuad: return t * t;
            case Ease.EaseOutQuad: { float u = 1f - t; return 1f - u * u; }
            case Ease.EaseInOutQuad: return t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f;

            case Ease.EaseInCubic: return t * t * t;
            case Ease.EaseOutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.EaseInOutCubic: { if (t < 0.5f) return 4f * t * t * t; float u = -2f * t + 2f; return 1f - u * u * u / 2f; }

            case Ease.EaseInQuart: return Sq(t * t);
            case Ease.EaseOutQuart: return 1f - Sq(Sq(1f - t));
            // Nested squares build the fourth power: at t = 0.75 the inner value is 0.5, so the
            // result is 1 - 0.0625 / 2 = 0.96875.
            case Ease.EaseInOutQuart: return t < 0.5f ? 8f * Sq(t * t) : 1f - Sq(Sq(-2f * t + 2f)) / 2f;

            case Ease.EaseInQuint: return Sq(t * t) * t;
            case Ease.EaseOutQuint: { float u = 1f - t; return 1f - Sq(u * u) * u; }
            case Ease.EaseInOutQuint: { if (t < 0.5f) return 16f * Sq(t * t) * t; float u = -2f * t + 2f; return 1f - Sq(u * u) * u / 2f; }

            case Ease.EaseInSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.EaseOutSine: return MathF.Sin(t * HalfPi);
            case Ease.EaseInOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

            case Ease.EaseInExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.EaseOutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.EaseInOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;

            case Ease.EaseInCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.EaseOutCirc: return MathF.Sqrt(1f - Sq(t - 1f));
            case Ease.EaseInOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Sq(2f * t))) / 2f
                    : (MathF.Sqrt(1f - Sq(-2f * t + 2f)) + 1f) / 2f;

            case Ease.EaseInBack: return t * t * ((BackS + 1f) * t - BackS);
            case Ease.EaseOutBack: { float u = t - 1f; return 1f + (BackS + 1f) * u * u * u + BackS * u * u; }
            case Ease.EaseInOutBack:
                {
                    if (t < 0.5f) { float a = 2f * t; return a * a * ((BackS2 + 1f) * a - BackS2) / 2f; }
                    float b = 2f * t - 2f;
                    return (b * b * ((BackS2 + 1f) * b + BackS2) + 2f) / 2f;
                }

            // The bounce run backwards, in time and in value.
            case Ease.EaseInBounce: return 1f - BounceOut(1f - t);
            case Ease.EaseOutBounce: return BounceOut(t);
            case Ease.EaseInOutBounce:
                return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f;

            case Ease.EaseInElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticC4);
            // The 0.75 shift starts the sine at -1, so the curve leaves from 0.
            case Ease.EaseOutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticC4) + 1f;
            case Ease.EaseInOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5) / 2f + 1f;

            // Reached only by a number cast to Ease that has no name there; it runs as linear.
            default: return t;
        }
    }

    private static float Sq(float x) => x * x;

    /// <summary>
    /// Four parabolas that meet at 1. As n is d squared, the first reaches 1 at t = 1 / d; each
    /// later one is shifted to its own middle and raised so both its edges touch 1. At t = 0.5 the
    /// second gives about 0.0156 + 0.75 = 0.7656.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // A springy settle: overshoots, wobbles back and comes to rest on 1.
    private static float Spring(float t) =>
        (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
}
