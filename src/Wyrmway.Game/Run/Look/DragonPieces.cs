using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Run.Look;

/// <summary>
/// The dragon's pieces for each evolution level, made in code: a head whose snout points to -z (the mesh
/// runs from the head at small z to the tail at large z), a body segment of <see cref="SegmentLength"/>,
/// a tail with a spade tip, and the cut cap that closes a body at the end of a segment. Vertex colours
/// are shades that the element material tints: the belly lighter, the ridge, horns and spines darker, eyes
/// black with a bright glint. Every level reads as a dragon from the running camera behind and above it: a
/// skull much wider than the neck, horns, eyes set out on the cheeks, wing stubs behind the head, a dark
/// ridge down the whole back and a spade at the tail's end. 1 adds teeth; 2 back spines and cheek fins;
/// 3 full wings and a crest.
/// </summary>
public static partial class DragonPieces
{
    public const float SegmentLength = 0.35f;
    public const float HeadLength = 1.5f;

    /// <summary>How far the neck runs in front of the body before the skull flares out; the wing stubs sit on it.</summary>
    private const float Neck = 0.3f;
    public const int Levels = 4;

    private static readonly Color Back = new(0.72f, 0.72f, 0.72f);
    private static readonly Color Belly = new(1f, 1f, 1f);
    private static readonly Color Dark = new(0.3f, 0.3f, 0.3f);
    private static readonly Color Eye = new(0.03f, 0.03f, 0.04f);
    private static readonly Color Flesh = new(0.95f, 0.45f, 0.45f);

    public static float BodyRadius(int level) => 0.33f + 0.03f * level;

    /// <summary>Length of the tail piece along z; the tail narrows over it to a whip and ends in a spade.</summary>
    public static float TailLength(int level) => 1.3f + 0.2f * level;

    /// <summary>Half width of the skull at its widest, behind the eyes: well over the neck's, so the head reads from behind.</summary>
    public static float SkullHalfWidth(int level) => BodyRadius(level) * 2.15f;

    public static Mesh Head(int level)
    {
        var b = new MeshBuilder();
        var r = BodyRadius(level);
        var w = SkullHalfWidth(level);
        var h = r * 1.1f;

        // A neck a little thinner than the body, a skull that flares out wide behind the eyes, cheeks, then a
        // flatter, lower snout. The whole head stays within z -HeadLength..0: the first level's head length
        // is the shift that puts the snout at the rope's start.
        var n = -Neck;
        Tube(b, 0f, n - 0.25f, r, r * 0.85f, r * 0.8f, r * 0.7f, 0f, 0.03f);
        Tube(b, n - 0.25f, n - 0.5f, r * 0.8f, r * 0.7f, w, h, 0.03f, 0.08f);
        Tube(b, n - 0.5f, n - 0.8f, w, h, w * 0.72f, h * 0.75f, 0.08f, 0.05f);
        Tube(b, n - 0.8f, -HeadLength + 0.1f, w * 0.72f, h * 0.75f, w * 0.45f, h * 0.45f, 0.05f, 0f);
        Tube(b, -HeadLength + 0.1f, -HeadLength, w * 0.45f, h * 0.45f, w * 0.3f, h * 0.25f, 0f, -0.01f, capEnd: true);
        Ridge(b, 0f, n - 0.25f, r * 0.85f * 0.92f, r * 0.7f * 0.92f + 0.03f, r * 0.32f, r * 0.3f);
        Ridge(b, n - 0.25f, n - 0.5f, r * 0.7f * 0.92f + 0.03f, h * 0.92f + 0.08f, r * 0.3f, r * 0.4f);

        // Lower jaw, a little open, with the dark of the mouth between it and the snout.
        b.Color = Eye;
        b.Transform = PortableMath.Multiply(Matrix4x4.CreateRotationX(-0.1f), Matrix4x4.CreateTranslation(0f, -h * 0.3f, n - 0.85f));
        b.Box(Vector3.Zero, new Vector3(w * 1.1f, r * 0.16f, 0.62f));
        b.Color = Belly;
        b.Transform = PortableMath.Multiply(Matrix4x4.CreateRotationX(-0.2f), Matrix4x4.CreateTranslation(0f, -h * 0.58f, n - 0.78f));
        b.Wedge(new Vector3(0, 0, -0.05f), new Vector3(w * 1.25f, r * 0.34f, 0.7f));
        b.Transform = Matrix4x4.Identity;

        var eye = 0.15f + 0.012f * level;
        var hornLength = 0.8f + 0.13f * level;
        for (var side = -1f; side <= 1f; side += 2f)
        {
            // Eyes high on the skull in front of its widest point, bulging out of the top so the camera behind
            // and above sees them, each with a glint.
            Eyeball(b, new Vector3(side * w * 0.62f, 0.08f + h * 0.84f, n - 0.64f), side, eye);
            b.Color = Eye;
            b.Box(new Vector3(side * w * 0.17f, h * 0.3f, -HeadLength + 0.07f), new Vector3(0.05f, 0.035f, 0.05f));

            // Horns from the back of the skull, sweeping up, out and back: above the neck from behind.
            Horn(b, new Vector3(side * w * 0.45f, 0.08f + h * 0.8f, n - 0.42f), new Vector3(side * 0.7f, 1f, 0.6f), 0.1f + 0.01f * level, hornLength, Back);
            if (level < 3)
            {
                WingStub(b, side, r, level);
            }
        }

        if (level >= 1)
        {
            b.Color = Belly;
            for (var i = 0; i < 3; i++)
            {
                var z = -HeadLength + 0.2f + i * 0.18f;
                Tooth(b, new Vector3(w * 0.3f, -h * 0.26f, z));
                Tooth(b, new Vector3(-w * 0.3f, -h * 0.26f, z));
            }
        }

        if (level >= 2)
        {
            // Cheek fins.
            b.Color = Dark;
            Fin(b, new Vector3(w * 0.95f, 0.05f, n - 0.45f), new Vector3(1f, -0.1f, 0.6f), 0.32f);
            Fin(b, new Vector3(-w * 0.95f, 0.05f, n - 0.45f), new Vector3(-1f, -0.1f, 0.6f), 0.32f);
        }

        if (level >= 3)
        {
            // Crest along the skull and wings behind the neck.
            for (var i = 0; i < 4; i++)
            {
                Horn(b, new Vector3(0f, 0.08f + h * 0.95f - i * 0.03f, n - 0.8f + i * 0.2f), new Vector3(0f, 1f, 0.7f), 0.06f, 0.3f - i * 0.04f);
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
        Ridge(b, 0f, SegmentLength * 0.5f, r * 0.85f * 0.92f, bulge * 0.85f * 0.92f, r * 0.32f, r * 0.32f);
        Ridge(b, SegmentLength * 0.5f, SegmentLength, bulge * 0.85f * 0.92f, r * 0.85f * 0.92f, r * 0.32f, r * 0.32f);
        if (level >= 2)
        {
            Horn(b, new Vector3(0f, r * 0.8f, SegmentLength * 0.4f), new Vector3(0f, 1f, 0.55f), 0.07f, 0.14f + 0.04f * (level - 2));
        }

        return b.ToMesh($"body{level}");
    }

    public static Mesh Tail(int level)
    {
        var b = new MeshBuilder();
        var r = BodyRadius(level);
        var length = TailLength(level);
        // Thick at the root, then a whip, so the body ends in a tip rather than a long cone.
        Tube(b, 0f, length * 0.3f, r, r * 0.85f, r * 0.72f, r * 0.6f, 0f, 0.01f);
        Tube(b, length * 0.3f, length * 0.7f, r * 0.72f, r * 0.6f, r * 0.3f, r * 0.26f, 0.01f, 0.03f);
        Tube(b, length * 0.7f, length, r * 0.3f, r * 0.26f, 0.03f, 0.03f, 0.03f, 0.05f);
        Ridge(b, 0f, length * 0.3f, r * 0.85f * 0.92f, r * 0.6f * 0.92f + 0.01f, r * 0.32f, r * 0.22f);
        Ridge(b, length * 0.3f, length * 0.7f, r * 0.6f * 0.92f + 0.01f, r * 0.26f * 0.92f + 0.03f, r * 0.22f, r * 0.1f);
        // A flat spade at the tip, darker and wider than the whip, with some thickness.
        b.Color = Dark;
        var tip = 0.2f + 0.05f * level;
        var z = length - tip * 1.4f;
        ReadOnlySpan<Vector2> outline = [new(0f, 0f), new(tip, tip * 1.1f), new(0f, tip * 2.4f), new(-tip, tip * 1.1f), new(0f, tip * 0.5f)];
        b.Transform = PortableMath.Multiply(Matrix4x4.CreateRotationX(MathF.PI / 2f), Matrix4x4.CreateTranslation(0f, 0.09f, z));
        b.Extrude(outline, 0.07f);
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

    /// <summary>
    /// A dark strip along the top of a tube from z0 to z1, its base a little under the tube's top face (at
    /// heights <paramref name="y0"/> and <paramref name="y1"/>) and standing a little above it: a second tone
    /// down the back that the camera behind and above always sees.
    /// </summary>
    private static void Ridge(MeshBuilder b, float z0, float z1, float y0, float y1, float width0, float width1)
    {
        const float Below = 0.03f;
        const float Above = 0.055f;
        var keep = b.Color;
        b.Color = Dark;
        var bl0 = new Vector3(-width0 * 0.5f, y0 - Below, z0);
        var br0 = new Vector3(width0 * 0.5f, y0 - Below, z0);
        var tl0 = new Vector3(-width0 * 0.3f, y0 + Above, z0);
        var tr0 = new Vector3(width0 * 0.3f, y0 + Above, z0);
        var bl1 = new Vector3(-width1 * 0.5f, y1 - Below, z1);
        var br1 = new Vector3(width1 * 0.5f, y1 - Below, z1);
        var tl1 = new Vector3(-width1 * 0.3f, y1 + Above, z1);
        var tr1 = new Vector3(width1 * 0.3f, y1 + Above, z1);
        b.Quad(tl0, tr0, tr1, tl1, MathX.Up);
        b.Quad(bl0, tl0, tl1, bl1, new Vector3(-1f, 0.6f, 0f));
        b.Quad(br0, tr0, tr1, br1, new Vector3(1f, 0.6f, 0f));
        var front = z1 > z0 ? MathX.Back : MathX.Forward;
        b.Quad(bl0, br0, tr0, tl0, front);
        b.Quad(bl1, br1, tr1, tl1, -front);
        b.Color = keep;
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
}
