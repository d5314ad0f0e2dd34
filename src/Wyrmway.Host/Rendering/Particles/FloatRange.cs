namespace Wyrmway.Host.Rendering;

/// <summary>A value picked uniformly between two bounds for each particle (a constant when they are equal).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public float Pick(System.Random random) => Min == Max ? Min : Min + (Max - Min) * (float)random.NextDouble();

    public static implicit operator FloatRange(float value) => new(value);
}
