using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.Tools;

/// <summary>
/// A running checksum of the run: once a second of frames (every 60th frame) the dragon's head position
/// and its points are folded in. Two runs that agree on every sample have the same checksum; the
/// second at which two checksums first differ says when the runs parted.
/// </summary>
public sealed class RunChecksum : IDisposable
{
    public const int FramesPerSample = 60;

    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private readonly Engine _engine;
    private readonly Action<float> _hook;

    private RunChecksum(Engine engine)
    {
        _engine = engine;
        _hook = _ => AfterFrame();
        engine.AddHook(FramePhase.EndOfFrame, _hook);
    }

    public ulong Value { get; private set; } = OffsetBasis;

    /// <summary>Seconds sampled so far.</summary>
    public int Seconds { get; private set; }

    /// <summary>After each sample: the second (1 = the first) and the checksum with it folded in.</summary>
    public event Action<int, ulong>? Sampled;

    public static RunChecksum Attach(Engine engine) => new(engine);

    public static string Format(ulong value) => value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The line both a recording and its replay print at their end.</summary>
    public string Line() => $"checksum {Format(Value)} over {Seconds} s of head positions and points";

    public void Dispose() => _engine.RemoveHook(FramePhase.EndOfFrame, _hook);

    private void AfterFrame()
    {
        if (_engine.Time.FrameCount % FramesPerSample != 0)
        {
            return;
        }

        var (head, points) = Sample();
        var value = Value;
        value = Fold(value, BitConverter.SingleToUInt32Bits(head.X));
        value = Fold(value, BitConverter.SingleToUInt32Bits(head.Y));
        value = Fold(value, BitConverter.SingleToUInt32Bits(head.Z));
        value = Fold(value, BitConverter.SingleToUInt32Bits(points));
        Value = value;
        Seconds++;
        Sampled?.Invoke(Seconds, value);
    }

    /// <summary>Between levels there is no dragon; the sample is then all zeros, which is as repeatable.</summary>
    private (Vector3 Head, float Points) Sample()
    {
        if (Track.LevelGenerator.instance?._player is not { IsDestroyed: false } player)
        {
            return (Vector3.Zero, 0f);
        }

        var body = player.DragonController;
        var head = body?.headCollider is { } collider ? collider.Transform.Position : player.Transform.Position;
        return (head, body?.evolvePoints ?? 0f);
    }

    private static ulong Fold(ulong hash, uint word)
    {
        for (var i = 0; i < 4; i++)
        {
            hash ^= (word >> (8 * i)) & 0xff;
            hash *= Prime;
        }

        return hash;
    }
}
