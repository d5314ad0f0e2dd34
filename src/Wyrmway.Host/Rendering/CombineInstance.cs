using System.Numerics;

namespace Wyrmway.Host.Rendering;

/// <summary>One entry of <see cref="Mesh.CombineMeshes"/>: a mesh, the matrix that places it, and which of
/// its sub-meshes contributes triangles.</summary>
public struct CombineInstance
{
    public Mesh? Mesh;
    public Matrix4x4 Transform;
    public int SubMeshIndex;

    public CombineInstance(Mesh mesh, Matrix4x4 transform, int subMeshIndex = 0)
    {
        Mesh = mesh;
        Transform = transform;
        SubMeshIndex = subMeshIndex;
    }
}
