using System.Numerics;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Rendering;

/// <summary>
/// Triangle mesh data. Front faces are wound clockwise as seen from outside, in the left-handed world.
/// The arrays handed out are the mesh's own (no copy, so reading them every frame is free); after
/// editing one in place, assign it back or call <see cref="MarkModified"/> so that renderers upload it
/// again. Normals, colours and uvs whose length differs from the vertex count count as absent.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uv = [];
    private readonly List<int[]> _subMeshes = [Array.Empty<int>()];
    private Bounds _bounds;
    private bool _boundsStale;

    public Mesh(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Grows on every change of the data, so back ends know when to upload again.</summary>
    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            MarkModified();
        }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            MarkModified();
        }
    }

    public Color[] Colors
    {
        get => _colors;
        set
        {
            _colors = value ?? [];
            MarkModified();
        }
    }

    public Vector2[] Uv
    {
        get => _uv;
        set
        {
            _uv = value ?? [];
            MarkModified();
        }
    }

    public bool HasNormals => _normals.Length == _vertices.Length && _vertices.Length > 0;

    public bool HasColors => _colors.Length == _vertices.Length && _vertices.Length > 0;

    public bool HasUv => _uv.Length == _vertices.Length && _vertices.Length > 0;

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
                _subMeshes.RemoveAt(_subMeshes.Count - 1);
            }

            while (_subMeshes.Count < count)
            {
                _subMeshes.Add([]);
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
                total += indices.Length;
            }

            var all = new int[total];
            var at = 0;
            foreach (var indices in _subMeshes)
            {
                indices.CopyTo(all, at);
                at += indices.Length;
            }

            return all;
        }
        set
        {
            _subMeshes.Clear();
            _subMeshes.Add([]);
            SetIndices(value, 0);
        }
    }

    /// <summary>Triangle list of one sub-mesh (the mesh's own array).</summary>
    public int[] GetIndices(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Count)
        {
            Log.Error($"[Mesh::GetIndices] Mesh {Name}: sub-mesh {subMesh} out of range (count {_subMeshes.Count}).");
            return [];
        }

        return _subMeshes[subMesh];
    }

    /// <summary>Sets one sub-mesh's triangle list; an index outside the vertices, or a length that is not a
    /// multiple of three, is refused with an error and the sub-mesh is left as it was.</summary>
    public void SetIndices(int[] indices, int subMesh)
    {
        indices ??= [];
        if (subMesh < 0)
        {
            Log.Error($"[Mesh::SetIndices] Mesh {Name}: negative sub-mesh {subMesh}.");
            return;
        }

        if (indices.Length % 3 != 0)
        {
            Log.Error($"[Mesh::SetIndices] Mesh {Name}: {indices.Length} indices is not a whole number of triangles.");
            return;
        }

        foreach (var index in indices)
        {
            if ((uint)index >= (uint)_vertices.Length)
            {
                Log.Error($"[Mesh::SetIndices] Mesh {Name}: index {index} is outside the {_vertices.Length} vertices.");
                return;
            }
        }

        if (subMesh >= _subMeshes.Count)
        {
            SubMeshCount = subMesh + 1;
        }

        _subMeshes[subMesh] = indices;
        MarkModified();
    }

    public void SetTriangles(int[] indices, int subMesh) => SetIndices(indices, subMesh);

    /// <summary>Call after editing any of the mesh's arrays in place.</summary>
    public void MarkModified()
    {
        Version++;
        _boundsStale = true;
    }

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _colors = [];
        _uv = [];
        _subMeshes.Clear();
        _subMeshes.Add([]);
        _bounds = default;
        MarkModified();
    }

    public void RecalculateBounds()
    {
        _boundsStale = false;
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }

        var min = _vertices[0];
        var max = min;
        foreach (var v in _vertices)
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
        var normals = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(normals);
        foreach (var indices in _subMeshes)
        {
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                var face = FaceNormal(_vertices[a], _vertices[b], _vertices[c], normalise: false);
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

        Normals = normals;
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
}
