/*
 * Maps each host mesh to GPU buffers holding the version last uploaded. Get uploads when the mesh
 * is new or its version differs, and stamps the entry with the frame; ReleaseUnused compares that
 * stamp with its own frame argument, so both need the same frame counter. Upload gathers the mesh
 * into scratch arrays, has the Ensure methods provide buffers that fit, then copies the data in.
 * The scratch arrays are shared by all meshes, so uploads must not overlap.
 */
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// Vertex and index buffers of the host's meshes. A mesh is uploaded the first time it is drawn and
/// again only when its version has moved; a mesh that changes more than once moves to dynamic buffers
/// (a rope mesh is rewritten every frame). Buffers of meshes not drawn for a while are released.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>
    /// The test is strictly greater: a mesh last drawn on frame 100 is kept at frame 400 and
    /// released at 401.
    /// </summary>
    private const int FramesBeforeRelease = 300;

    private readonly GraphicsDevice _device;
    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents keep separate buffers. An entry
    /// also keeps its mesh alive until it is released.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = [];
    /// <summary>
    /// The scratch arrays only grow and may hold leftovers of a larger mesh, so their readers go by
    /// the current counts, not by Length.
    /// </summary>
    private MeshVertex[] _vertexScratch = [];
    private int[] _indexScratch = [];
    private ushort[] _shortScratch = [];

    public GpuMeshCache(GraphicsDevice device)
    {
        _device = device;
    }

    public int Count => _meshes.Count;

    /// <summary>Uploads done since start; the renderer's tests and statistics read it.</summary>
    public int Uploads { get; private set; }

    /// <summary>The mesh's buffers, uploaded if needed; none when the mesh has no triangles.</summary>
    public GpuMesh? Get(Mesh mesh, int frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _meshes.Add(mesh, gpu);
            Upload(mesh, gpu);
        }
        else if (gpu.Version != mesh.Version)
        {
            // Stays set for the life of the entry; the Ensure methods then replace the static
            // buffers with dynamic ones.
            gpu.Dynamic = true;
            Upload(mesh, gpu);
        }

        // Stamped even when null is returned, so an empty mesh that is still asked for keeps its
        // entry.
        gpu.LastUsedFrame = frame;
        return gpu.IndexCount > 0 ? gpu : null;
    }

    public void ReleaseUnused(int frame)
    {
        foreach (var pair in _meshes)
        {
            if (frame - pair.Value.LastUsedFrame > FramesBeforeRelease)
            {
                _stale.Add(pair.Key);
            }
        }

        foreach (var mesh in _stale)
        {
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            gpu.Dispose();
        }

        _meshes.Clear();
    }

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        Uploads++;
        // Recorded before the early return below, so an empty mesh is not gathered again until it
        // changes.
        gpu.Version = mesh.Version;
        var vertexCount = mesh.VertexCount;
        FillVertices(mesh, vertexCount);

        var indexCount = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            indexCount += mesh.GetIndexSpan(s).Length;
        }

        if (vertexCount == 0 || indexCount == 0)
        {
            // Makes Get return null; buffers from an earlier version stay for when the mesh has
            // triangles again.
            gpu.IndexCount = 0;
            return;
        }

        if (_indexScratch.Length < indexCount)
        {
            _indexScratch = new int[indexCount];
        }

        gpu.SubMeshes = gpu.SubMeshes.Length == mesh.SubMeshCount ? gpu.SubMeshes : new SubMeshRange[mesh.SubMeshCount];
        var at = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetIndexSpan(s);
            indices.CopyTo(_indexScratch.AsSpan(at));
            // Sub-meshes lie end to end in one index buffer: index lengths 6 and 9 give the ranges
            // (0, 2) and (6, 3).
            gpu.SubMeshes[s] = new SubMeshRange(at, indices.Length / 3);
            at += indices.Length;
        }

        gpu.VertexCount = vertexCount;
        gpu.IndexCount = indexCount;
        // Reads both scratch arrays, so it has to follow the gathering above.
        gpu.Flat = IsFlat(mesh, indexCount);
        EnsureVertexBuffer(gpu, vertexCount);
        if (gpu.Vertices is DynamicVertexBuffer dynamicVertices)
        {
            // Discard lets the driver supply fresh storage instead of waiting for draws that still
            // use the old contents.
            dynamicVertices.SetData(_vertexScratch, 0, vertexCount, SetDataOptions.Discard);
        }
        else
        {
            gpu.Vertices!.SetData(_vertexScratch, 0, vertexCount);
        }

        // With 65,535 vertices the highest valid index is 65,534, so the cast to ushort below
        // loses nothing.
        var sixteenBit = vertexCount <= ushort.MaxValue;
        EnsureIndexBuffer(gpu, indexCount, sixteenBit);
        if (sixteenBit)
        {
            if (_shortScratch.Length < indexCount)
            {
                _shortScratch = new ushort[indexCount];
            }

            for (var i = 0; i < indexCount; i++)
            {
                _shortScratch[i] = (ushort)_indexScratch[i];
            }

            SetIndices(gpu.Indices!, _shortScratch, indexCount);
        }
        else
        {
            SetIndices(gpu.Indices!, _indexScratch, indexCount);
        }
    }

    /// <summary>Whether every triangle's three normals are the same, as in flat-shaded meshes: light from
    /// a directional source is then constant across each face, and lighting per vertex gives the same picture
    /// as lighting per pixel for much less work.</summary>
    private bool IsFlat(Mesh mesh, int indexCount)
    {
        // FillVertices gave each vertex the same up normal in this case, so there is nothing to
        // compare.
        if (!mesh.HasNormals)
        {
            return true;
        }

        for (var i = 0; i + 2 < indexCount; i += 3)
        {
            // Compared exactly: the slightest difference between two corners makes the whole mesh
            // count as not flat.
            var a = _vertexScratch[_indexScratch[i]].Normal;
            if (a != _vertexScratch[_indexScratch[i + 1]].Normal || a != _vertexScratch[_indexScratch[i + 2]].Normal)
            {
                return false;
            }
        }

        return true;
    }

    private static void SetIndices<T>(IndexBuffer buffer, T[] data, int count)
        where T : struct
    {
        if (buffer is DynamicIndexBuffer dynamic)
        {
            dynamic.SetData(data, 0, count, SetDataOptions.Discard);
        }
        else
        {
            buffer.SetData(data, 0, count);
        }
    }

    private void FillVertices(Mesh mesh, int count)
    {
        if (_vertexScratch.Length < count)
        {
            _vertexScratch = new MeshVertex[count];
        }

        // The spans read the mesh's storage as it stands; the array properties could trim (copy) it.
        ReadOnlySpan<System.Numerics.Vector3> positions = mesh.VertexData;
        // Normals, colours and texture coordinates may be missing, and then become up, white and
        // (0, 0). One that is present must cover all count vertices.
        ReadOnlySpan<System.Numerics.Vector3> normals = mesh.NormalData;
        ReadOnlySpan<Wyrmway.Host.Color> colors = mesh.ColorData;
        ReadOnlySpan<System.Numerics.Vector2> uv = mesh.UvData;
        for (var i = 0; i < count; i++)
        {
            ref var v = ref _vertexScratch[i];
            v.Position = WorldSpace.ToXna(positions[i]);
            v.Normal = normals.IsEmpty ? Microsoft.Xna.Framework.Vector3.Up : WorldSpace.ToXna(normals[i]);
            v.Color = colors.IsEmpty ? Microsoft.Xna.Framework.Color.White : ColorConversion.ToXna(colors[i]);
            v.TextureCoordinate = uv.IsEmpty ? default : new Microsoft.Xna.Framework.Vector2(uv[i].X, uv[i].Y);
        }
    }

    private void EnsureVertexBuffer(GpuMesh gpu, int count)
    {
        var wantDynamic = gpu.Dynamic;
        // A buffer larger than needed is reused, so draws must go by the counts in GpuMesh, not by
        // the buffer's size.
        if (gpu.Vertices is not null && gpu.Vertices.VertexCount >= count && (gpu.Vertices is DynamicVertexBuffer) == wantDynamic)
        {
            return;
        }

        gpu.Vertices?.Dispose();
        // Dynamic buffers get a quarter spare, so small growth does not reallocate: 100 vertices
        // get room for 125.
        var capacity = wantDynamic ? count + count / 4 : count;
        gpu.Vertices = wantDynamic
            ? new DynamicVertexBuffer(_device, MeshVertex.Declaration, capacity, BufferUsage.WriteOnly)
            : new VertexBuffer(_device, MeshVertex.Declaration, capacity, BufferUsage.WriteOnly);
    }

    private void EnsureIndexBuffer(GpuMesh gpu, int count, bool sixteenBit)
    {
        var size = sixteenBit ? IndexElementSize.SixteenBits : IndexElementSize.ThirtyTwoBits;
        var wantDynamic = gpu.Dynamic;
        // The element size must match too, since a mesh that grows past 65,535 vertices switches
        // to 32-bit indices.
        if (gpu.Indices is not null && gpu.Indices.IndexCount >= count && gpu.Indices.IndexElementSize == size
            && (gpu.Indices is DynamicIndexBuffer) == wantDynamic)
        {
            return;
        }

        gpu.Indices?.Dispose();
        var capacity = wantDynamic ? count + count / 4 : count;
        gpu.Indices = wantDynamic
            ? new DynamicIndexBuffer(_device, size, capacity, BufferUsage.WriteOnly)
            : new IndexBuffer(_device, size, capacity, BufferUsage.WriteOnly);
    }
}

/// <summary>
/// StartIndex counts indices, while PrimitiveCount counts triangles.
/// </summary>
internal readonly record struct SubMeshRange(int StartIndex, int PrimitiveCount);

/// <summary>
/// One mesh's buffers with the state that decides when to upload or release them. The cache owns
/// and disposes it, so a caller should ask Get again rather than keep it across ReleaseUnused.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    public VertexBuffer? Vertices;
    public IndexBuffer? Indices;
    public SubMeshRange[] SubMeshes = [];
    public int VertexCount;
    public int IndexCount;
    public int Version;
    public int LastUsedFrame;
    public bool Dynamic;
    public bool Flat;

    public void Dispose()
    {
        Vertices?.Dispose();
        Indices?.Dispose();
        Vertices = null;
        Indices = null;
    }
}
