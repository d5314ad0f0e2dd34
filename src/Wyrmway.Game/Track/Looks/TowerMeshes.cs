using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>The final tower: stacked octagonal floors, a roof with a flag, balconies that drop into place.</summary>
public static class TowerMeshes
{
    public const float Radius = 4.2f;
    private const int Sides = 8;

    /// <summary>Half a side's angle: turning by it puts a flat face, not an edge, towards -z and +z.</summary>
    private const float FaceAngle = MathF.PI / Sides;

    /// <summary>Distance from the axis to the middle of a flat face.</summary>
    public static float FaceDistance => Radius * MathF.Cos(FaceAngle);

    /// <summary>One floor standing on y = 0, <paramref name="height"/> tall, its front (-z) with a window.</summary>
    public static Mesh Floor(float height, Color color, bool light)
    {
        var b = new MeshBuilder();
        var wall = light ? color : TrackPalette.Shade(color, 0.88f);
        ReadOnlySpan<Vector2> profile = [new(0f, 0f), new(Radius, 0f), new(Radius, height - 0.5f), new(Radius + 0.3f, height - 0.5f), new(Radius + 0.3f, height), new(0f, height)];
        MeshShapes.Lathe(b, profile, Sides, (ring, side) => ring == 3 || ring == 2 && side % 2 == 0 ? TrackPalette.Shade(color, 0.75f) : wall, startAngle: -FaceAngle);
        for (var s = 1; s < Sides; s += 2)
        {
            var a = MathF.Tau * s / Sides;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            b.Transform = PortableMath.Multiply(Matrix4x4.CreateRotationY(a), Matrix4x4.CreateTranslation(dir * (FaceDistance - 0.02f)));
            b.Color = TrackPalette.HazardBlack;
            b.Box(new Vector3(0f, height * 0.45f, 0f), new Vector3(0.45f, height * 0.4f, 0.1f));
            b.Color = TrackPalette.DarkWood;
            b.Box(new Vector3(0f, height * 0.23f, 0.05f), new Vector3(0.7f, 0.12f, 0.12f));
        }

        return b.ToMesh("TowerFloor");
    }

    /// <summary>The roof cone and flag pole, standing on y = 0.</summary>
    public static Mesh Roof(Color roof)
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector2> profile = [new(0f, 0f), new(Radius + 0.8f, 0f), new(Radius + 0.6f, 0.4f), new(0f, 5.5f)];
        MeshShapes.Lathe(b, profile, Sides, (ring, side) => side % 2 == 0 ? roof : TrackPalette.Shade(roof, 0.8f), startAngle: -FaceAngle);
        b.Color = TrackPalette.DarkWood;
        b.Box(new Vector3(0f, 6.3f, 0f), new Vector3(0.12f, 2f, 0.12f));
        b.Color = TrackPalette.HazardYellow;
        MeshShapes.Plate(b, [new(0f, 7.2f), new(1.3f, 6.9f), new(0f, 6.6f)], 0.05f, new Vector3(0.06f, 0f, 0f));
        return b.ToMesh("TowerRoof");
    }

    /// <summary>A balcony with a banner that sticks out of the tower's face, hung at y = 0.</summary>
    public static Mesh Balcony(Color banner)
    {
        var b = new MeshBuilder { Color = TrackPalette.Stone };
        b.Box(new Vector3(0f, 0f, 0f), new Vector3(2.4f, 0.35f, 1.2f));
        b.Color = TrackPalette.DarkStone;
        for (var i = 0; i < 4; i++)
        {
            b.Box(new Vector3(-0.95f + i * 0.63f, 0.42f, -0.45f), new Vector3(0.34f, 0.5f, 0.3f));
        }

        b.Wedge(new Vector3(0f, -0.45f, 0.2f), new Vector3(1.4f, 0.55f, 0.8f));
        b.Color = banner;
        b.Box(new Vector3(0f, -0.95f, -0.62f), new Vector3(0.9f, 1.4f, 0.05f));
        b.Color = TrackPalette.Gold;
        b.Box(new Vector3(0f, -0.95f, -0.66f), new Vector3(0.3f, 0.3f, 0.02f));
        return b.ToMesh("TowerBalcony");
    }

    /// <summary>The tower's base plinth, wider than the floors.</summary>
    public static Mesh Base(Color color)
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector2> profile = [new(0f, 0f), new(Radius + 1.4f, 0f), new(Radius + 1.1f, 0.8f), new(0f, 0.8f)];
        MeshShapes.Lathe(b, profile, Sides, (_, side) => side % 2 == 0 ? TrackPalette.Shade(color, 0.7f) : TrackPalette.Shade(color, 0.62f), startAngle: -FaceAngle);
        return b.ToMesh("TowerBase");
    }
}
