/*
 * Keeps two float bounds exactly as given and asks GameRandom for a new value between them at
 * every read of random.
 */
using Wyrmway.Host;

namespace Wyrmway.Framework.Audio;

public struct RangedFloat
{
    public float minValue;
    public float maxValue;

    public RangedFloat(float minValue, float maxValue)
    {
        this.minValue = minValue;
        this.maxValue = maxValue;
    }

    /// <summary>
    /// A plain number becomes a zero-width range: 0.5f gives minValue 0.5 and maxValue 0.5.
    /// </summary>
    public static implicit operator RangedFloat(float value) => new(value, value);

    /// <summary>Uniform between the bounds, both included.</summary>
    public readonly float random => GameRandom.Range(minValue, maxValue);

    public override readonly string ToString() => $"[{minValue}, {maxValue}]";
}
