using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Services;

/// <summary>Random picks drawn from <see cref="GameRandom"/>, so a seeded run repeats them.</summary>
public static class RandomExtensions
{
    /// <summary>A uniformly chosen element; the default value (with a warning) for an empty list.</summary>
    public static T? getRandomElement<T>(this IReadOnlyList<T> list)
    {
        if (list.Count == 0)
        {
            Log.Warning("[RandomExtensions::getRandomElement] The list is empty.");
            return default;
        }

        return list[GameRandom.Range(0, list.Count)];
    }

    /// <summary>Uniform float between <c>v.X</c> and <c>v.Y</c>, both included.</summary>
    public static float randomBetweenXY(this Vector2 v) => GameRandom.Range(v.X, v.Y);

    /// <summary>Uniform integer between the integer parts of <c>v.X</c> and <c>v.Y</c>, both included.</summary>
    public static int randomBetweenXYInt(this Vector2 v)
    {
        var x = (int)v.X;
        var y = (int)v.Y;
        return GameRandom.RangeInclusive(Math.Min(x, y), Math.Max(x, y));
    }
}
