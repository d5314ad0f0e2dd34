using System.Numerics;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// Replaces this mesh's data with the entries laid out by their matrices. Each entry brings all its
    /// vertices and the triangles of its <see cref="CombineInstance.SubMeshIndex"/>. With
    /// <paramref name="mergeSubMeshes"/> the result has one sub-mesh, otherwise one per entry, in entry order.
    /// Bounds are recalculated.
    /// </summary>
    public void CombineMeshes(IReadOnlyList<CombineInstance> combine, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        var parts = new List<CombineInstance>(combine.Count);
        foreach (var entry in combine)
        {
            if (entry.Mesh is null)
            {
                Log.Warning($"[Mesh::CombineMeshes] Mesh {Name}: an entry without a mesh was skipped.");
                continue;
            }

            if ((uint)entry.SubMeshIndex >= (uint)entry.Mesh.SubMeshCount)
            {
                Log.Error($"[Mesh::CombineMeshes] Mesh {Name}: sub-mesh {entry.SubMeshIndex} of {entry.Mesh.Name} does not exist; the entry was skipped.");
                continue;
            }

            parts.Add(entry);
        }

        var vertexCount = 0;
        var indexCount = 0;
        var anyColors = false;
        var anyUv = false;
        foreach (var part in parts)
        {
            vertexCount += part.Mesh!.VertexCount;
            indexCount += part.Mesh._subMeshes[part.SubMeshIndex].Length;
            anyColors |= part.Mesh.HasColors;
            anyUv |= part.Mesh.HasUv;
        }

        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = anyColors ? new Color[vertexCount] : [];
        var uv = anyUv ? new Vector2[vertexCount] : [];
        // Merged triangles go straight into one array of the final size: a long dragon has a hundred entries,
        // and growing a list and copying it out made several times the garbage of the result.
        var merged = mergeSubMeshes ? new int[indexCount] : [];
        var mergedAt = 0;
        var perEntry = new List<int[]>(parts.Count);
        var at = 0;
        foreach (var part in parts)
        {
            var source = part.Mesh!;
            var matrix = useMatrices ? part.Transform : Matrix4x4.Identity;
            var normalMatrix = NormalMatrix(matrix);
            var sourceNormals = source.HasNormals ? source._normals : NormalsOf(source);
            for (var i = 0; i < source.VertexCount; i++)
            {
                vertices[at + i] = Vector3.Transform(source._vertices[i], matrix);
                var n = Vector3.TransformNormal(sourceNormals[i], normalMatrix);
                var length = n.Length();
                normals[at + i] = length > 1e-12f ? n / length : Vector3.UnitY;
                if (anyColors)
                {
                    colors[at + i] = source.HasColors ? source._colors[i] : new Color(1f, 1f, 1f, 1f);
                }

                if (anyUv && source.HasUv)
                {
                    uv[at + i] = source._uv[i];
                }
            }

            // A mirroring matrix turns clockwise triangles anticlockwise; swap two corners to keep them facing out.
            var mirrored = matrix.GetDeterminant() < 0f;
            var indices = source._subMeshes[part.SubMeshIndex];
            var own = mergeSubMeshes ? null : new int[indices.Length];
            var shifted = own ?? merged.AsSpan(mergedAt, indices.Length);
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                shifted[i] = indices[i] + at;
                shifted[i + 1] = (mirrored ? indices[i + 2] : indices[i + 1]) + at;
                shifted[i + 2] = (mirrored ? indices[i + 1] : indices[i + 2]) + at;
            }

            if (own is null)
            {
                mergedAt += indices.Length;
            }
            else
            {
                perEntry.Add(own);
            }

            at += source.VertexCount;
        }

        _vertices = vertices;
        _normals = normals;
        _colors = colors;
        _uv = uv;
        _subMeshes.Clear();
        if (mergeSubMeshes)
        {
            _subMeshes.Add(merged);
        }
        else
        {
            _subMeshes.AddRange(perEntry);
            if (_subMeshes.Count == 0)
            {
                _subMeshes.Add([]);
            }
        }

        RecalculateBounds();
        MarkModified();
    }

    private static Matrix4x4 NormalMatrix(in Matrix4x4 matrix)
    {
        var linear = matrix;
        linear.Translation = Vector3.Zero;
        return Matrix4x4.Invert(linear, out var inverse) ? Matrix4x4.Transpose(inverse) : linear;
    }

    private static Vector3[] NormalsOf(Mesh source)
    {
        var copy = new Mesh { _vertices = source._vertices };
        copy._subMeshes.Clear();
        copy._subMeshes.AddRange(source._subMeshes);
        copy.RecalculateNormals();
        return copy._normals;
    }
}
