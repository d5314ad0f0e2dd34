using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>
/// Ground out to the horizon: a wide ring of the environment's ground, a little below the ground the road
/// carries, that stays under the camera wherever it goes. Beyond the road's own strip of ground it reaches
/// far past the fog's end, so a wide window or the climb camera sees the world fade into the fog and the
/// sky only above the horizon.
/// </summary>
public sealed class GroundHorizon : Behaviour
{
    /// <summary>Below the road's ground, so the two never fight where both are drawn.</summary>
    public const float Depth = -0.4f;

    /// <summary>Inside the game camera's far plane, seen from as high as the climb camera goes.</summary>
    public const float Radius = 560f;

    /// <summary>
    /// From the inner ring out. Inside it the road's own strip of ground, 90 m to either side of the road, is all
    /// the camera sees, so the ring leaves a hole there rather than be drawn twice over most of the picture.
    /// </summary>
    private static readonly float[] Rings = [60f, 90f, 130f, 180f, 250f, 340f, 450f, Radius];
    private const int Sides = 40;

    /// <summary>Adds the ring to <paramref name="parent"/>, drawn with <paramref name="ground"/>.</summary>
    public static GroundHorizon Create(Transform parent, Material ground)
    {
        var go = new GameObject("GroundHorizon", parent);
        go.AddComponent<MeshFilter>().Mesh = Ring();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [ground];
        renderer.CastShadows = false;
        return go.AddComponent<GroundHorizon>();
    }

    protected override void LateUpdate()
    {
        if (Engine.Rendering.MainCamera is { } camera)
        {
            var eye = camera.Transform.Position;
            Transform.Position = new Vector3(eye.X, Depth, eye.Z);
        }
    }

    /// <summary>Rings close together near the middle: fog is worked out at the corners, so they must be near enough for it to run smoothly.</summary>
    private static Mesh Ring()
    {
        var b = new MeshBuilder();
        for (var ring = 1; ring < Rings.Length; ring++)
        {
            for (var side = 0; side < Sides; side++)
            {
                var a0 = side * MathF.Tau / Sides;
                var a1 = (side + 1) * MathF.Tau / Sides;
                Vector3 At(float radius, float angle) => new(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
                var (inner, outer) = (Rings[ring - 1], Rings[ring]);
                b.Quad(At(inner, a0), At(inner, a1), At(outer, a1), At(outer, a0), Vector3.UnitY);
            }
        }

        return b.ToMesh("GroundHorizon");
    }
}
