/*
 * Checks the easing curves through Easing.Evaluate, first by their end points and known values,
 * then by the relations between families. Out curves are compared with mirrored In curves and
 * InOut curves with halved In curves, so an error in one formula shows up against its partner. The
 * remaining tests cover the overshoot argument and times outside 0 to 1.
 */
using Wyrmway.Host.Tweening;

namespace Wyrmway.Host.Tests.Tweening;

public class EasingTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Reads the values from the enum itself, so a newly added ease is tested for its end points
    /// without editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), Tolerance);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), Tolerance);
    }

    /// <summary>
    /// Some of these by hand: InOutQuad at 0.25 is 0.5² / 2 = 0.125, OutQuint at 0.5 is 1 - 0.5⁵ =
    /// 0.96875, and OutBounce at 0.2 is 7.5625 * 0.04 = 0.3025. Elastic and Back results leave the
    /// 0 to 1 range, so output must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    public void Known_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), Tolerance);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_curve_mirrors_its_in_curve(Ease inEase, Ease outEase)
    {
        foreach (var t in new[] { 0.1f, 0.3f, 0.5f, 0.7f, 0.9f })
        {
            // For quad at t = 0.3, the In curve at 0.7 is 0.49, so the Out curve must give 0.51.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), Tolerance);
        }
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBounce, Ease.InOutBounce)]
    public void In_out_curve_is_the_in_curve_squeezed_into_each_half(Ease inEase, Ease inOutEase)
    {
        // Samples stay below 0.5 so that 2t is still on the In curve; the second assertion covers
        // the other half. For quad at 0.25 the pair is 0.125 and, at 0.75, 0.875.
        foreach (var t in new[] { 0.1f, 0.25f, 0.4f })
        {
            Assert.Equal(Easing.Evaluate(inEase, 2f * t) / 2f, Easing.Evaluate(inOutEase, t), Tolerance);
            Assert.Equal(1f - Easing.Evaluate(inEase, 2f * t) / 2f, Easing.Evaluate(inOutEase, 1f - t), Tolerance);
        }
    }

    [Theory]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBack)]
    public void Symmetric_curves_pass_the_middle(Ease ease)
    {
        // Elastic and Back are absent from the squeezed-half test above, so here only their
        // midpoint is fixed.
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), Tolerance);
    }

    [Fact]
    public void Back_overshoot_is_a_parameter()
    {
        // Without overshoot the Back curve is a plain cubic.
        Assert.Equal(Easing.Evaluate(Ease.OutCubic, 0.3f), Easing.Evaluate(Ease.OutBack, 0.3f, 0f, float.NaN), Tolerance);
        // At 0.7 an overshoot of 3 gives about 1.16 against 1.08 for the default. A NaN that
        // leaked from the last argument into the result would fail this comparison.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f, 3f, float.NaN) > Easing.Evaluate(Ease.OutBack, 0.7f));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Time_outside_the_curve_is_clamped(float t, float expected)
    {
        // Compared without tolerance: clamped ends are exactly 0 and 1. OutBack makes a missing
        // clamp obvious, as its formula gives about 5.4 at t = 2. NaN needs its own handling
        // because Math.Clamp passes it through.
        Assert.Equal(expected, Easing.Evaluate(Ease.OutBack, t));
    }
}
