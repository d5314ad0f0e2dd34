using System.Numerics;

namespace Wyrmway.Host.Rendering;

/// <summary>
/// Builds low-poly, flat-shaded meshes in code: every face gets its own vertices with the face's normal,
/// so light breaks on the edges. Shapes are placed by <see cref="Transform"/>, coloured with
/// <see cref="Color"/> and go into sub-mesh <see cref="SubMesh"/>, all read when the shape is added.
/// Faces are oriented by an outward hint, so shapes come out wound clockwise from outside whatever
/// order their corners were generated in, mirroring transforms included.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<List<int>> _subMeshes = [[]];
    private int _subMesh;

    public Color Color { get; set; } = new(1f, 1f, 1f, 1f);

    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int SubMesh
    {
        get => _subMesh;
        set
        {
            _subMesh = System.Math.Max(value, 0);
            while (_subMeshes.Count <= _subMesh)
            {
                _subMeshes.Add([]);
            }
        }
    }

    public int VertexCount => _vertices.Count;

    public MeshBuilder WithColor(Color color)
    {
        Color = color;
        return this;
    }

    public MeshBuilder WithTransform(Matrix4x4 transform)
    {
        Transform = transform;
        return this;
    }

    public MeshBuilder InSubMesh(int subMesh)
    {
        SubMesh = subMesh;
        return this;
    }

    /// <summary>A flat polygon whose corners are given in order around its edge (either way round);
    /// it faces the side <paramref name="outward"/> points to.</summary>
    public void Face(ReadOnlySpan<Vector3> corners, Vector3 outward)
    {
        Span<Vector3> p = stackalloc Vector3[corners.Length];
        var count = 0;
        foreach (var corner in corners)
        {
            var placed = PortableMath.Transform(corner, Transform);
            if (count == 0 || Vector3.DistanceSquared(placed, p[count - 1]) > 1e-12f)
            {
                p[count++] = placed;
            }
        }

        while (count > 1 && Vector3.DistanceSquared(p[0], p[count - 1]) <= 1e-12f)
        {
            count--;
        }

        if (count < 3)
        {
            return;
        }

        p = p[..count];
        var normal = NewellNormal(p);
        var length = normal.Length();
        if (length < 1e-12f)
        {
            return;
        }

        normal /= length;
        if (Vector3.Dot(normal, PortableMath.TransformNormal(outward, Transform)) < 0f)
        {
            p.Reverse();
            normal = -normal;
        }

        var first = _vertices.Count;
        foreach (var point in p)
        {
            _vertices.Add(point);
            _normals.Add(normal);
            _colors.Add(Color);
        }

        var indices = _subMeshes[_subMesh];
        for (var i = 1; i + 1 < count; i++)
        {
            indices.Add(first);
            indices.Add(first + i);
            indices.Add(first + i + 1);
        }
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward) => Face([a, b, c], outward);

    /// <summary>A triangle wound clockwise as seen from the side it faces.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c) => Face([a, b, c], Mesh.FaceNormal(a, b, c));

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward) => Face([a, b, c, d], outward);

    /// <summary>A quad wound clockwise as seen from the side it faces.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Face([a, b, c, d], Mesh.FaceNormal(a, b, c));

    public Mesh ToMesh(string name = "")
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. _vertices],
            Normals = [.. _normals],
            Colors = [.. _colors],
        };
        mesh.SubMeshCount = _subMeshes.Count;
        for (var i = 0; i < _subMeshes.Count; i++)
        {
            mesh.SetIndices([.. _subMeshes[i]], i);
        }

        mesh.RecalculateBounds();
        return mesh;
    }

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _subMeshes.Clear();
        _subMeshes.Add([]);
        _subMesh = 0;
    }

    private static Vector3 NewellNormal(ReadOnlySpan<Vector3> p)
    {
        // Sum of corner cross products about the first corner: for a triangle it is exactly
        // Mesh.FaceNormal's (b - a) x (c - a), and it stays stable for longer flat polygons.
        var n = Vector3.Zero;
        for (var i = 1; i + 1 < p.Length; i++)
        {
            n += Vector3.Cross(p[i] - p[0], p[i + 1] - p[0]);
        }

        return n;
    }
}
