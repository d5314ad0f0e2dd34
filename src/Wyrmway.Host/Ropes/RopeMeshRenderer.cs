using System.Numerics;
using Wyrmway.Host.Core;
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
    private float[] _ringZ = [];
    private int[] _ringOf = [];
    private Vector3[] _ringOrigin = [];
    private Vector3[] _ringRight = [];
    private Vector3[] _ringUp = [];
    private Vector3[] _normalRight = [];
    private Vector3[] _normalUp = [];
    private Vector3[] _normalForward = [];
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

    private int _bentFrame = -1;

    /// <summary>
    /// The bent mesh, bent at most once a frame and only when something asks for it: headless runs that
    /// draw nothing never pay for the bend.
    /// </summary>
    public Mesh CurrentMesh
    {
        get
        {
            if (IsAttached && !IsDestroyed && _bentFrame != Time.FrameCount)
            {
                _bentFrame = Time.FrameCount;
                Bend();
            }

            return OutputMesh;
        }
    }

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
        PlaceRings(positions, rotations, distances, scale, toLocal, identity, localRotation);

        // Every vertex of a ring shares its frame, so a vertex only adds its offsets along the ring's axes.
        var missingNormal = identity ? MathX.Up : MathX.Rotate(localRotation, MathX.Up);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var v = 0; v < _sourceVertices.Length; v++)
        {
            var s = _sourceVertices[v];
            var r = _ringOf[v];
            var vertex = _ringOrigin[r] + _ringRight[r] * s.X + _ringUp[r] * s.Y;
            _outVertices[v] = vertex;
            min = Vector3.Min(min, vertex);
            max = Vector3.Max(max, vertex);
            if (v < _sourceNormals.Length)
            {
                var n = _sourceNormals[v];
                _outNormals[v] = _normalRight[r] * n.X + _normalUp[r] * n.Y + _normalForward[r] * n.Z;
            }
            else
            {
                _outNormals[v] = missingNormal;
            }
        }

        OutputMesh.MarkModified();
        if (_sourceVertices.Length > 0)
        {
            OutputMesh.Bounds = Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>
    /// The frame of each ring of the source (its vertices of one z): where along the rope it sits, its
    /// origin there and its axes, already taken into this object's space (positions through the whole
    /// matrix, normals through the rotation only).
    /// </summary>
    private void PlaceRings(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Quaternion> rotations, ReadOnlySpan<float> distances,
        float scale, in Matrix4x4 toLocal, bool identity, Quaternion localRotation)
    {
        for (var r = 0; r < _ringZ.Length; r++)
        {
            var d = (_ringZ[r] - _sourceStartZ) * scale;
            var k = FindSegment(distances, d);
            var span = distances[k + 1] - distances[k];
            var t = span > 1e-6f ? (d - distances[k]) / span : 0f;
            var rotation = Quaternion.Normalize(Quaternion.Lerp(rotations[k], rotations[k + 1], MathX.Clamp01(t)));
            var origin = Vector3.Lerp(positions[k], positions[k + 1], t);
            var right = MathX.Rotate(rotation, Vector3.UnitX);
            var up = MathX.Rotate(rotation, Vector3.UnitY);
            var forward = MathX.Rotate(rotation, Vector3.UnitZ);
            if (identity)
            {
                _ringOrigin[r] = origin;
                _ringRight[r] = right;
                _ringUp[r] = up;
                _normalRight[r] = right;
                _normalUp[r] = up;
                _normalForward[r] = forward;
            }
            else
            {
                _ringOrigin[r] = Vector3.Transform(origin, toLocal);
                _ringRight[r] = Vector3.TransformNormal(right, toLocal);
                _ringUp[r] = Vector3.TransformNormal(up, toLocal);
                _normalRight[r] = MathX.Rotate(localRotation, right);
                _normalUp[r] = MathX.Rotate(localRotation, up);
                _normalForward[r] = MathX.Rotate(localRotation, forward);
            }
        }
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
        // Only read, never written: the source's own arrays serve (a change to them must come with a new
        // version, which brings the bend back here). Copying them made two large arrays per new dragon.
        _sourceVertices = source.Vertices;
        _sourceNormals = source.HasNormals ? source.Normals : [];
        var bounds = source.Bounds;
        _sourceStartZ = bounds.Min.Z;
        _sourceLength = MathF.Max(bounds.Size.Z, 1e-4f);
        _outVertices = new Vector3[_sourceVertices.Length];
        _outNormals = new Vector3[_sourceVertices.Length];
        FindRings();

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

    private void FindRings()
    {
        var zs = new float[_sourceVertices.Length];
        for (var v = 0; v < zs.Length; v++)
        {
            zs[v] = _sourceVertices[v].Z;
        }

        Array.Sort(zs);
        var count = 0;
        for (var i = 0; i < zs.Length; i++)
        {
            if (count == 0 || zs[i] != zs[count - 1])
            {
                zs[count++] = zs[i];
            }
        }

        _ringZ = zs[..count];
        _ringOf = new int[_sourceVertices.Length];
        for (var v = 0; v < _ringOf.Length; v++)
        {
            _ringOf[v] = Array.BinarySearch(_ringZ, _sourceVertices[v].Z);
        }

        _ringOrigin = new Vector3[count];
        _ringRight = new Vector3[count];
        _ringUp = new Vector3[count];
        _normalRight = new Vector3[count];
        _normalUp = new Vector3[count];
        _normalForward = new Vector3[count];
    }
}
