namespace Wyrmway.Framework.Services;

/// <summary>The bounds an authoring tool offers for a ranged value; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MinMaxRangeAttribute(float min, float max) : Attribute
{
    public float min { get; } = min;

    public float max { get; } = max;
}
