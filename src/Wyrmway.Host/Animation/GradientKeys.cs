using System.Text.Json.Serialization;

namespace Wyrmway.Host.Animation;

/// <summary>A colour at a time in [0, 1]; its alpha is not used (alpha keys carry alpha).</summary>
public readonly record struct GradientColorKey : ITimedKey
{
    [JsonConstructor]
    public GradientColorKey(Color color, float time)
    {
        Color = color;
        Time = time;
    }

    public Color Color { get; init; }

    public float Time { get; init; }
}

public readonly record struct GradientAlphaKey : ITimedKey
{
    [JsonConstructor]
    public GradientAlphaKey(float alpha, float time)
    {
        Alpha = alpha;
        Time = time;
    }

    public float Alpha { get; init; }

    public float Time { get; init; }
}

internal interface ITimedKey
{
    float Time { get; }
}

[JsonConverter(typeof(JsonStringEnumConverter<GradientMode>))]
public enum GradientMode
{
    /// <summary>Linear interpolation between neighbouring keys.</summary>
    Blend,

    /// <summary>Each key's value holds from the previous key's time up to and including its own.</summary>
    Fixed,
}
