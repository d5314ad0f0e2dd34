/*
 * Checks curve evaluation against values worked out by hand: the ready-made shapes, free,
 * automatic, linear and infinite tangents, key order, and curves with too few keys for a segment.
 * Each test builds its own curve and samples it at, between or outside its keys. The last one
 * reads a curve from JSON and writes it back.
 */
using System.Text.Json;
using Wyrmway.Host.Animation;

namespace Wyrmway.Host.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 3f)]
    [InlineData(2.5f, 3.5f)]
    [InlineData(3f, 4f)]
    [InlineData(10f, 4f)]
    public void Linear_runs_straight_and_holds_its_end_values_outside(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(1f, 2f, 3f, 4f).Evaluate(time), 5);

    [Fact]
    public void EaseInOut_is_a_smooth_step_from_start_to_end()
    {
        // Time 0.2 on a span of 2 is s = 0.1, where the smooth step is 0.028; times the rise of 10
        // that gives 0.28.
        var curve = AnimationCurve.EaseInOut(0f, 0f, 2f, 10f);

        Assert.Equal(5f, curve.Evaluate(1f), 5);
        // Smooth step 3s^2 - 2s^3 at s = 0.1 and its mirror.
        Assert.Equal(0.28f, curve.Evaluate(0.2f), 4);
        Assert.Equal(9.72f, curve.Evaluate(1.8f), 4);
    }

    [Fact]
    public void Constant_gives_its_value_everywhere()
    {
        var curve = AnimationCurve.Constant(0f, 1f, 0.7f);
        Assert.All(new[] { -1f, 0f, 0.33f, 1f, 5f }, t => Assert.Equal(0.7f, curve.Evaluate(t), 6));
    }

    [Fact]
    public void Free_tangents_shape_the_segment_as_a_hermite_cubic()
    {
        // With slope 1 at both ends and values 0 -> 0, the cubic is s(1 - s)(1 - 2s) scaled by the span.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(2f, 0f, 1f, 1f));
        // Time 0.5 on a span of 2 gives s = 0.25, so the expected value is 2 * 0.25 * 0.75 * 0.5 =
        // 0.1875.
        var s = 0.25f;
        Assert.Equal(2f * s * (1 - s) * (1 - 2 * s), curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Auto_keys_pass_through_every_key_and_stay_below_a_peak()
    {
        var curve = new AnimationCurve(Keyframe.Auto(0f, 0f), Keyframe.Auto(1f, 1f), Keyframe.Auto(3f, 0f), Keyframe.Auto(4f, 2f));

        Assert.Equal(1f, curve.Evaluate(1f), 6);
        Assert.Equal(0f, curve.Evaluate(3f), 6);
        // The key at 3 is a low point. A slope taken plainly from its neighbours, (2 - 1) / (4 -
        // 1), would pull the curve below 0 just before it, so the lower bound matters as much as
        // the peak.
        for (var t = 0f; t <= 3f; t += 0.05f)
        {
            Assert.InRange(curve.Evaluate(t), -1e-5f, 1f + 1e-5f);
        }
    }

    [Fact]
    public void Linear_keys_make_a_polyline()
    {
        var curve = new AnimationCurve(Keyframe.Linear(0f, 0f), Keyframe.Linear(1f, 4f), Keyframe.Linear(3f, 0f));
        Assert.Equal(2f, curve.Evaluate(0.5f), 5);
        Assert.Equal(2f, curve.Evaluate(2f), 5);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_earlier_value_until_the_next_key()
    {
        // The infinite value is the first key's outgoing tangent; the step lands exactly on the
        // next key's time.
        var curve = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity),
            new Keyframe(1f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void Keys_are_kept_in_time_order_however_they_arrive()
    {
        var curve = new AnimationCurve(Keyframe.Linear(2f, 20f), Keyframe.Linear(0f, 0f));
        // AddKey returns the index the key takes after sorting. The new key also changes the
        // shape: 1.5 now lies between values 0 and 20, giving 10, where the two-key line gave 15.
        Assert.Equal(1, curve.AddKey(Keyframe.Linear(1f, 0f)));

        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(10f, curve.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Empty_and_single_key_curves_are_flat()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f)).Evaluate(-3f));
    }

    [Fact]
    public void Json_gives_a_curve_from_a_list_of_keys()
    {
        // The keys are listed latest first, so reading them must also put them in time order.
        const string json = """
            {"Keys":[{"Time":1,"Value":10,"Mode":"Linear"},{"Time":0,"Value":0,"Mode":"Linear"}]}
            """;
        var curve = JsonSerializer.Deserialize<AnimationCurve>(json)!;

        Assert.Equal(5f, curve.Evaluate(0.5f), 5);
        var back = JsonSerializer.Deserialize<AnimationCurve>(JsonSerializer.Serialize(curve))!;
        Assert.Equal(curve.Keys, back.Keys);
    }
}
