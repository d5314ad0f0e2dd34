using Wyrmway.Host.Ropes;

namespace Wyrmway.Host.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, or else the bent mesh of its
/// <see cref="RopeMeshRenderer"/>, with sub-mesh i in material i.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;
    private RopeMeshRenderer? _rope;

    /// <summary>The mesh drawn this frame, or none.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed)
            {
                _filter = GetComponent<MeshFilter>();
            }

            if (_filter?.Mesh is { } mesh)
            {
                return mesh;
            }

            if (_rope is null || _rope.IsDestroyed)
            {
                _rope = GetComponent<RopeMeshRenderer>();
            }

            return _rope?.CurrentMesh;
        }
    }

    public override Bounds Bounds => Mesh is { } mesh ? mesh.Bounds.Transformed(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);
}
