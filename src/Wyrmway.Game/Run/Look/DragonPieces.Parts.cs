using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Run.Look;

/// <summary>The small shapes the dragon's pieces are dressed with: horns, fins, teeth, eyes and wings.</summary>
public static partial class DragonPieces
{
    /// <summary>A dark eye with a glint of the brightest shade on its upper back, where the sun and the camera behind catch it.</summary>
    private static void Eyeball(MeshBuilder b, Vector3 center, float side, float radius)
    {
        var keep = b.Color;
        b.Color = Eye;
        b.Icosphere(center, radius, 1);
        b.Color = Belly;
        b.Icosphere(center + new Vector3(side * radius * 0.3f, radius * 0.6f, radius * 0.42f), radius * 0.5f, 0);
        b.Color = keep;
    }

    /// <summary>
    /// A small folded wing on one side of the neck (<paramref name="sign"/> +1 for +x), raised in a V so the
    /// camera behind sees it; larger each level. The first level's stays within z 0 and less, in the head's length.
    /// </summary>
    private static void WingStub(MeshBuilder b, float sign, float r, int level)
    {
        var keep = b.Color;
        var reach = 0.85f + 0.2f * level;
        var sweep = 0.22f * level;
        ReadOnlySpan<Vector2> membrane =
        [
            new(r * 0.6f, -0.3f), new(r * 0.6f + reach, -0.16f + sweep), new(r * 0.6f + reach * 0.75f, -0.04f + sweep),
            new(r * 0.6f + reach * 0.5f, -0.1f + sweep * 0.7f), new(r * 0.6f + reach * 0.25f, 0f + sweep * 0.4f), new(r * 0.6f, -0.06f),
        ];
        Span<Vector2> points = stackalloc Vector2[membrane.Length];
        for (var i = 0; i < membrane.Length; i++)
        {
            points[i] = new Vector2(sign * membrane[i].X, membrane[i].Y);
        }

        var lift = PortableMath.Multiply(Matrix4x4.CreateRotationZ(sign * 0.45f), Matrix4x4.CreateTranslation(0f, r * 0.3f, 0f));
        b.Color = Belly;
        b.Transform = PortableMath.Multiply(Matrix4x4.CreateRotationX(MathF.PI / 2f), lift);
        b.Extrude(points, 0.05f);
        b.Color = Dark;
        b.Transform = lift;
        Bone(b, new Vector3(sign * r * 0.6f, 0.02f, -0.28f), new Vector3(sign * (r * 0.6f + reach), 0.02f, -0.16f + sweep), 0.05f);
        b.Transform = Matrix4x4.Identity;
        b.Color = keep;
    }

    private static void Horn(MeshBuilder b, Vector3 root, Vector3 direction, float radius, float length, Color? shade = null)
    {
        var keep = b.Color;
        b.Color = shade ?? Dark;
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
