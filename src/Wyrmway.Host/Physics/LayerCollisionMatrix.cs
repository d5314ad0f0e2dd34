using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Physics;

/// <summary>Which pairs of the 32 layers may touch; every pair does until told otherwise. Symmetric.</summary>
public sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] _rows = new uint[LayerCount];

    public LayerCollisionMatrix() => Reset();

    /// <summary>Bumped by every change, so pairs known not to need testing again are tested after one.</summary>
    internal int Version { get; private set; }

    public void Reset()
    {
        Array.Fill(_rows, uint.MaxValue);
        Version++;
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (!Valid(a, b, nameof(IgnoreLayerCollision)))
        {
            return;
        }

        if (ignore)
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
        else
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }

        Version++;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => Valid(a, b, nameof(GetIgnoreLayerCollision)) && !Collides(a, b);

    internal bool Collides(int a, int b) => (_rows[a] & (1u << b)) != 0;

    private static bool Valid(int a, int b, string operation)
    {
        if ((uint)a < LayerCount && (uint)b < LayerCount)
        {
            return true;
        }

        Log.Error($"[Physics::{operation}] Layers must be in 0..31, got {a} and {b}.");
        return false;
    }
}
