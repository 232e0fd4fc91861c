/*
 * Maps progress onto an easing shape with static arithmetic and no stored state. The from/to
 * overload scales the result of the two-argument Evaluate, which settles the ends first and then
 * picks a formula by Ease value. Apart from InOutSine, the InOut cases join two half-height curves
 * that meet at 0.5 when t is 0.5. The bounce cases are built from OutBounce.
 */
namespace Coralune.Engine.Mathematics;

/// <summary>The textbook easing polynomials and curves.</summary>
public static class Easing
{
    // Overshoot of the Back family: about 10% past the end.
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// About 2.595. InOutBack halves the height of each part, so it needs this larger factor to
    /// still overshoot by about 10% of the full range.
    /// </summary>
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// An angular factor rather than a length: applied to 10t, it makes the sine repeat each time t
    /// moves by 0.3.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Applied to 20t, so the sine repeats each time t moves by 0.225.
    /// </summary>
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The eased progress at <paramref name="t"/>. t is limited to [0, 1], and the ends are exact: f(0) = 0, f(1) = 1.
    /// Back and Elastic leave [0, 1] in between. An unknown <see cref="Ease"/> value behaves as Linear.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Written as a negated test so that NaN also returns 0.
        if (!(t > 0f))
        {
            return 0f;
        }

        // Handled before the switch because some formulas miss their ends: InExpo at 0 would give
        // 2^-10, and OutExpo at 1 would give 1 - 2^-10.
        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;

            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                // The first half is the In curve on 2t at half height: (2t)² / 2 = 2t². The second
                // is its mirror image: t = 0.75 gives 1 - 0.5² / 2 = 0.875. The higher powers
                // follow the same pattern, hence their factors 4, 8 and 16.
                return t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) * 0.5f;

            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow3(1f - t);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Pow3(-2f * t + 2f) * 0.5f;

            case Ease.InQuart:
                return Pow4(t);
            case Ease.OutQuart:
                return 1f - Pow4(1f - t);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Pow4(t) : 1f - Pow4(-2f * t + 2f) * 0.5f;

            case Ease.InQuint:
                return Pow5(t);
            case Ease.OutQuint:
                return 1f - Pow5(1f - t);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Pow5(t) : 1f - Pow5(-2f * t + 2f) * 0.5f;

            case Ease.InExpo:
                return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f
                    ? MathF.Pow(2f, 20f * t - 10f) * 0.5f
                    : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f;

            case Ease.InCirc:
                // With t strictly between 0 and 1, the value under the root stays positive.
                return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc:
                return MathF.Sqrt(1f - Pow2(t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Pow2(2f * t))) * 0.5f
                    : (MathF.Sqrt(1f - Pow2(-2f * t + 2f)) + 1f) * 0.5f;

            case Ease.InBack:
                // The squared term wins early on, so the curve dips to about -0.1 near t = 0.42
                // before rising.
                return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
                return 1f + (BackOvershoot + 1f) * Pow3(t - 1f) + BackOvershoot * Pow2(t - 1f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Pow2(2f * t) * ((BackOvershootInOut + 1f) * 2f * t - BackOvershootInOut) * 0.5f
                    : (Pow2(2f * t - 2f) * ((BackOvershootInOut + 1f) * (t * 2f - 2f) + BackOvershootInOut) + 2f) * 0.5f;

            case Ease.InElastic:
                // The 10.75 sets the phase: at t = 1 the angle is -0.75 * 2π/3 = -π/2, so the sine
                // is -1 and the result reaches 1.
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                // At t = 0.5 the angle is -1.125 * 2π/4.5 = -π/2, so both branches give 0.5 and
                // join without a jump.
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut)) * 0.5f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut) * 0.5f + 1f;

            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                // Each half rescales t to span 0 to 1 for OutBounce; the first half runs it
                // backwards and flipped.
                return t < 0.5f
                    ? (1f - OutBounce(1f - 2f * t)) * 0.5f
                    : (1f + OutBounce(2f * t - 1f)) * 0.5f;

            default:
                return t;
        }
    }

    /// <summary>Eases from <paramref name="from"/> to <paramref name="to"/>; the value may overshoot for Back and Elastic.</summary>
    public static float Evaluate(Ease ease, float from, float to, float t) => from + (to - from) * Evaluate(ease, t);

    private static float OutBounce(float t)
    {
        // Four parabolic hops of shrinking height: the first reaches 1 at t = 1/2.75.
        const float n = 7.5625f;
        // n is d squared, so an offset of k / d from a hop's lowest point adds k² to its height.
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres the hop on its lowest point. Its edges lie 0.5 / d away, where 0.25 + 0.75 =
            // 1, so it meets its neighbours at 1. The later hops do the same with 0.0625 + 0.9375
            // and 0.015625 + 0.984375.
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

    private static float Pow2(float x) => x * x;
    private static float Pow3(float x) => x * x * x;
    private static float Pow4(float x) => x * x * x * x;
    private static float Pow5(float x) => x * x * x * x * x;
}
