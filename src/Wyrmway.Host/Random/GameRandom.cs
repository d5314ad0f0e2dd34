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
    private static System.Random _random = new(1);

    public static void Seed(int seed) => _random = new System.Random(seed);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float Value => _random.Next(ValueSteps + 1) / (float)ValueSteps;

    /// <summary>Uniform between the two bounds, both included; the bounds may come in either order.</summary>
    public static float Range(float min, float max)
    {
        var value = min + (max - min) * Value;
        return System.Math.Clamp(value, System.Math.Min(min, max), System.Math.Max(min, max));
    }

    /// <summary>Uniform in [min, maxExclusive); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) =>
        maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>Uniform in [min, max], both included, for ranges that reach the ends of int.</summary>
    public static int RangeInclusive(int min, int max) =>
        max <= min ? min : (int)_random.NextInt64(min, (long)max + 1);
}
