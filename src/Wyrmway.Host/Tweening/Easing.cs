/*
 * Maps a normalised time to an eased progress value, with no state kept between calls. Evaluate
 * clamps the time, replaces unset shape parameters with defaults, and picks a formula or one of
 * the private curve helpers. Curves start at 0 and end at 1, up to float rounding, but Back and
 * Elastic leave that range on the way, so callers must accept values below 0 or above 1.
 */
namespace Wyrmway.Host.Tweening;

/// <summary>Penner's easing equations over a normalised time 0..1.</summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultAmplitude = 1f;
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// NaN marks both shape parameters as unset, so the curve's defaults apply.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, float.NaN);

    /// <param name="overshootOrAmplitude">The overshoot of the Back curves or the amplitude of the
    /// Elastic curves; NaN takes the curve's usual value.</param>
    /// <param name="period">The period of the Elastic curves; NaN or zero takes the usual value.</param>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude, float period)
    {
        // NaN is clamped to 0 too, so a broken time never reaches a setter as NaN.
        t = t >= 1f ? 1f : t > 0f ? t : 0f;
        // Exponentials only approach their limits: 2^-10 is about 0.001, so the exact ends are
        // handled apart. The in-out forms of Elastic and Back stretch the default period to 0.45
        // and scale the overshoot from 1.70158 to about 2.595. An unlisted ease runs linearly.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => InOutPower(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow(1f - t, 3),
            Ease.InOutCubic => InOutPower(t, 3),
            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => 1f - Pow(1f - t, 4),
            Ease.InOutQuart => InOutPower(t, 4),
            Ease.InQuint => Pow(t, 5),
            Ease.OutQuint => 1f - Pow(1f - t, 5),
            Ease.InOutQuint => InOutPower(t, 5),
            Ease.InExpo => t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => InOutExpo(t),
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f,
            Ease.InElastic => InElastic(t, Amplitude(overshootOrAmplitude), Period(period, DefaultPeriod)),
            Ease.OutElastic => OutElastic(t, Amplitude(overshootOrAmplitude), Period(period, DefaultPeriod)),
            Ease.InOutElastic => InOutElastic(t, Amplitude(overshootOrAmplitude), Period(period, DefaultPeriod * 1.5f)),
            Ease.InBack => InBack(t, Overshoot(overshootOrAmplitude)),
            Ease.OutBack => OutBack(t, Overshoot(overshootOrAmplitude)),
            Ease.InOutBack => InOutBack(t, Overshoot(overshootOrAmplitude) * 1.525f),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    private static float Overshoot(float value) => float.IsNaN(value) ? DefaultOvershoot : value;

    private static float Amplitude(float value) => float.IsNaN(value) ? DefaultAmplitude : value;

    /// <summary>
    /// The period is a divisor in the elastic curves, so negative values also take the fallback.
    /// </summary>
    private static float Period(float value, float fallback) => float.IsNaN(value) || value <= 0f ? fallback : value;

    /// <summary>
    /// Repeated multiplication for whole powers of at least 1; a smaller n would return x itself.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++)
        {
            r *= x;
        }

        return r;
    }

    /// <summary>
    /// The factor 2^(n-1) makes the halves meet at 0.5. For n = 2, t = 0.25 gives 2 * 0.0625 =
    /// 0.125 and t = 0.75 gives 1 - 0.25 / 2 = 0.875.
    /// </summary>
    private static float InOutPower(float t, int n) =>
        t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - Pow(-2f * t + 2f, n) / 2f;

    private static float InOutExpo(float t)
    {
        if (t == 0f || t == 1f)
        {
            return t;
        }

        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
    }

    // Penner's form: an amplitude below 1 is raised to 1 and the phase shift falls back to a quarter period.
    private static float PhaseShift(ref float amplitude, float period)
    {
        // Below 1, Asin(1 / amplitude) would be NaN. The raised amplitude goes back to the caller
        // through ref, as wave height and shift must match for the curve to meet its end value.
        if (amplitude < 1f)
        {
            amplitude = 1f;
            return period / 4f;
        }

        // Amplitude 1 gives a quarter period, 0.075 for a period of 0.3; amplitude 2 gives a
        // twelfth, 0.025.
        return period / TwoPi * MathF.Asin(1f / amplitude);
    }

    private static float InElastic(float t, float a, float p)
    {
        // At t = 0 the decaying wave would still leave a remainder of up to about a thousandth of
        // the amplitude, so the ends are returned exactly.
        if (t == 0f || t == 1f)
        {
            return t;
        }

        var s = PhaseShift(ref a, p);
        t -= 1f;
        return -(a * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TwoPi / p));
    }

    private static float OutElastic(float t, float a, float p)
    {
        if (t == 0f || t == 1f)
        {
            return t;
        }

        var s = PhaseShift(ref a, p);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
    }

    private static float InOutElastic(float t, float a, float p)
    {
        if (t == 0f || t == 1f)
        {
            return t;
        }

        var s = PhaseShift(ref a, p);
        // Time now runs from -1 to 1, growing before 0 and decaying after it. At 0 the wave is -1,
        // so both branches give 0.5 and join without a jump.
        t = 2f * t - 1f;
        var wave = a * MathF.Sin((t - s) * TwoPi / p);
        return t < 0f
            ? -0.5f * MathF.Pow(2f, 10f * t) * wave
            : 0.5f * MathF.Pow(2f, -10f * t) * wave + 1f;
    }

    /// <summary>
    /// Dips below 0 before rising: with the default overshoot, t = 0.5 gives about -0.088. OutBack
    /// is its mirror image and gives about 1.088 there.
    /// </summary>
    private static float InBack(float t, float s) => (s + 1f) * t * t * t - s * t * t;

    private static float OutBack(float t, float s)
    {
        var u = t - 1f;
        return 1f + (s + 1f) * u * u * u + s * u * u;
    }

    private static float InOutBack(float t, float s)
    {
        return t < 0.5f
            ? 2f * t * 2f * t * ((s + 1f) * 2f * t - s) / 2f
            : ((2f * t - 2f) * (2f * t - 2f) * ((s + 1f) * (2f * t - 2f) + s) + 2f) / 2f;
    }

    /// <summary>
    /// Four parabolas that touch 1 where they meet, since n is d squared. The added constants are
    /// the low points of the rebounds, 0.75, 0.9375 and 0.984375, and each subtraction centres t on
    /// its rebound. At t = 1 the last gives 0.015625 + 0.984375 = 1.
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
}
