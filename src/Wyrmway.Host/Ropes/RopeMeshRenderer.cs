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
    private int _ringCount;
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

    public Mesh OutputMesh { get; } = new("rope mesh", pooledStorage: true);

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
    private Rope? _bentRope;
    private int _bentRopeVersion;
    private int _bentTransformVersion;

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

        var newSource = _sourceVersion != _source.Version;
        if (newSource)
        {
            TakeSource(_source);
        }
        else if (Rope.Version == _bentRopeVersion && Transform.Version == _bentTransformVersion && ReferenceEquals(Rope, _bentRope))
        {
            // Nothing moved since the last bend (a rope asleep): the mesh stands, and nothing is uploaded again.
            return;
        }

        _bentRope = Rope;
        _bentRopeVersion = Rope.Version;
        _bentTransformVersion = Transform.Version;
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
        ReadOnlySpan<Vector3> sourceVertices = _source.VertexData;
        ReadOnlySpan<Vector3> sourceNormals = _source.NormalData;
        var outVertices = OutputMesh.VertexData;
        var outNormals = OutputMesh.NormalData;
        for (var v = 0; v < sourceVertices.Length; v++)
        {
            var s = sourceVertices[v];
            var r = _ringOf[v];
            var vertex = _ringOrigin[r] + _ringRight[r] * s.X + _ringUp[r] * s.Y;
            outVertices[v] = vertex;
            min = Vector3.Min(min, vertex);
            max = Vector3.Max(max, vertex);
            if (v < sourceNormals.Length)
            {
                var n = sourceNormals[v];
                outNormals[v] = _normalRight[r] * n.X + _normalUp[r] * n.Y + _normalForward[r] * n.Z;
            }
            else
            {
                outNormals[v] = missingNormal;
            }
        }

        OutputMesh.MarkModified();
        if (sourceVertices.Length > 0)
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
        for (var r = 0; r < _ringCount; r++)
        {
            var d = (_ringZ[r] - _sourceStartZ) * scale;
            var k = FindSegment(distances, d);
            var span = distances[k + 1] - distances[k];
            var t = span > 1e-6f ? (d - distances[k]) / span : 0f;
            var rotation = Quaternion.Normalize(PortableMath.Lerp(rotations[k], rotations[k + 1], MathX.Clamp01(t)));
            var origin = PortableMath.Lerp(positions[k], positions[k + 1], t);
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
                _ringOrigin[r] = PortableMath.Transform(origin, toLocal);
                _ringRight[r] = PortableMath.TransformNormal(right, toLocal);
                _ringUp[r] = PortableMath.TransformNormal(up, toLocal);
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
        // The source is only read, through its own storage: a change to it comes with a new version, which
        // brings the bend back here. The output and the ring tables reuse their storage from one source to the next.
        var bounds = source.Bounds;
        _sourceStartZ = bounds.Min.Z;
        _sourceLength = MathF.Max(bounds.Size.Z, 1e-4f);
        var count = source.VertexCount;
        OutputMesh.SetVertexCount(count, normals: true, colors: source.HasColors, uv: source.HasUv);
        source.ColorData.CopyTo(OutputMesh.ColorData);
        source.UvData.CopyTo(OutputMesh.UvData);
        OutputMesh.SubMeshCount = source.SubMeshCount;
        for (var i = 0; i < source.SubMeshCount; i++)
        {
            OutputMesh.CopyIndices(source.GetIndexSpan(i), i);
        }

        FindRings(source.VertexData);
        SourceChanged?.Invoke(this);
    }

    private void FindRings(ReadOnlySpan<Vector3> vertices)
    {
        Scratch.Ensure(ref _ringZ, vertices.Length);
        Scratch.Ensure(ref _ringOf, vertices.Length);
        var zs = _ringZ.AsSpan(0, vertices.Length);
        for (var v = 0; v < zs.Length; v++)
        {
            zs[v] = vertices[v].Z;
        }

        zs.Sort();
        var count = 0;
        for (var i = 0; i < zs.Length; i++)
        {
            if (count == 0 || zs[i] != zs[count - 1])
            {
                zs[count++] = zs[i];
            }
        }

        _ringCount = count;
        var rings = _ringZ.AsSpan(0, count);
        for (var v = 0; v < vertices.Length; v++)
        {
            _ringOf[v] = rings.BinarySearch(vertices[v].Z);
        }

        Scratch.Ensure(ref _ringOrigin, count);
        Scratch.Ensure(ref _ringRight, count);
        Scratch.Ensure(ref _ringUp, count);
        Scratch.Ensure(ref _normalRight, count);
        Scratch.Ensure(ref _normalUp, count);
        Scratch.Ensure(ref _normalForward, count);
    }

    protected internal override void OnDestroy()
    {
        // The next scene's rope renderer takes this storage from the pool rather than making its own.
        OutputMesh.Release();
        Scratch.Return(ref _ringZ);
        Scratch.Return(ref _ringOf);
        Scratch.Return(ref _ringOrigin);
        Scratch.Return(ref _ringRight);
        Scratch.Return(ref _ringUp);
        Scratch.Return(ref _normalRight);
        Scratch.Return(ref _normalUp);
        Scratch.Return(ref _normalForward);
        _ringCount = 0;
        _sourceVersion = -1;
        base.OnDestroy();
    }
}
