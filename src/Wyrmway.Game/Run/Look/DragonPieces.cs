using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Run.Look;

/// <summary>
/// The dragon's pieces for each evolution level, made in code: a head whose snout points to -z (the mesh
/// runs from the head at small z to the tail at large z), a body segment of <see cref="SegmentLength"/>,
/// a tail with an arrow tip, and the cut cap that closes a body at the end of a segment. Vertex colours
/// are shades that the element material tints: the belly lighter, horns and spines darker, eyes black.
/// Every level has a head with a snout, eyes under a brow and an open jaw, and a tail narrowing to a spade;
/// 1 adds horns and teeth; 2 back spines and fins; 3 wings and a crest.
/// </summary>
public static class DragonPieces
{
    public const float SegmentLength = 0.35f;
    public const float HeadLength = 1.2f;
    public const int Levels = 4;

    private static readonly Color Back = new(0.74f, 0.74f, 0.74f);
    private static readonly Color Belly = new(1f, 1f, 1f);
    private static readonly Color Dark = new(0.36f, 0.36f, 0.36f);
    private static readonly Color Eye = new(0.03f, 0.03f, 0.04f);
    private static readonly Color Flesh = new(0.95f, 0.45f, 0.45f);

    public static float BodyRadius(int level) => 0.33f + 0.03f * level;

    /// <summary>Length of the tail piece along z; the tail narrows over it to a point and ends in a spade.</summary>
    public static float TailLength(int level) => 1.6f + 0.2f * level;

    public static Mesh Head(int level)
    {
        var b = new MeshBuilder();
        var r = BodyRadius(level) * 1.25f;

        // Neck to brow, brow to cheeks, then a flatter, lower snout: the skull reads as a head from behind
        // (wide cheeks) and from the side (a snout in front of the eyes).
        Tube(b, 0f, -0.4f, r, r * 0.82f, r * 1.3f, r * 0.92f, 0f, 0.05f);
        Tube(b, -0.4f, -0.72f, r * 1.3f, r * 0.92f, r * 0.86f, r * 0.62f, 0.05f, 0.03f);
        Tube(b, -0.72f, -HeadLength + 0.1f, r * 0.86f, r * 0.62f, r * 0.6f, r * 0.4f, 0.03f, 0.0f);
        Tube(b, -HeadLength + 0.1f, -HeadLength, r * 0.6f, r * 0.4f, r * 0.34f, r * 0.22f, 0f, -0.01f, capEnd: true);

        // Lower jaw, a little open, with the dark of the mouth between it and the snout.
        b.Color = Eye;
        b.Transform = PortableMath.Multiply(Matrix4x4.CreateRotationX(-0.1f), Matrix4x4.CreateTranslation(0f, -r * 0.32f, -0.78f));
        b.Box(Vector3.Zero, new Vector3(r * 1.05f, r * 0.16f, 0.72f));
        b.Color = Belly;
        b.Transform = PortableMath.Multiply(Matrix4x4.CreateRotationX(-0.2f), Matrix4x4.CreateTranslation(0f, -r * 0.62f, -0.7f));
        b.Wedge(new Vector3(0, 0, -0.05f), new Vector3(r * 1.2f, r * 0.34f, 0.85f));
        b.Transform = Matrix4x4.Identity;

        // Eyes on the sides of the brow, under a dark ridge, and nostrils at the snout's tip.
        var eye = 0.1f + 0.012f * level;
        for (var side = -1f; side <= 1f; side += 2f)
        {
            b.Color = Eye;
            // Set out from the cheeks so they break the head's outline from behind too.
            b.Icosphere(new Vector3(side * r * 1.08f, r * 0.45f, -0.56f), eye, 1);
            b.Color = Dark;
            b.Transform = PortableMath.Multiply(Matrix4x4.CreateRotationZ(side * 0.35f), Matrix4x4.CreateTranslation(side * r * 0.85f, r * 0.82f, -0.54f));
            b.Wedge(Vector3.Zero, new Vector3(r * 0.6f, 0.08f, 0.32f));
            b.Transform = Matrix4x4.Identity;
            b.Color = Eye;
            b.Box(new Vector3(side * r * 0.24f, r * 0.3f, -HeadLength + 0.07f), new Vector3(0.05f, 0.035f, 0.05f));
        }

        b.Color = Back;
        if (level >= 1)
        {
            // A pair of horns sweeping back, and teeth along the jaw.
            var hornLength = 0.28f + 0.12f * level;
            Horn(b, new Vector3(r * 0.55f, r * 0.8f, -0.35f), new Vector3(0.35f, 0.55f, 1f), 0.07f + 0.01f * level, hornLength);
            Horn(b, new Vector3(-r * 0.55f, r * 0.8f, -0.35f), new Vector3(-0.35f, 0.55f, 1f), 0.07f + 0.01f * level, hornLength);
            b.Color = Belly;
            for (var i = 0; i < 3; i++)
            {
                var z = -HeadLength + 0.2f + i * 0.18f;
                Tooth(b, new Vector3(r * 0.42f, -r * 0.26f, z));
                Tooth(b, new Vector3(-r * 0.42f, -r * 0.26f, z));
            }
        }

        if (level >= 2)
        {
            // Cheek fins.
            b.Color = Dark;
            Fin(b, new Vector3(r * 1.05f, 0f, -0.25f), new Vector3(1f, -0.1f, 0.6f), 0.3f);
            Fin(b, new Vector3(-r * 1.05f, 0f, -0.25f), new Vector3(-1f, -0.1f, 0.6f), 0.3f);
        }

        if (level >= 3)
        {
            // Crest along the skull and wings behind the neck.
            b.Color = Dark;
            for (var i = 0; i < 4; i++)
            {
                Horn(b, new Vector3(0f, r * 0.95f - i * 0.02f, -0.75f + i * 0.22f), new Vector3(0f, 1f, 0.7f), 0.06f, 0.3f - i * 0.04f);
            }

            Wing(b, 1f, r);
            Wing(b, -1f, r);
        }

        return b.ToMesh($"head{level}");
    }

    public static Mesh Body(int level)
    {
        var b = new MeshBuilder();
        var r = BodyRadius(level);
        var bulge = r * 1.06f;
        Tube(b, 0f, SegmentLength * 0.5f, r, r * 0.85f, bulge, bulge * 0.85f, 0f, 0f);
        Tube(b, SegmentLength * 0.5f, SegmentLength, bulge, bulge * 0.85f, r, r * 0.85f, 0f, 0f);
        if (level >= 2)
        {
            b.Color = Dark;
            Horn(b, new Vector3(0f, r * 0.8f, SegmentLength * 0.4f), new Vector3(0f, 1f, 0.55f), 0.07f, 0.14f + 0.04f * (level - 2));
        }

        return b.ToMesh($"body{level}");
    }

    public static Mesh Tail(int level)
    {
        var b = new MeshBuilder();
        var r = BodyRadius(level);
        var length = TailLength(level);
        // Three narrowing sections to a point, so the body ends in a tip rather than a stump.
        Tube(b, 0f, length * 0.4f, r, r * 0.85f, r * 0.7f, r * 0.6f, 0f, 0.01f);
        Tube(b, length * 0.4f, length * 0.75f, r * 0.7f, r * 0.6f, r * 0.35f, r * 0.3f, 0.01f, 0.03f);
        Tube(b, length * 0.75f, length, r * 0.35f, r * 0.3f, 0.015f, 0.015f, 0.03f, 0.05f);
        // A flat spade at the tip, darker, with some thickness.
        b.Color = Dark;
        var tip = 0.16f + 0.05f * level;
        var z = length - tip * 1.1f;
        ReadOnlySpan<Vector2> outline = [new(0f, 0f), new(tip, tip * 1.0f), new(0f, tip * 2.2f), new(-tip, tip * 1.0f), new(0f, tip * 0.45f)];
        b.Transform = PortableMath.Multiply(Matrix4x4.CreateRotationX(MathF.PI / 2f), Matrix4x4.CreateTranslation(0f, 0.08f, z));
        b.Extrude(outline, 0.06f);
        b.Transform = Matrix4x4.Identity;
        return b.ToMesh($"tail{level}");
    }

    /// <summary>A raw, flesh-coloured end that closes a body at z = one segment length.</summary>
    public static Mesh CutCap()
    {
        var b = new MeshBuilder { Color = Flesh };
        var r = BodyRadius(0) * 0.9f;
        Tube(b, SegmentLength - 0.02f, SegmentLength + 0.03f, r, r * 0.85f, r * 0.9f, r * 0.75f, 0f, 0f, capEnd: true);
        return b.ToMesh("cutCap");
    }

    /// <summary>An eight-sided tube along z from (z0, half width w0, half height h0) to (z1, w1, h1); top faces in the back shade, bottom in the belly shade.</summary>
    private static void Tube(MeshBuilder b, float z0, float z1, float w0, float h0, float w1, float h1, float y0, float y1, bool capEnd = false)
    {
        const int sides = 8;
        Span<Vector3> ring0 = stackalloc Vector3[sides];
        Span<Vector3> ring1 = stackalloc Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = MathF.Tau * (i + 0.5f) / sides;
            ring0[i] = new Vector3(MathF.Cos(a) * w0, MathF.Sin(a) * h0 + y0, z0);
            ring1[i] = new Vector3(MathF.Cos(a) * w1, MathF.Sin(a) * h1 + y1, z1);
        }

        var keep = b.Color;
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            var mid = (ring0[i] + ring0[j] + ring1[i] + ring1[j]) * 0.25f;
            var outward = new Vector3(mid.X, mid.Y - (y0 + y1) * 0.5f, 0f);
            if (keep == Flesh)
            {
                b.Color = Flesh;
            }
            else
            {
                b.Color = outward.Y < -0.02f ? Belly : Back;
            }

            b.Quad(ring0[i], ring0[j], ring1[j], ring1[i], outward);
        }

        b.Color = keep == Flesh ? Flesh : Back;
        if (capEnd)
        {
            b.Face(ring1, MathX.Forward);
            b.Face(ring0, MathX.Back);
        }

        b.Color = keep;
    }

    private static void Horn(MeshBuilder b, Vector3 root, Vector3 direction, float radius, float length)
    {
        var keep = b.Color;
        b.Color = Dark;
        var rotation = MathX.FromToRotation(MathX.Up, Vector3.Normalize(direction));
        b.Transform = PortableMath.Multiply(Matrix4x4.CreateFromQuaternion(rotation), Matrix4x4.CreateTranslation(root));
        b.Cone(Vector3.Zero, radius, length, 5);
        b.Transform = Matrix4x4.Identity;
        b.Color = keep;
    }

    private static void Fin(MeshBuilder b, Vector3 root, Vector3 direction, float size)
    {
        var d = Vector3.Normalize(direction);
        var side = Vector3.Normalize(Vector3.Cross(d, MathX.Up));
        var tip = root + d * size;
        var back = root + MathX.Forward * size * 0.9f;
        b.Triangle(root, tip, back, side);
        b.Triangle(root, back, tip, -side);
    }

    private static void Tooth(MeshBuilder b, Vector3 root)
    {
        var keep = b.Color;
        b.Transform = PortableMath.Multiply(Matrix4x4.CreateRotationX(MathF.PI), Matrix4x4.CreateTranslation(root));
        b.Cone(Vector3.Zero, 0.03f, 0.07f, 4);
        b.Transform = Matrix4x4.Identity;
        b.Color = keep;
    }

    /// <summary>
    /// A bat wing on one side (<paramref name="sign"/> +1 for +x): a thick arm along the leading edge to a
    /// clawed tip, and a membrane of some thickness between the fingers with a scalloped trailing edge.
    /// </summary>
    private static void Wing(MeshBuilder b, float sign, float r)
    {
        var keep = b.Color;
        // The wing's outline in (x, z), x outwards from the body; mirrored for the left side.
        ReadOnlySpan<Vector2> membrane =
        [
            new(r * 0.7f, 0.2f), new(1.05f, 0.38f), new(1.95f, 0.95f), new(1.55f, 1.05f), new(1.45f, 1.35f),
            new(1.05f, 1.2f), new(0.85f, 1.45f), new(0.55f, 1.15f), new(r * 0.7f, 1.05f),
        ];
        Span<Vector2> points = stackalloc Vector2[membrane.Length];
        for (var i = 0; i < membrane.Length; i++)
        {
            points[i] = new Vector2(sign * membrane[i].X, membrane[i].Y);
        }

        // Raised at the shoulder, the membrane tilted up a little towards the tip.
        var lift = Matrix4x4.CreateRotationZ(-sign * 0.18f);
        b.Color = Belly;
        b.Transform = PortableMath.Multiply(PortableMath.Multiply(Matrix4x4.CreateRotationX(MathF.PI / 2f), Matrix4x4.CreateTranslation(0f, r * 0.55f, 0f)), lift);
        b.Extrude(points, 0.05f);
        b.Color = Dark;
        b.Transform = lift;
        var shoulder = new Vector3(sign * r * 0.6f, r * 0.62f, 0.2f);
        var elbow = new Vector3(sign * 1.05f, r * 0.62f, 0.38f);
        var tip = new Vector3(sign * 1.95f, r * 0.62f, 0.95f);
        Bone(b, shoulder, elbow, 0.07f);
        Bone(b, elbow, tip, 0.05f);
        Bone(b, elbow, new Vector3(sign * 1.45f, r * 0.6f, 1.35f), 0.03f);
        Bone(b, elbow, new Vector3(sign * 0.85f, r * 0.6f, 1.45f), 0.03f);
        b.Transform = Matrix4x4.Identity;
        b.Color = keep;
    }

    /// <summary>A four-sided rod from <paramref name="from"/> to <paramref name="to"/>, in the builder's transform.</summary>
    private static void Bone(MeshBuilder b, Vector3 from, Vector3 to, float radius)
    {
        var keep = b.Transform;
        var rotation = MathX.FromToRotation(MathX.Up, Vector3.Normalize(to - from));
        b.Transform = PortableMath.Multiply(PortableMath.Multiply(Matrix4x4.CreateFromQuaternion(rotation), Matrix4x4.CreateTranslation(from)), keep);
        b.Frustum(Vector3.Zero, radius, radius * 0.6f, Vector3.Distance(from, to), 4);
        b.Transform = keep;
    }
}
