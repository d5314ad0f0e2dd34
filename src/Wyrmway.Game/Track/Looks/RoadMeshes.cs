using System.Numerics;
using Wyrmway.Game.Run;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Track;

/// <summary>
/// The road along a track spline, laid out by the same sampling as the dragon so its sides are where
/// the dragon's limits are. Sub-mesh 0 is the surface, 1 the kerbs and centre dashes, 2 the ground
/// either side: one material each.
/// </summary>
public static class RoadMeshes
{
    public const float HalfWidth = 4f;
    public const float KerbWidth = 0.35f;
    public const float KerbHeight = 0.18f;
    public const float GroundHalfWidth = 90f;
    public const float GroundLevel = -0.05f;
    private const float Step = 2f;
    private const float ApronLength = 60f;

    // Metres an embankment reaches out for every metre the road stands above the ground.
    private const float BankRun = 1.5f;

    public static Mesh Build(Spline spline)
    {
        var b = new MeshBuilder();
        var length = spline.Length;
        var steps = System.Math.Max(1, (int)MathF.Ceiling(length / Step));
        var previous = Sample(spline, 0f);
        Apron(b, previous, Sample(spline, MathF.Min(Step, length)));
        Apron(b, Sample(spline, length), Sample(spline, MathF.Max(length - Step, 0f)));
        for (var i = 1; i <= steps; i++)
        {
            var next = Sample(spline, length * i / steps);
            Strip(b, 0, previous, next, -HalfWidth, HalfWidth, 0f, new Color(1f, 1f, 1f, 1f));
            Ground(b, previous, next, -GroundHalfWidth, -HalfWidth - KerbWidth);
            Ground(b, previous, next, HalfWidth + KerbWidth, GroundHalfWidth);
            var stripe = i % 2 == 0 ? new Color(1f, 1f, 1f, 1f) : new Color(0.82f, 0.2f, 0.18f, 1f);
            Kerb(b, previous, next, -HalfWidth - KerbWidth, -HalfWidth, stripe);
            Kerb(b, previous, next, HalfWidth, HalfWidth + KerbWidth, stripe);
            if (i % 3 == 0)
            {
                Strip(b, 1, previous, next, -0.1f, 0.1f, 0.015f, new Color(1f, 1f, 1f, 1f));
            }

            previous = next;
        }

        return b.ToMesh("Road");
    }

    /// <summary>
    /// Road and ground carried on straight past an end of the track, away from <paramref name="inward"/>: the
    /// camera stands well behind the dragon at the start, and on a tall screen it sees past the first sample,
    /// where there was only sky.
    /// </summary>
    private static void Apron(MeshBuilder b, (Vector3 Center, Vector3 Side) end, (Vector3 Center, Vector3 Side) inward)
    {
        var away = end.Center - inward.Center;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f)
        {
            return;
        }

        away = Vector3.Normalize(away) * ApronLength;
        var outer = (end.Center + away, end.Side);
        Strip(b, 0, outer, end, -HalfWidth, HalfWidth, 0f, new Color(1f, 1f, 1f, 1f));
        Ground(b, outer, end, -GroundHalfWidth, -HalfWidth);
        Ground(b, outer, end, HalfWidth, GroundHalfWidth);
    }

    private static (Vector3 Center, Vector3 Side) Sample(Spline spline, float distance)
    {
        var center = SplineHelper.calculateNewPosition(spline, distance, 0f, 0f).position;
        var side = SplineHelper.calculateNewPosition(spline, distance, 1f, 0f).position - center;
        return (center, side);
    }

    private static void Strip(MeshBuilder b, int subMesh, (Vector3 Center, Vector3 Side) a, (Vector3 Center, Vector3 Side) c, float from, float to, float lift, Color color)
    {
        b.SubMesh = subMesh;
        b.Color = color;
        var up = new Vector3(0f, lift, 0f);
        b.Quad(a.Center + a.Side * from + up, a.Center + a.Side * to + up, c.Center + c.Side * to + up, c.Center + c.Side * from + up, Vector3.UnitY);
    }

    /// <summary>
    /// Flat ground at world height 0 beside the road; where the road runs higher, an embankment slopes down
    /// to it. The slope faces up and out, so the sun lights it like the ground and a raised road reads as
    /// standing on a bank instead of floating over a dark wall.
    /// </summary>
    private static void Ground(MeshBuilder b, (Vector3 Center, Vector3 Side) a, (Vector3 Center, Vector3 Side) c, float from, float to)
    {
        b.SubMesh = 2;
        b.Color = new Color(1f, 1f, 1f, 1f);
        Vector3 Flat(Vector3 p) => new(p.X, GroundLevel, p.Z);
        b.Quad(Flat(a.Center + a.Side * from), Flat(a.Center + a.Side * to), Flat(c.Center + c.Side * to), Flat(c.Center + c.Side * from), Vector3.UnitY);
        var edge = MathF.Abs(from) < MathF.Abs(to) ? from : to;
        var pa = a.Center + a.Side * edge;
        var pc = c.Center + c.Side * edge;
        if (pa.Y > GroundLevel + 0.01f || pc.Y > GroundLevel + 0.01f)
        {
            var outward = Outward(a.Side, edge);
            var footA = Flat(pa + outward * (BankRun * MathF.Max(0f, pa.Y - GroundLevel)));
            var footC = Flat(pc + Outward(c.Side, edge) * (BankRun * MathF.Max(0f, pc.Y - GroundLevel)));
            b.Color = new Color(0.92f, 0.92f, 0.92f, 1f);
            b.Quad(pa, footA, footC, pc, Vector3.Normalize((Vector3.UnitY * BankRun) + outward));
        }
    }

    // The horizontal direction away from the road on the side of edge.
    private static Vector3 Outward(Vector3 side, float edge)
    {
        var flat = new Vector3(side.X, 0f, side.Z);
        return flat.LengthSquared() < 1e-8f ? Vector3.UnitX * MathF.Sign(edge) : Vector3.Normalize(flat) * MathF.Sign(edge);
    }

    private static void Kerb(MeshBuilder b, (Vector3 Center, Vector3 Side) a, (Vector3 Center, Vector3 Side) c, float from, float to, Color color)
    {
        b.SubMesh = 1;
        b.Color = color;
        var up = new Vector3(0f, KerbHeight, 0f);
        Vector3 P((Vector3 Center, Vector3 Side) s, float x, bool top) => s.Center + s.Side * x + (top ? up : Vector3.Zero);
        b.Quad(P(a, from, true), P(a, to, true), P(c, to, true), P(c, from, true), Vector3.UnitY);
        b.Quad(P(a, from, false), P(a, from, true), P(c, from, true), P(c, from, false), -a.Side);
        b.Quad(P(a, to, false), P(a, to, true), P(c, to, true), P(c, to, false), a.Side);
    }
}
