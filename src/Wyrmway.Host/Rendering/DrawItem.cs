using System.Numerics;

namespace Wyrmway.Host.Rendering;

/// <summary>One mesh to draw this frame: sub-mesh i uses <see cref="Materials"/>[i] (the last one when
/// there are fewer materials than sub-meshes; none skips the sub-mesh).</summary>
public struct DrawItem
{
    public Mesh Mesh;
    public Material?[] Materials;
    public Matrix4x4 World;
    public Bounds WorldBounds;
    public int Layer;
    public bool CastShadows;
    /// <summary>Height of the ground a blob shadow lies on; NaN lets the back end look for it under the item.</summary>
    public float ShadowGroundY;

    public DrawItem(Mesh mesh, Material?[] materials, Matrix4x4 world, int layer = 0, bool castShadows = false)
    {
        Mesh = mesh;
        Materials = materials;
        World = world;
        WorldBounds = mesh.Bounds.Transformed(world);
        Layer = layer;
        CastShadows = castShadows;
        ShadowGroundY = float.NaN;
    }
}
