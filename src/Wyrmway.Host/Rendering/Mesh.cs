using System.Numerics;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Rendering;

/// <summary>
/// Triangle mesh data. Front faces are wound clockwise as seen from outside, in the left-handed world.
/// Storage may be longer than the data (a mesh rebuilt into its own arrays keeps them at their longest): the
/// span views (<see cref="VertexData"/>, <see cref="GetIndexSpan"/>, ...) read it without a copy, while the array
/// properties hand out arrays of exactly the data's length, trimming the storage the first time. After editing
/// data in place, assign it back or call <see cref="MarkModified"/> so that renderers upload it again. Normals,
/// colours and uvs whose length differs from the vertex count count as absent.
/// </summary>
public sealed partial class Mesh
{
    private Channel<Vector3> _vertices;
    private Channel<Vector3> _normals;
    private Channel<Color> _colors;
    private Channel<Vector2> _uv;
    private readonly List<Channel<int>> _subMeshes = [Channel<int>.Empty];
    private Bounds _bounds;
    private bool _boundsStale;

    public Mesh(string name = "")
    {
        Name = name;
        _vertices = Channel<Vector3>.Empty;
        _normals = Channel<Vector3>.Empty;
        _colors = Channel<Color>.Empty;
        _uv = Channel<Vector2>.Empty;
    }

    /// <param name="pooledStorage">Grows its storage from the shared array pool; whoever owns the mesh hands the
    /// storage back with <see cref="Release"/> when done, so the next mesh of the kind (the next level's dragon)
    /// takes the same arrays instead of making new ones.</param>
    public Mesh(string name, bool pooledStorage)
        : this(name)
    {
        PooledStorage = pooledStorage;
    }

    public string Name { get; set; }

    public bool PooledStorage { get; }

    /// <summary>Grows on every change of the data, so back ends know when to upload again.</summary>
    public int Version { get; private set; }

    public int VertexCount => _vertices.Count;

    public Vector3[] Vertices
    {
        get => _vertices.Exact();
        set
        {
            _vertices.Assign(value);
            MarkModified();
        }
    }

    public Vector3[] Normals
    {
        get => _normals.Exact();
        set
        {
            _normals.Assign(value);
            MarkModified();
        }
    }

    public Color[] Colors
    {
        get => _colors.Exact();
        set
        {
            _colors.Assign(value);
            MarkModified();
        }
    }

    public Vector2[] Uv
    {
        get => _uv.Exact();
        set
        {
            _uv.Assign(value);
            MarkModified();
        }
    }

    /// <summary>The vertex positions in place, <see cref="VertexCount"/> long.</summary>
    public Span<Vector3> VertexData => _vertices.Span;

    /// <summary>The normals in place; empty unless <see cref="HasNormals"/>.</summary>
    public Span<Vector3> NormalData => HasNormals ? _normals.Span : [];

    public Span<Color> ColorData => HasColors ? _colors.Span : [];

    public Span<Vector2> UvData => HasUv ? _uv.Span : [];

    public bool HasNormals => _normals.Count == _vertices.Count && _vertices.Count > 0;

    public bool HasColors => _colors.Count == _vertices.Count && _vertices.Count > 0;

    public bool HasUv => _uv.Count == _vertices.Count && _vertices.Count > 0;

    /// <summary>Box around the vertices. Kept up to date after vertex changes (a rope mesh rewritten every
    /// frame must not be culled by stale bounds); a box that is set stays until the vertices change again.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsStale)
            {
                RecalculateBounds();
            }

            return _bounds;
        }
        set
        {
            _bounds = value;
            _boundsStale = false;
        }
    }

    /// <summary>Number of sub-meshes; each is drawn with the material of the same index. Growing adds empty ones.</summary>
    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            var count = System.Math.Max(value, 1);
            while (_subMeshes.Count > count)
            {
                _subMeshes[^1].Release();
                _subMeshes.RemoveAt(_subMeshes.Count - 1);
            }

            while (_subMeshes.Count < count)
            {
                _subMeshes.Add(Channel<int>.Empty);
            }

            MarkModified();
        }
    }

    /// <summary>Every triangle of every sub-mesh, in sub-mesh order (a new array). Setting it leaves one sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            var total = 0;
            foreach (var indices in _subMeshes)
            {
                total += indices.Count;
            }

            var all = new int[total];
            var at = 0;
            foreach (var indices in _subMeshes)
            {
                indices.Span.CopyTo(all.AsSpan(at));
                at += indices.Count;
            }

            return all;
        }
        set
        {
            SubMeshCount = 1;
            _subMeshes[0].Release();
            _subMeshes[0] = Channel<int>.Empty;
            SetIndices(value, 0);
        }
    }

    /// <summary>Triangle list of one sub-mesh (the mesh's own array, exactly as long as the list).</summary>
    public int[] GetIndices(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Count)
        {
            Log.Error($"[Mesh::GetIndices] Mesh {Name}: sub-mesh {subMesh} out of range (count {_subMeshes.Count}).");
            return [];
        }

        var channel = _subMeshes[subMesh];
        var exact = channel.Exact();
        _subMeshes[subMesh] = channel;
        return exact;
    }

    /// <summary>Triangle list of one sub-mesh in place, without a copy; empty when there is no such sub-mesh.</summary>
    public ReadOnlySpan<int> GetIndexSpan(int subMesh) =>
        (uint)subMesh < (uint)_subMeshes.Count ? _subMeshes[subMesh].Span : [];

    /// <summary>Sets one sub-mesh's triangle list; an index outside the vertices, or a length that is not a
    /// multiple of three, is refused with an error and the sub-mesh is left as it was.</summary>
    public void SetIndices(int[] indices, int subMesh)
    {
        indices ??= [];
        if (!CheckIndices(indices, subMesh))
        {
            return;
        }

        var channel = _subMeshes[subMesh];
        channel.Assign(indices);
        _subMeshes[subMesh] = channel;
        MarkModified();
    }

    /// <summary>As <see cref="SetIndices(int[], int)"/>, but the list is copied into the sub-mesh's own storage,
    /// which is reused when it is long enough.</summary>
    public void CopyIndices(ReadOnlySpan<int> indices, int subMesh)
    {
        if (!CheckIndices(indices, subMesh))
        {
            return;
        }

        var channel = _subMeshes[subMesh];
        channel.Resize(indices.Length, PooledStorage, keep: false);
        indices.CopyTo(channel.Span);
        _subMeshes[subMesh] = channel;
        MarkModified();
    }

    public void SetTriangles(int[] indices, int subMesh) => SetIndices(indices, subMesh);

    /// <summary>
    /// Sets the vertex count and which channels the data has, reusing the storage when it is long enough (and
    /// keeping the data up to the shorter of the old and new counts). The data is then written through
    /// <see cref="VertexData"/> and the other spans, followed by <see cref="MarkModified"/>.
    /// </summary>
    public void SetVertexCount(int count, bool normals, bool colors, bool uv)
    {
        count = System.Math.Max(count, 0);
        _vertices.Resize(count, PooledStorage, keep: true);
        _normals.Resize(normals ? count : 0, PooledStorage, keep: true);
        _colors.Resize(colors ? count : 0, PooledStorage, keep: true);
        _uv.Resize(uv ? count : 0, PooledStorage, keep: true);
        MarkModified();
    }

    /// <summary>Call after editing any of the mesh's data in place.</summary>
    public void MarkModified()
    {
        Version++;
        _boundsStale = true;
    }

    public void Clear()
    {
        _vertices.Assign([]);
        _normals.Assign([]);
        _colors.Assign([]);
        _uv.Assign([]);
        SubMeshCount = 1;
        _subMeshes[0].Release();
        _subMeshes[0] = Channel<int>.Empty;
        _bounds = default;
        MarkModified();
    }

    /// <summary>Empties the mesh and gives pooled storage back to the pool.</summary>
    public void Release() => Clear();

    public void RecalculateBounds()
    {
        _boundsStale = false;
        var vertices = _vertices.Span;
        if (vertices.Length == 0)
        {
            _bounds = default;
            return;
        }

        var min = vertices[0];
        var max = min;
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Per-vertex normals from the triangles that use each vertex, weighted by area. Vertices that are
    /// not shared between faces (as <see cref="MeshBuilder"/> makes them) come out flat shaded.</summary>
    public void RecalculateNormals()
    {
        var count = _vertices.Count;
        _normals.Resize(count, PooledStorage, keep: false);
        var normals = _normals.Span;
        var vertices = _vertices.Span;
        normals.Clear();
        foreach (var subMesh in _subMeshes)
        {
            var indices = subMesh.Span;
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                var face = FaceNormal(vertices[a], vertices[b], vertices[c], normalise: false);
                normals[a] += face;
                normals[b] += face;
                normals[c] += face;
            }
        }

        for (var i = 0; i < normals.Length; i++)
        {
            var length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }

        MarkModified();
    }

    /// <summary>Outward normal of a triangle wound clockwise when seen from outside (left-handed).</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c, bool normalise = true)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (!normalise)
        {
            return n;
        }

        var length = n.Length();
        return length > 1e-12f ? n / length : Vector3.UnitY;
    }

    private bool CheckIndices(ReadOnlySpan<int> indices, int subMesh)
    {
        if (subMesh < 0)
        {
            Log.Error($"[Mesh::SetIndices] Mesh {Name}: negative sub-mesh {subMesh}.");
            return false;
        }

        if (indices.Length % 3 != 0)
        {
            Log.Error($"[Mesh::SetIndices] Mesh {Name}: {indices.Length} indices is not a whole number of triangles.");
            return false;
        }

        var vertexCount = (uint)_vertices.Count;
        foreach (var index in indices)
        {
            if ((uint)index >= vertexCount)
            {
                Log.Error($"[Mesh::SetIndices] Mesh {Name}: index {index} is outside the {_vertices.Count} vertices.");
                return false;
            }
        }

        if (subMesh >= _subMeshes.Count)
        {
            SubMeshCount = subMesh + 1;
        }

        return true;
    }
}
