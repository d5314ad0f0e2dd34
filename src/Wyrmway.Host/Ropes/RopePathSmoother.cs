using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Ropes;

/// <summary>
/// Frames along a rope's chain: a reference frame turns +z onto <see cref="InitialTangent"/> (the
/// shortest turn; exactly opposite +z it is a half turn about x, which turns the frame upside down) and
/// rolls it by <see cref="InitialTwist"/> degrees; the first frame is that reference carried onto the
/// chain's own first direction, and each later frame is carried along the chain without twisting
/// (parallel transport). The initial tangent thus sets the roll, while every frame points along the
/// chain: a chain climbing straight up faces up even when the tangent given is level.
/// </summary>
public sealed class RopePathSmoother : Component
{
    private Vector3[] _positions = [];
    private Quaternion[] _rotations = [];
    private float[] _distances = [];

    public Rope? Rope { get; set; }

    public Vector3 InitialTangent { get; set; } = MathX.Back;

    public float InitialTwist { get; set; }

    public int FrameCount { get; private set; }

    public ReadOnlySpan<Vector3> FramePositions => _positions.AsSpan(0, FrameCount);

    public ReadOnlySpan<Quaternion> FrameRotations => _rotations.AsSpan(0, FrameCount);

    /// <summary>Distance from the head along the chain at each frame.</summary>
    public ReadOnlySpan<float> FrameDistances => _distances.AsSpan(0, FrameCount);

    public static Quaternion InitialFrame(Vector3 tangent, float twistDegrees)
    {
        var t = MathX.SafeNormalize(tangent);
        Quaternion turn;
        if (Vector3.Dot(t, MathX.Forward) < -0.999999f)
        {
            turn = Quaternion.CreateFromAxisAngle(MathX.Right, MathF.PI);
        }
        else
        {
            turn = MathX.FromToRotation(MathX.Forward, t);
        }

        return MathX.Then(turn, MathX.AngleAxis(twistDegrees, t));
    }

    public void Rebuild()
    {
        if (Rope is null)
        {
            FrameCount = 0;
            return;
        }

        var count = Rope.ActiveParticleCount;
        if (_positions.Length < count)
        {
            _positions = new Vector3[count * 2];
            _rotations = new Quaternion[count * 2];
            _distances = new float[count * 2];
        }

        FrameCount = count;
        var frame = InitialFrame(InitialTangent, InitialTwist);
        var previousTangent = MathX.Rotate(frame, MathX.Forward);
        var distance = 0f;
        for (var c = 0; c < count; c++)
        {
            var position = Rope.ChainPosition(c);
            if (c > 0)
            {
                distance += Vector3.Distance(_positions[c - 1], position);
            }

            var ahead = c + 1 < count ? Rope.ChainPosition(c + 1) : position;
            var behind = c > 0 ? Rope.ChainPosition(c - 1) : position;
            var tangent = MathX.SafeNormalize(ahead - behind);
            if (tangent == Vector3.Zero)
            {
                tangent = previousTangent;
            }

            frame = MathX.Then(frame, MathX.FromToRotation(previousTangent, tangent));
            previousTangent = tangent;

            _positions[c] = position;
            _rotations[c] = Quaternion.Normalize(frame);
            _distances[c] = distance;
        }
    }
}
