using System.Numerics;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Track;

/// <summary>
/// Grows a track from a seed: runs along +z with gentle bends and hills, never far enough sideways to
/// meet the scenery, and ends on a flat straight where the tower stands.
/// </summary>
public static class TrackGenerator
{
    public const float PointSpacing = 45f;
    public const float MaxSideways = 6f;
    public const float MaxHeight = 3f;
    public const float FlatEnd = 90f;

    /// <param name="turns">0 straight, 1 the widest bends.</param>
    /// <param name="hills">0 flat, 1 the highest hills.</param>
    public static List<SplineControlPoint> Generate(int seed, float length, float turns, float hills)
    {
        var random = new System.Random(seed);
        var points = new List<SplineControlPoint> { new(Vector3.Zero), new(new Vector3(0f, 0f, PointSpacing)) };
        var z = PointSpacing;
        var windingEnd = System.Math.Max(z, length - FlatEnd);
        while (z < windingEnd)
        {
            z = MathF.Min(z + PointSpacing, windingEnd);
            var x = ((float)random.NextDouble() * 2f - 1f) * MaxSideways * turns;
            var y = (float)random.NextDouble() * MaxHeight * hills;
            var bank = -x / MaxSideways * 8f * turns;
            points.Add(new SplineControlPoint(new Vector3(x, y, z), bank));
        }

        var last = points[^1].Position;
        points.Add(new SplineControlPoint(new Vector3(last.X, 0f, z + FlatEnd * 0.5f)));
        points.Add(new SplineControlPoint(new Vector3(last.X, 0f, z + FlatEnd + PointSpacing)));
        return points;
    }
}
