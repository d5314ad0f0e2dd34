using System.Numerics;
using Wyrmway.Game.Run.Look;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>
/// The solid part of the dragon's flame: a cone one unit long along +z, narrow at the mouth and wide at the
/// far end, yellow-white at the mouth and orange-red at the end, in a soft halo. It is unlit and drawn over the
/// scene's colours rather than added to them, so it reads on a white glacier and a dark volcano alike; the
/// particles play around it.
/// </summary>
public static class FlameLooks
{
    public const float MouthRadius = 0.16f;
    public const float EndRadius = 0.5f;

    private static readonly Lazy<Mesh> ConeMesh = new(BuildCone);

    /// <summary>Sub-mesh 0 the solid stream, 1 the soft halo round it.</summary>
    public static Mesh Cone => ConeMesh.Value;

    /// <summary>Stream and halo materials for each element, in <see cref="DragonType"/> order: both lean a little towards the element's colour.</summary>
    public static Material[][] Materials() => Enum.GetValues<DragonType>().Select(type =>
    {
        var element = DragonPalette.Of(type);
        var stream = new Material(ShaderKind.Unlit, "flame " + type);
        stream.SetColor(Material.BaseColorProperty, Color.Lerp(Color.White, Color.Lerp(element, Color.White, 0.4f), 0.35f));
        var edge = Color.Lerp(new Color(1f, 0.5f, 0.12f), element, 0.2f);
        var halo = new Material(ShaderKind.Unlit, "flame halo " + type);
        halo.SetColor(Material.BaseColorProperty, new Color(edge.R, edge.G, edge.B, 0.4f));
        halo.Transparent = true;
        return new[] { stream, halo };
    }).ToArray();

    /// <summary>The cone under <paramref name="parent"/>, hidden until the flame gives it its element's materials and shows it.</summary>
    public static MeshRenderer Create(Transform parent)
    {
        var go = new GameObject("FlameCone", parent);
        go.AddComponent<MeshFilter>().Mesh = Cone;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        renderer.Enabled = false;
        return renderer;
    }

    private static Mesh BuildCone()
    {
        // Bands from a yellow-white mouth to an orange-red end. Frustums stand along +y; turned to run along +z.
        ReadOnlySpan<float> ends = [0f, 0.25f, 0.55f, 1f];
        ReadOnlySpan<Color> bands = [new(1f, 0.97f, 0.78f), new(1f, 0.8f, 0.3f), new(1f, 0.5f, 0.12f)];
        var b = new MeshBuilder { Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) };
        for (var i = 0; i < bands.Length; i++)
        {
            b.Color = bands[i];
            var r0 = MouthRadius + (EndRadius - MouthRadius) * ends[i];
            var r1 = MouthRadius + (EndRadius - MouthRadius) * ends[i + 1];
            b.Frustum(new Vector3(0f, ends[i], 0f), r0, r1, ends[i + 1] - ends[i], 10, caps: i == bands.Length - 1);
        }

        b.InSubMesh(1);
        b.Color = Color.White;
        b.Frustum(Vector3.Zero, MouthRadius * 1.6f, EndRadius * 1.3f, 1.05f, 10);
        return b.ToMesh("flame cone");
    }
}
