namespace Wyrmway.Host;

/// <summary>
/// The process-wide source of every random choice, so that one seed reproduces a whole run.
/// Main thread only.
/// </summary>
public static class GameRandom
{
    // 2^24 + 1 equally spaced steps keep both ends of [0, 1] reachable at float precision.
    private const int ValueSteps = 1 << 24;

    // Seeded like the launcher's default, so a run that never calls Seed repeats as well.
    private const int DefaultSeed = 1;

    // Outside an engine, and the seed a new engine on this thread starts from.
    [ThreadStatic]
    private static System.Random? _threadRandom;
    [ThreadStatic]
    private static int? _threadSeed;

    /// <summary>
    /// Seeds the random choices of the engine current on this thread (and of this thread outside an engine,
    /// and of engines made on it later). Each engine draws from its own sequence, so engines running side by
    /// side on threads of their own make the same choices as they would one after another.
    /// </summary>
    public static void Seed(int seed)
    {
        _threadSeed = seed;
        _threadRandom = new System.Random(seed);
        if (Core.Engine.Current is { } engine)
        {
            engine.RandomSource = new System.Random(seed);
        }
    }

    internal static System.Random ForNewEngine() => new(_threadSeed ?? DefaultSeed);

    private static System.Random Source => Core.Engine.Current?.RandomSource ?? (_threadRandom ??= new System.Random(_threadSeed ?? DefaultSeed));

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float Value => Source.Next(ValueSteps + 1) / (float)ValueSteps;

    /// <summary>Uniform between the two bounds, both included; the bounds may come in either order.</summary>
    public static float Range(float min, float max)
    {
        var value = min + (max - min) * Value;
        return System.Math.Clamp(value, System.Math.Min(min, max), System.Math.Max(min, max));
    }

    /// <summary>Uniform in [min, maxExclusive); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) =>
        maxExclusive <= min ? min : Source.Next(min, maxExclusive);

    /// <summary>Uniform in [min, max], both included, for ranges that reach the ends of int.</summary>
    public static int RangeInclusive(int min, int max) =>
        max <= min ? min : (int)Source.NextInt64(min, (long)max + 1);
}
