/*
 * Merges several placed meshes into this mesh's vertex and index storage. The list overload drops
 * unusable entries with a log message, turns the merge choice into group ends and hands over to
 * the span overload. That one measures first, then sizes the storage, then copies group by group,
 * placing vertices and normals through CopyVertices and shifting indices to the combined
 * numbering. A mesh listed among its own sources is read from a Snapshot, which must be taken
 * before anything is resized.
 */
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

            // The unsigned comparison also catches negative indices: -1 becomes 4294967295, beyond
            // any count.
            if ((uint)entry.SubMeshIndex >= (uint)entry.Mesh.SubMeshCount)
            {
                Log.Error($"[Mesh::CombineMeshes] Mesh {Name}: sub-mesh {entry.SubMeshIndex} of {entry.Mesh.Name} does not exist; the entry was skipped.");
                continue;
            }

            parts.Add(entry);
        }

        int[] ends;
        if (mergeSubMeshes)
        {
            ends = [parts.Count];
        }
        else
        {
            // Ends are exclusive, so three entries give [1, 2, 3]; with no entries, the single 0
            // stands for one empty sub-mesh.
            ends = new int[System.Math.Max(parts.Count, 1)];
            for (var i = 0; i < parts.Count; i++)
            {
                ends[i] = i + 1;
            }
        }

        CombineMeshes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts), ends, useMatrices);
    }

    /// <summary>
    /// Replaces this mesh's data with the entries laid out by their matrices, into the mesh's own storage (reused
    /// when long enough). Sub-mesh k holds the triangles of entries <paramref name="subMeshEnds"/>[k − 1] up to
    /// <paramref name="subMeshEnds"/>[k]; a sub-mesh whose entries bring nothing is left empty. Entries without a
    /// mesh or with a sub-mesh the mesh lacks bring nothing. Bounds are recalculated.
    /// </summary>
    public void CombineMeshes(ReadOnlySpan<CombineInstance> entries, ReadOnlySpan<int> subMeshEnds, bool useMatrices = true)
    {
        foreach (var entry in entries)
        {
            if (ReferenceEquals(entry.Mesh, this))
            {
                // This mesh's storage is about to be written: read it from a copy.
                var copies = entries.ToArray();
                var snapshot = Snapshot();
                // The swap is done in a copied array, so the caller's entries stay as they were.
                // With no reference to this mesh left, the nested call passes the check above and
                // does not recurse again.
                for (var i = 0; i < copies.Length; i++)
                {
                    if (ReferenceEquals(copies[i].Mesh, this))
                    {
                        copies[i].Mesh = snapshot;
                    }
                }

                CombineMeshes(copies, subMeshEnds, useMatrices);
                return;
            }
        }

        var vertexCount = 0;
        // One source with colours or texture coordinates gives the whole result that channel;
        // sources lacking it are filled in below with white or zero.
        var anyColors = false;
        var anyUv = false;
        foreach (var entry in entries)
        {
            if (Usable(entry))
            {
                vertexCount += entry.Mesh!.VertexCount;
                anyColors |= entry.Mesh.HasColors;
                anyUv |= entry.Mesh.HasUv;
            }
        }

        SetVertexCount(vertexCount, normals: true, colors: anyColors, uv: anyUv);
        // Take the spans only after sizing, because sizing may replace the storage they point to.
        var vertices = _vertices.Span;
        var normals = _normals.Span;
        var colors = _colors.Span;
        var uv = _uv.Span;
        SubMeshCount = System.Math.Max(subMeshEnds.Length, 1);
        // Inverted infinities let the first vertex set both corners; without vertices they are
        // never used, as the bounds become default.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var at = 0;
        var first = 0;
        for (var group = 0; group < _subMeshes.Count; group++)
        {
            // Clamping keeps groups in order and within the entries: with four entries, ends [2,
            // 1, 9] give entries 0 and 1, then nothing, then 2 and 3.
            var end = group < subMeshEnds.Length ? System.Math.Clamp(subMeshEnds[group], first, entries.Length) : first;
            // Counting first lets the index channel be sized once, before its span is taken.
            var indexCount = 0;
            for (var e = first; e < end; e++)
            {
                if (Usable(entries[e]))
                {
                    indexCount += entries[e].Mesh!._subMeshes[entries[e].SubMeshIndex].Count;
                }
            }

            var channel = _subMeshes[group];
            channel.Resize(indexCount, PooledStorage, keep: false);
            _subMeshes[group] = channel;
            var target = channel.Span;
            var written = 0;
            for (var e = first; e < end; e++)
            {
                var entry = entries[e];
                if (!Usable(entry))
                {
                    continue;
                }

                var source = entry.Mesh!;
                var matrix = useMatrices ? entry.Transform : Matrix4x4.Identity;
                var count = source.VertexCount;
                CopyVertices(source, matrix, vertices.Slice(at, count), normals.Slice(at, count), ref min, ref max);
                if (anyColors)
                {
                    if (source.HasColors)
                    {
                        source._colors.Span.CopyTo(colors.Slice(at, count));
                    }
                    else
                    {
                        colors.Slice(at, count).Fill(new Color(1f, 1f, 1f, 1f));
                    }
                }

                if (anyUv)
                {
                    if (source.HasUv)
                    {
                        source._uv.Span.CopyTo(uv.Slice(at, count));
                    }
                    else
                    {
                        uv.Slice(at, count).Clear();
                    }
                }

                // A mirroring matrix turns clockwise triangles anticlockwise; swap two corners to keep them facing out.
                var mirrored = matrix.GetDeterminant() < 0f;
                var indices = source._subMeshes[entry.SubMeshIndex].Span;
                var shifted = target.Slice(written, indices.Length);
                // Indices count from the source's own first vertex, so each is raised by the
                // vertices already placed: with 10 placed, triangle 0, 1, 2 becomes 10, 11, 12, or
                // 10, 12, 11 when mirrored.
                for (var i = 0; i + 2 < indices.Length; i += 3)
                {
                    shifted[i] = indices[i] + at;
                    shifted[i + 1] = (mirrored ? indices[i + 2] : indices[i + 1]) + at;
                    shifted[i + 2] = (mirrored ? indices[i + 1] : indices[i + 2]) + at;
                }

                // The index position restarts with each group, while the vertex offset runs on
                // because all groups share one vertex buffer.
                written += indices.Length;
                at += count;
            }

            first = end;
        }

        MarkModified();
        Bounds = vertexCount > 0 ? Bounds.FromMinMax(min, max) : default;
    }

    /// <summary>
    /// Counting and copying must both use this test, or the slices taken while copying would not
    /// match the sizes reserved.
    /// </summary>
    private static bool Usable(in CombineInstance entry) =>
        entry.Mesh is not null && (uint)entry.SubMeshIndex < (uint)entry.Mesh.SubMeshCount;

    /// <summary>
    /// Widens min and max while placing the vertices, so the bounds need no second pass. Both spans
    /// must be as long as the source's vertices.
    /// </summary>
    private static void CopyVertices(Mesh source, in Matrix4x4 matrix, Span<Vector3> vertices, Span<Vector3> normals, ref Vector3 min, ref Vector3 max)
    {
        var from = source._vertices.Span;
        var sourceNormals = source.HasNormals ? (ReadOnlySpan<Vector3>)source._normals.Span : NormalsOf(source);
        if (IsTranslation(matrix))
        {
            // Pieces laid end to end only move: no normal to turn, no matrix to apply.
            var offset = matrix.Translation;
            for (var i = 0; i < from.Length; i++)
            {
                var v = from[i] + offset;
                vertices[i] = v;
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            sourceNormals.CopyTo(normals);
            return;
        }

        // Turning normals by the plain matrix would tilt them off their surfaces under uneven
        // scale.
        var normalMatrix = NormalMatrix(matrix);
        for (var i = 0; i < from.Length; i++)
        {
            var v = PortableMath.Transform(from[i], matrix);
            vertices[i] = v;
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
            var n = PortableMath.TransformNormal(sourceNormals[i], normalMatrix);
            var length = n.Length();
            // A normal squashed to nothing has no direction to normalise, so it points up instead.
            normals[i] = length > 1e-12f ? n / length : Vector3.UnitY;
        }
    }

    /// <summary>
    /// Compares exactly, so a matrix with slight rounding takes the general path. M41 to M43 are
    /// left out because they hold the offset itself.
    /// </summary>
    private static bool IsTranslation(in Matrix4x4 m) =>
        m.M11 == 1f && m.M12 == 0f && m.M13 == 0f && m.M14 == 0f
        && m.M21 == 0f && m.M22 == 1f && m.M23 == 0f && m.M24 == 0f
        && m.M31 == 0f && m.M32 == 0f && m.M33 == 1f && m.M34 == 0f
        && m.M44 == 1f;

    /// <summary>
    /// Uses the inverse transpose: with x scaled by 2, normal (1, 1, 0) becomes (0.5, 1, 0) before
    /// it is normalised. A matrix without an inverse, such as one with a scale of 0, falls back to
    /// its linear part.
    /// </summary>
    private static Matrix4x4 NormalMatrix(in Matrix4x4 matrix)
    {
        var linear = matrix;
        linear.Translation = Vector3.Zero;
        return PortableMath.Invert(linear, out var inverse) ? Matrix4x4.Transpose(inverse) : linear;
    }

    /// <summary>
    /// Works on a copy so that computing normals leaves the source mesh unchanged, at the cost of
    /// copying all its data.
    /// </summary>
    private static Vector3[] NormalsOf(Mesh source)
    {
        var copy = source.Snapshot();
        copy.RecalculateNormals();
        return copy.Normals;
    }

    /// <summary>A copy of the data in exact arrays of its own.</summary>
    private Mesh Snapshot()
    {
        var copy = new Mesh(Name);
        copy._vertices.Assign(_vertices.Span.ToArray());
        copy._normals.Assign(_normals.Span.ToArray());
        copy._colors.Assign(_colors.Span.ToArray());
        copy._uv.Assign(_uv.Span.ToArray());
        // Sub-meshes are rebuilt one for one, so an entry's SubMeshIndex picks the same triangles
        // in the copy.
        copy._subMeshes.Clear();
        foreach (var subMesh in _subMeshes)
        {
            var indices = Channel<int>.Empty;
            indices.Assign(subMesh.Span.ToArray());
            copy._subMeshes.Add(indices);
        }

        return copy;
    }
}
