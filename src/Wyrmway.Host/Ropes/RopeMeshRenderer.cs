using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Mathematics;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Host.Ropes;

/// <summary>
/// Bends <see cref="SourceMesh"/> (its z axis running from the head end, at its smallest z, to the tail
/// end) along the rope's frames every frame, stretching it to the rope's length. The bent copy is
/// <see cref="OutputMesh"/>, in this object's local space; normals turn with the frames.
/// </summary>
public sealed class RopeMeshRenderer : Behaviour
{
    private Mesh? _source;
    private int _sourceVersion = -1;
    private Vector3[] _sourceVertices = [];
    private Vector3[] _sourceNormals = [];
    private Vector3[] _outVertices = [];
    private Vector3[] _outNormals = [];
    private float _sourceStartZ;
    private float _sourceLength = 1f;

    public Rope? Rope { get; set; }

    public RopePathSmoother? PathSmoother { get; set; }

    public Mesh OutputMesh { get; } = new("rope mesh");

    /// <summary>Raised when a new source mesh has been taken, so a renderer can pick up the sub-meshes.</summary>
    public event Action<RopeMeshRenderer>? SourceChanged;

    public Mesh? SourceMesh
    {
        get => _source;
        set
        {
            _source = value;
            _sourceVersion = -1;
        }
    }

    protected internal override void LateUpdate() => Bend();

    public void Bend()
    {
        if (_source is null || Rope is null || PathSmoother is null)
        {
            return;
        }

        if (_sourceVersion != _source.Version)
        {
            TakeSource(_source);
        }

        PathSmoother.Rope = Rope;
        PathSmoother.Rebuild();
        var positions = PathSmoother.FramePositions;
        var rotations = PathSmoother.FrameRotations;
        var distances = PathSmoother.FrameDistances;
        if (positions.Length < 2)
        {
            return;
        }

        var total = distances[^1];
        var scale = total > 1e-4f ? total / _sourceLength : 1f;
        var toLocal = Transform.WorldToLocalMatrix;
        var identity = toLocal.IsIdentity;
        var localRotation = Quaternion.Inverse(Transform.Rotation);

        for (var v = 0; v < _sourceVertices.Length; v++)
        {
            var s = _sourceVertices[v];
            var d = (s.Z - _sourceStartZ) * scale;
            var k = FindSegment(distances, d);
            var span = distances[k + 1] - distances[k];
            var t = span > 1e-6f ? (d - distances[k]) / span : 0f;
            var rotation = Quaternion.Normalize(Quaternion.Lerp(rotations[k], rotations[k + 1], MathX.Clamp01(t)));
            var origin = Vector3.Lerp(positions[k], positions[k + 1], t);
            var world = origin + MathX.Rotate(rotation, new Vector3(s.X, s.Y, 0f));
            var normal = v < _sourceNormals.Length ? MathX.Rotate(rotation, _sourceNormals[v]) : MathX.Up;
            if (identity)
            {
                _outVertices[v] = world;
                _outNormals[v] = normal;
            }
            else
            {
                _outVertices[v] = Vector3.Transform(world, toLocal);
                _outNormals[v] = MathX.Rotate(localRotation, normal);
            }
        }

        OutputMesh.RecalculateBounds();
        OutputMesh.MarkModified();
    }

    private static int FindSegment(ReadOnlySpan<float> distances, float d)
    {
        if (d <= distances[0])
        {
            return 0;
        }

        var last = distances.Length - 2;
        if (d >= distances[last])
        {
            return last;
        }

        int lo = 0, hi = last;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (distances[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    private void TakeSource(Mesh source)
    {
        _sourceVersion = source.Version;
        _sourceVertices = source.Vertices.ToArray();
        _sourceNormals = source.HasNormals ? source.Normals.ToArray() : [];
        var bounds = source.Bounds;
        _sourceStartZ = bounds.Min.Z;
        _sourceLength = MathF.Max(bounds.Size.Z, 1e-4f);
        _outVertices = new Vector3[_sourceVertices.Length];
        _outNormals = new Vector3[_sourceVertices.Length];

        OutputMesh.Clear();
        OutputMesh.Vertices = _outVertices;
        OutputMesh.Normals = _outNormals;
        if (source.HasColors)
        {
            OutputMesh.Colors = source.Colors.ToArray();
        }

        if (source.HasUv)
        {
            OutputMesh.Uv = source.Uv.ToArray();
        }

        OutputMesh.SubMeshCount = source.SubMeshCount;
        for (var i = 0; i < source.SubMeshCount; i++)
        {
            OutputMesh.SetIndices(source.GetIndices(i), i);
        }

        SourceChanged?.Invoke(this);
    }
}
