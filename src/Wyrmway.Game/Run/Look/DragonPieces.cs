using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Run.Look;

/// <summary>
/// The dragon's pieces for each evolution level, made in code: a head whose snout points to -z (the mesh
/// runs from the head at small z to the tail at large z), a body segment of <see cref="SegmentLength"/>,
/// a tail with an arrow tip, and the cut cap that closes a body at the end of a segment. Vertex colours
/// are shades that the element material tints: the belly lighter, horns and spines darker, eyes black.
/// Level 0 is a plain serpent; 1 adds horns and a jaw; 2 back spines and fins; 3 wings and a crest.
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

    public static float BodyRadius(int level) => 0.27f + 0.025f * level;

    public static Mesh Head(int level)
    {
        var b = new MeshBuilder();
        var r = BodyRadius(level) * 1.25f;

        // Neck to brow, then brow to snout, an eight-sided tube narrowing forwards.
        Tube(b, 0f, -0.45f, r, r * 0.8f, r * 1.05f, r * 0.9f, 0f, 0.04f);
        Tube(b, -0.45f, -HeadLength + 0.12f, r * 1.05f, r * 0.9f, r * 0.55f, r * 0.42f, 0.04f, 0.02f);
        // Snout tip.
        Tube(b, -HeadLength + 0.12f, -HeadLength, r * 0.55f, r * 0.42f, r * 0.3f, r * 0.22f, 0.02f, 0f);

        // Eyes on the brow.
        b.Color = Eye;
        var eye = 0.06f + 0.01f * level;
        b.Icosphere(new Vector3(r * 0.72f, r * 0.45f, -0.55f), eye, 0);
        b.Icosphere(new Vector3(-r * 0.72f, r * 0.45f, -0.55f), eye, 0);
        // Nostrils.
        b.Box(new Vector3(r * 0.25f, r * 0.3f, -HeadLength + 0.08f), new Vector3(0.04f, 0.03f, 0.04f));
        b.Box(new Vector3(-r * 0.25f, r * 0.3f, -HeadLength + 0.08f), new Vector3(0.04f, 0.03f, 0.04f));

        if (level >= 1)
        {
            // Lower jaw, slightly open, and a pair of horns sweeping back.
            b.Color = Belly;
            b.Transform = Matrix4x4.CreateRotationX(-0.18f) * Matrix4x4.CreateTranslation(0f, -r * 0.55f, -0.5f);
            b.Wedge(new Vector3(0, 0, -0.18f), new Vector3(r * 1.3f, r * 0.35f, 0.72f));
            b.Transform = Matrix4x4.Identity;
            var hornLength = 0.28f + 0.12f * level;
            Horn(b, new Vector3(r * 0.55f, r * 0.75f, -0.35f), new Vector3(0.35f, 0.55f, 1f), 0.07f + 0.01f * level, hornLength);
            Horn(b, new Vector3(-r * 0.55f, r * 0.75f, -0.35f), new Vector3(-0.35f, 0.55f, 1f), 0.07f + 0.01f * level, hornLength);
        }

        if (level >= 2)
        {
            // Cheek fins.
            b.Color = Dark;
            Fin(b, new Vector3(r * 0.95f, 0f, -0.25f), new Vector3(1f, -0.1f, 0.6f), 0.3f);
            Fin(b, new Vector3(-r * 0.95f, 0f, -0.25f), new Vector3(-1f, -0.1f, 0.6f), 0.3f);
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
        var length = 1.1f + 0.15f * level;
        Tube(b, 0f, length * 0.6f, r, r * 0.85f, r * 0.45f, r * 0.4f, 0f, 0.02f);
        Tube(b, length * 0.6f, length, r * 0.45f, r * 0.4f, r * 0.08f, r * 0.08f, 0.02f, 0.06f);
        // Arrow-head tip, flat and wide, darker.
        b.Color = Dark;
        var tip = 0.22f + 0.05f * level;
        var z = length - 0.05f;
        b.Transform = Matrix4x4.CreateTranslation(0f, 0.06f, z);
        ReadOnlySpan<Vector2> outline = [new(0f, 0f), new(tip, tip * 0.9f), new(0f, tip * 2.1f), new(-tip, tip * 0.9f)];
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.09f, z);
        b.Extrude(outline, 0.05f);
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
        b.Transform = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(root);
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

    private static void Wing(MeshBuilder b, float sign, float r)
    {
        var keep = b.Color;
        var root = new Vector3(sign * r * 0.8f, r * 0.5f, 0.25f);
        var shoulder = new Vector3(sign * 1.1f, 0.55f, 0.45f);
        var tip = new Vector3(sign * 1.9f, 0.35f, 1.1f);
        var trail = new Vector3(sign * 0.9f, 0.25f, 1.25f);
        var rootBack = new Vector3(sign * r * 0.8f, r * 0.4f, 1.0f);
        b.Color = Dark;
        // Bone along the leading edge.
        b.Triangle(root, shoulder, tip, MathX.Up);
        b.Triangle(root, tip, shoulder, MathX.Down);
        // Membrane.
        b.Color = Belly;
        b.Quad(root, tip, trail, rootBack, MathX.Up);
        b.Quad(root, rootBack, trail, tip, MathX.Down);
        b.Color = keep;
    }
}
