/*
 * Computes eased progress through one stateless entry point, Evaluate. It settles the two ends
 * first, then picks a formula by ease, so the formulas only have to be right strictly between 0
 * and 1. The elastic, bounce and flash shapes come from helpers: "in" forms of elastic and bounce
 * mirror the "out" helper as 1 - f(1 - t), and their "in-out" forms join two half-size copies at
 * 0.5.
 */
namespace Engine.Tweening;

/// <summary>The ease curves: progress 0..1 in, shaped progress out (0 at 0 and 1 at 1, except even flashes).</summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultPeriod = 0.3f;
    private const float HalfPi = MathF.PI / 2f;

    /// <param name="overshoot">Back: how far it overshoots; Elastic: amplitude (at least 1); Flash: number of flashes. NaN for the default.</param>
    /// <param name="period">Elastic: oscillation period as a share of the duration. NaN for the default.</param>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = float.NaN)
    {
        // Exact ends let a tween land on its target. Some formulas miss them: InExpo at 0 would
        // give 2^-10, about 0.001.
        if (t <= 0f) return 0f;
        if (t >= 1f) return ease is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash ? FlashEnd(overshoot) : 1f;
        // Only the Back eases use s. Elastic and Flash get the raw overshoot, since NaN must reach
        // them to select their own default of 1.
        float s = float.IsNaN(overshoot) ? DefaultOvershoot : overshoot;
        // The period is a divisor in OutElastic, so zero and negative values fall back to the
        // default.
        float p = float.IsNaN(period) || period <= 0f ? DefaultPeriod : period;
        switch (ease)
        {
            case Ease.Unset:
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // Both halves meet at 0.5; at t = 0.75 the second gives 1 - 0.5 * 0.5 / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            // Dips below 0 before rising: with the default overshoot, t = 0.5 gives about -0.088.
            // OutBack likewise passes 1, reaching about 1.1 near t = 0.58.
            case Ease.InBack: return (s + 1f) * t * t * t - s * t * t;
            case Ease.OutBack: { float u = t - 1f; return 1f + (s + 1f) * u * u * u + s * u * u; }
            case Ease.InOutBack:
            {
                // At t = 0.5 the s2 terms cancel and both branches give 0.5, so changing the
                // factor does not open a gap.
                float s2 = s * 1.525f;
                return t < 0.5f
                    ? 4f * t * t * ((s2 + 1f) * 2f * t - s2) / 2f
                    : (Pow(2f * t - 2f, 2) * ((s2 + 1f) * (t * 2f - 2f) + s2) + 2f) / 2f;
            }
            case Ease.InElastic: return 1f - OutElastic(1f - t, overshoot, p);
            case Ease.OutElastic: return OutElastic(t, overshoot, p);
            case Ease.InOutElastic:
                return t < 0.5f
                    ? (1f - OutElastic(1f - 2f * t, overshoot, p)) / 2f
                    : (1f + OutElastic(2f * t - 1f, overshoot, p)) / 2f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // In: the flashes grow towards the end; out: they die down onto the end value; in-out: both.
            case Ease.Flash: return FlashWave(t, overshoot);
            case Ease.InFlash: return FlashWave(t, overshoot) * t;
            case Ease.OutFlash: { float e = FlashEnd(overshoot); return e + (FlashWave(t, overshoot) - e) * (1f - t); }
            // The sine weight is 0 at the ends and 1 at the middle, so the result leaves and
            // rejoins the straight line to the end value and is the pure wave at t = 0.5.
            case Ease.InOutFlash: { float line = FlashEnd(overshoot) * t; return line + (FlashWave(t, overshoot) - line) * MathF.Sin(MathF.PI * t); }
            default: return t;
        }
    }

    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    // An exponentially decaying sine that settles on 1; the amplitude is at least 1 so it reaches the target.
    private static float OutElastic(float t, float amplitude, float period)
    {
        // InOutElastic passes exactly 0 here at its midpoint, so this return makes its halves join
        // at 0.5.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        // This phase makes the sine term -1/a at t = 0, so the curve starts at 0. An amplitude
        // below 1 would put Asin out of its domain and give NaN, hence the limit above.
        float phase = period / (2f * MathF.PI) * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - phase) * (2f * MathF.PI) / period) + 1f;
    }

    private static float OutBounce(float t)
    {
        // Four parabolas, each shifted to its own lowest point. They meet at height 1, where t is
        // 1/d, 2/d and 2.5/d; the dips between reach 0.75, 0.9375 and 0.984375.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Rounds to a whole count of at least 1; halves go to the even number, so 2.5 gives 2 flashes
    /// and 3.5 gives 4.
    /// </summary>
    private static int Flashes(float overshoot) => float.IsNaN(overshoot) ? 1 : Math.Max(1, (int)MathF.Round(overshoot));

    // Half-waves between the ends: one per flash.
    private static float FlashWave(float t, float overshoot) => (1f - MathF.Cos(Flashes(overshoot) * MathF.PI * t)) / 2f;

    /// <summary>
    /// Must equal FlashWave at t = 1, or the value would jump on the last step: 1 flash ends at 1,
    /// 2 flashes at 0.
    /// </summary>
    private static float FlashEnd(float overshoot) => Flashes(overshoot) % 2 == 1 ? 1f : 0f;
}
