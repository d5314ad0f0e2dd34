namespace Wyrmway.Host.Physics;

/// <summary>Two broad-phase proxies, the lower id first, so that a pair has one key whichever way it was found.</summary>
internal readonly record struct ProxyPair
{
    public ProxyPair(int a, int b)
    {
        (A, B) = a < b ? (a, b) : (b, a);
    }

    public int A { get; }

    public int B { get; }

    public ulong Key => ((ulong)(uint)A << 32) | (uint)B;
}
