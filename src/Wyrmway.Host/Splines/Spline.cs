/*
 * Turns control points into tables of local positions, up vectors, rolls and cumulative lengths,
 * then answers position, direction and orientation queries from them. SetPoints must come before
 * the first query; it calls Build, which fills the tables in order, since lengths and up vectors
 * are both derived from the positions. A query goes through Locate, which refreshes the cached
 * transform and turns a relative position into a sample index and a blend. Moving the object
 * therefore costs only a new matrix and rotation, never a rebuild. Update announces a finished
 * build later.
 */
using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Splines;

/// <summary>
/// A smooth curve through authored control points (centripetal Catmull-Rom) with an arc-length table,
/// so a relative position is a fraction of the length and a distance maps to it exactly. Up vectors are
/// carried along the curve without twisting (rotation-minimising frames starting from world up) and
/// then rolled by the authored banking. Points are in the object's local space; queries answer in world
/// space. <see cref="Refreshed"/> is raised in the frame after each build.
/// </summary>
public sealed class Spline : Behaviour
{
    private const int SamplesPerSegment = 96;

    /// <summary>
    /// The four sample tables below run in parallel: one index means the same point on the curve in
    /// all of them.
    /// </summary>
    private SplineControlPoint[] _points = [];
    private Vector3[] _samplePositions = [];
    private Vector3[] _sampleUps = [];
    private float[] _sampleRolls = [];
    private float[] _sampleLengths = [];
    private bool _dirty = true;
    private bool _refreshPending;
    /// <summary>
    /// Transform version that the cached matrix and rotation were read at; -1 means they must be
    /// read again.
    /// </summary>
    private int _builtForTransformVersion = -1;
    private Matrix4x4 _toWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Raised with the spline once it has been built (again).</summary>
    public event Action<Spline>? Refreshed;

    public IReadOnlyList<SplineControlPoint> Points => _points;

    public bool IsBuilt => !_dirty;

    /// <summary>
    /// Copies the points, so later changes to the caller's collection do not reach the curve.
    /// Builds at once, so bad input shows up here and the refresh is already pending on return.
    /// </summary>
    public void SetPoints(IEnumerable<SplineControlPoint> points)
    {
        _points = points.ToArray();
        if (_points.Length < 2)
        {
            throw new ArgumentException("A spline needs at least two control points.", nameof(points));
        }

        _dirty = true;
        Build();
    }

    public void SetPoints(IEnumerable<Vector3> points) => SetPoints(points.Select(p => new SplineControlPoint(p)));

    /// <summary>Total length in world units.</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            return _sampleLengths.Length == 0 ? 0f : _sampleLengths[^1];
        }
    }

    /// <summary>The relative position (0..1) of the point <paramref name="distance"/> along the curve, clamped to the ends.</summary>
    public float DistanceToRelative(float distance)
    {
        var length = Length;
        // A curve whose points all coincide has no length; answering 0 avoids dividing by it.
        if (length <= 0f)
        {
            return 0f;
        }

        return MathX.Clamp01(distance / length);
    }

    public float RelativeToDistance(float relative) => MathX.Clamp01(relative) * Length;

    public Vector3 EvaluatePosition(float relative)
    {
        Locate(relative, out var index, out var blend);
        return PortableMath.Transform(PortableMath.Lerp(_samplePositions[index], _samplePositions[index + 1], blend), _toWorld);
    }

    /// <summary>Unit direction of travel at <paramref name="relative"/>.</summary>
    public Vector3 EvaluateTangent(float relative)
    {
        Locate(relative, out var index, out _);
        return LocalTangent(index);
    }

    /// <summary>A rotation whose forward is the tangent and whose up is the track's banked up vector.</summary>
    public Quaternion EvaluateOrientation(float relative)
    {
        Locate(relative, out var index, out var blend);
        var tangent = LocalTangent(index);
        var up = WorldUp(index, blend);
        return MathX.LookRotation(tangent, up);
    }

    public Vector3 EvaluateUp(float relative)
    {
        Locate(relative, out var index, out var blend);
        return WorldUp(index, blend);
    }

    /// <summary>
    /// Blends the twist-free up vector and the roll separately, then applies the roll about the
    /// local chord before turning the result into world space. The blended vector is normalised
    /// again because a lerp between unit vectors shortens them.
    /// </summary>
    private Vector3 WorldUp(int index, float blend)
    {
        var up = Vector3.Normalize(PortableMath.Lerp(_sampleUps[index], _sampleUps[index + 1], blend));
        var roll = MathX.LerpUnclamped(_sampleRolls[index], _sampleRolls[index + 1], blend);
        var tangent = Vector3.Normalize(_samplePositions[index + 1] - _samplePositions[index]);
        if (roll != 0f)
        {
            up = MathX.Rotate(MathX.AngleAxis(-roll, tangent), up);
        }

        return MathX.Rotate(_worldRotation, up);
    }

    /// <summary>
    /// The result is in world space: the local chord from this sample to the next, turned by the
    /// object's rotation. No blend is involved, so the direction is constant between two samples.
    /// </summary>
    private Vector3 LocalTangent(int index)
    {
        var delta = _samplePositions[index + 1] - _samplePositions[index];
        return MathX.SafeNormalize(MathX.Rotate(_worldRotation, delta));
    }

    /// <summary>
    /// Finds the pair of samples around a relative position. The index stops at the second-to-last
    /// sample, so callers can always read index + 1. With lengths 0, 1, 2, 3 and a target of 2.5,
    /// the search gives upper 3, hence index 2 and blend 0.5.
    /// </summary>
    private void Locate(float relative, out int index, out float blend)
    {
        EnsureBuilt();
        var target = MathX.Clamp01(relative) * _sampleLengths[^1];
        var found = Array.BinarySearch(_sampleLengths, target);
        if (found >= 0)
        {
            // An exact hit on the last sample has no successor, so it becomes the end of the last
            // interval: index one lower, blend 1.
            index = System.Math.Min(found, _sampleLengths.Length - 2);
            blend = found == index ? 0f : 1f;
            return;
        }

        var upper = ~found;
        index = System.Math.Clamp(upper - 1, 0, _sampleLengths.Length - 2);
        var span = _sampleLengths[index + 1] - _sampleLengths[index];
        blend = span > 0f ? MathX.Clamp01((target - _sampleLengths[index]) / span) : 0f;
    }

    private void EnsureBuilt()
    {
        if (_dirty)
        {
            Build();
        }

        if (_builtForTransformVersion != Transform.Version)
        {
            _toWorld = Transform.LocalToWorldMatrix;
            _worldRotation = Transform.Rotation;
            _builtForTransformVersion = Transform.Version;
        }
    }

    private void Build()
    {
        if (_points.Length < 2)
        {
            throw new InvalidOperationException($"Spline '{Name}' has no control points.");
        }

        var segments = _points.Length - 1;
        // Neighbouring segments share their joint sample, and the extra one is the curve's end: 3
        // points give 2 * 96 + 1 = 193 samples.
        var count = segments * SamplesPerSegment + 1;
        _samplePositions = new Vector3[count];
        _sampleRolls = new float[count];
        for (var s = 0; s < segments; s++)
        {
            // The end segments lack an outer neighbour, so one is mirrored through the end point:
            // points at 0 and 10 on an axis get -10 before and 20 after.
            var p0 = s == 0 ? 2 * _points[0].Position - _points[1].Position : _points[s - 1].Position;
            var p1 = _points[s].Position;
            var p2 = _points[s + 1].Position;
            var p3 = s + 2 < _points.Length ? _points[s + 2].Position : 2 * p2 - p1;
            for (var k = 0; k < SamplesPerSegment; k++)
            {
                var t = k / (float)SamplesPerSegment;
                _samplePositions[s * SamplesPerSegment + k] = CentripetalCatmullRom(p0, p1, p2, p3, t);
                // Smoothstep makes the roll level out at each control point, so banking has no
                // kink there. From 0 to 40 degrees, t = 0.25 eases to 0.15625, a roll of 6.25.
                var eased = t * t * (3 - 2 * t);
                _sampleRolls[s * SamplesPerSegment + k] = MathX.LerpUnclamped(_points[s].Roll, _points[s + 1].Roll, eased);
            }
        }

        // The loop stops short of t = 1, so the final sample is taken straight from the last
        // control point.
        _samplePositions[^1] = _points[^1].Position;
        _sampleRolls[^1] = _points[^1].Roll;

        _sampleLengths = new float[count];
        // Sums straight chords between samples. The table starts at 0 and never decreases, which
        // the binary search in Locate relies on.
        for (var i = 1; i < count; i++)
        {
            _sampleLengths[i] = _sampleLengths[i - 1] + Vector3.Distance(_samplePositions[i - 1], _samplePositions[i]);
        }

        BuildUps();
        _dirty = false;
        _builtForTransformVersion = -1;
        _refreshPending = true;
    }

    /// <summary>Rotation-minimising frames (double reflection) starting from world up, so flat curves keep world up.</summary>
    private void BuildUps()
    {
        var count = _samplePositions.Length;
        _sampleUps = new Vector3[count];
        var tangent = SegmentDirection(0);
        var up = MathX.ProjectOnPlane(MathX.Up, tangent);
        // A curve that starts almost vertically leaves nothing of world up after projection, so
        // another axis seeds the frame.
        up = up.LengthSquared() < 1e-6f ? MathX.ProjectOnPlane(MathX.Back, tangent) : up;
        up = Vector3.Normalize(up);
        _sampleUps[0] = up;
        for (var i = 0; i < count - 1; i++)
        {
            // The last sample has no chord after it and reuses the final one.
            var nextTangent = SegmentDirection(System.Math.Min(i + 1, count - 2));
            var v1 = _samplePositions[i + 1] - _samplePositions[i];
            var c1 = Vector3.Dot(v1, v1);
            // Coincident samples would divide by almost zero; the frame is carried over unchanged.
            if (c1 < 1e-12f)
            {
                _sampleUps[i + 1] = up;
                continue;
            }

            // The first reflection mirrors up and tangent across the plane halfway along the
            // chord; the second takes the mirrored tangent onto the next one, which carries up
            // along without twist.
            var upL = up - 2f / c1 * Vector3.Dot(v1, up) * v1;
            var tL = tangent - 2f / c1 * Vector3.Dot(v1, tangent) * v1;
            var v2 = nextTangent - tL;
            var c2 = Vector3.Dot(v2, v2);
            up = c2 < 1e-12f ? upL : upL - 2f / c2 * Vector3.Dot(v2, upL) * v2;
            // Projecting again keeps rounding errors from tilting up off the perpendicular over
            // many samples.
            up = MathX.SafeNormalize(MathX.ProjectOnPlane(up, nextTangent));
            if (up == Vector3.Zero)
            {
                up = _sampleUps[i];
            }

            _sampleUps[i + 1] = up;
            tangent = nextTangent;
        }
    }

    private Vector3 SegmentDirection(int index) =>
        MathX.SafeNormalize(_samplePositions[index + 1] - _samplePositions[index]);

    /// <summary>
    /// Interpolates from p1 (t = 0) to p2 (t = 1) by repeated linear blends; p0 and p3 only shape
    /// the bend.
    /// </summary>
    private static Vector3 CentripetalCatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        // Knots are spaced by the square root of the distance, so points 4 apart lie 2 apart in
        // parameter. The minimum gap keeps the divisions below finite when points coincide.
        static float Knot(float ti, Vector3 a, Vector3 b) => ti + MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

        var t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        var u = MathX.LerpUnclamped(t1, t2, t);
        var a1 = (t1 - u) / (t1 - t0) * p0 + (u - t0) / (t1 - t0) * p1;
        var a2 = (t2 - u) / (t2 - t1) * p1 + (u - t1) / (t2 - t1) * p2;
        var a3 = (t3 - u) / (t3 - t2) * p2 + (u - t2) / (t3 - t2) * p3;
        var b1 = (t2 - u) / (t2 - t0) * a1 + (u - t0) / (t2 - t0) * a2;
        var b2 = (t3 - u) / (t3 - t1) * a2 + (u - t1) / (t3 - t1) * a3;
        return (t2 - u) / (t2 - t1) * b1 + (u - t1) / (t2 - t1) * b2;
    }

    protected internal override void Update()
    {
        if (_refreshPending)
        {
            // Cleared before the event, so a handler that sets new points gets another refresh.
            // Several builds before one update raise a single event.
            _refreshPending = false;
            Refreshed?.Invoke(this);
        }
    }
}
