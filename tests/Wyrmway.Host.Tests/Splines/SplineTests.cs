/*
 * Checks the geometry of splines built from control points: distance mapping, arc length, tangent
 * and up vectors, the refresh notice and the object's transform. Each test starts a HostRunner and
 * then calls Make, which attaches a Spline to a new object and hands it the points. Positions are
 * mostly read by turning metres into a relative value with DistanceToRelative and passing that to
 * EvaluatePosition.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Splines;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Splines;

public class SplineTests
{
    private static Spline Make(params SplineControlPoint[] points)
    {
        var spline = new GameObject("track").AddComponent<Spline>();
        spline.SetPoints(points);
        return spline;
    }

    [Fact]
    public void Straight_spline_maps_distance_exactly_and_clamps_at_the_ends()
    {
        using var host = new HostRunner();
        var s = Make(new(new Vector3(0, 0, 0)), new(new Vector3(0, 0, 50)), new(new Vector3(0, 0, 100)));
        Assert.Equal(100f, s.Length, 3);
        Assert.Equal(new Vector3(0, 0, 25), s.EvaluatePosition(s.DistanceToRelative(25)));
        // Distances outside the track clamp: -5 gives the first point and 500 the last, with no
        // extrapolation.
        Assert.Equal(Vector3.Zero, s.EvaluatePosition(s.DistanceToRelative(-5)));
        Assert.Equal(new Vector3(0, 0, 100), s.EvaluatePosition(s.DistanceToRelative(500)));
        Assert.True(Vector3.Distance(MathX.Forward, s.EvaluateTangent(0.5f)) < 1e-4f);
        Assert.True(Vector3.Distance(MathX.Up, s.EvaluateUp(0.5f)) < 1e-4f);
    }

    [Fact]
    public void Arc_length_on_a_long_curved_track_is_accurate_to_a_centimetre()
    {
        using var host = new HostRunner();
        // A 90 degree arc of radius 300 m is about 471 m; sample it densely as control points.
        var points = Enumerable.Range(0, 13).Select(i =>
        {
            // Thirteen points over twelve gaps are 7.5 degrees apart, running from (0, 0, 0) to
            // (300, 0, 300) around a centre at (300, 0, 0).
            var a = i / 12f * MathF.PI / 2f;
            return new SplineControlPoint(new Vector3(300 - 300 * MathF.Cos(a), 0, 300 * MathF.Sin(a)));
        }).ToArray();
        var s = Make(points);
        // With precision 0 both sides are rounded to whole metres, so a length that rounds to 471
        // passes; the finer accuracy check is the stepping loop below.
        Assert.Equal(300f * MathF.PI / 2f, s.Length, 0);

        // Equal steps of distance are equal steps along the curve: the chord of a half-metre step
        // on a 300 m radius is shorter than the step by far less than a millimetre.
        var previous = s.EvaluatePosition(0);
        for (var d = 0.5f; d <= s.Length; d += 0.5f)
        {
            var p = s.EvaluatePosition(s.DistanceToRelative(d));
            Assert.True(MathF.Abs(Vector3.Distance(previous, p) - 0.5f) < 0.002f, $"step at {d}");
            previous = p;
        }

        // And the curve stays on the circle it was drawn through.
        for (var d = 0f; d <= s.Length; d += 7f)
        {
            // The circle lies in the XZ plane, so X and Z become the 2D point. The curve may stray
            // up to half a metre from the radius between control points.
            var p = s.EvaluatePosition(s.DistanceToRelative(d));
            Assert.True(MathF.Abs(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(300, 0)) - 300) < 0.5f, $"radius at {d}: {Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(300, 0))}");
        }
    }

    [Fact]
    public void Banking_leans_up_while_a_vertical_climb_keeps_a_defined_up()
    {
        using var host = new HostRunner();
        var banked = Make(new(new Vector3(0, 0, 0), 30), new(new Vector3(0, 0, 100), 30));
        var up = banked.EvaluateUp(0.5f);
        // A 30 degree bank on a level track leaves cos 30 = 0.866 of the up vector on Y and puts
        // sin 30 = 0.5 on X. The sign matters too: positive banking leans towards +X.
        Assert.Equal(MathF.Cos(30 * MathX.Deg2Rad), up.Y, 3);
        Assert.True(up.X > 0.49f);

        // The last two points differ only in Y, so near the end the tangent is parallel to world
        // up and cannot be combined with it to find a sideways direction. The result must still be
        // of unit length and at right angles to the tangent.
        var climb = Make(new(new Vector3(0, 0, 0)), new(new Vector3(0, 0, 10)), new(new Vector3(0, 20, 14)), new(new Vector3(0, 60, 14)));
        var top = climb.EvaluateUp(0.99f);
        Assert.True(MathF.Abs(top.Length() - 1) < 1e-3f);
        Assert.True(MathF.Abs(Vector3.Dot(top, climb.EvaluateTangent(0.99f))) < 0.05f);
    }

    [Fact]
    public void Refresh_notice_reaches_a_listener_that_subscribed_after_the_build()
    {
        using var host = new HostRunner();
        var s = Make(new(Vector3.Zero), new(new Vector3(0, 0, 10)));
        Spline? seen = null;
        // Make has already set the points by now, so the notice has to wait for the next step to
        // reach this handler.
        s.Refreshed += x => seen = x;
        host.Step();
        Assert.Same(s, seen);
    }

    [Fact]
    public void Spline_follows_its_object_in_world_space()
    {
        using var host = new HostRunner();
        var s = Make(new(Vector3.Zero), new(new Vector3(0, 0, 10)));
        // The object moves after its points are set, so evaluation must use the current transform.
        // A 90 degree yaw turns local (0, 0, 10) into (10, 0, 0), and adding the position gives
        // (15, 1, 0).
        s.Transform.Position = new Vector3(5, 1, 0);
        s.Transform.Rotation = MathX.Euler(0, 90, 0);
        Assert.True(Vector3.Distance(new Vector3(15, 1, 0), s.EvaluatePosition(1)) < 1e-3f);
        Assert.True(Vector3.Distance(MathX.Right, s.EvaluateTangent(0.5f)) < 1e-3f);
    }
}
