using System.Text.Json.Serialization;

namespace Wyrmway.Host.Animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>. Tangents are slopes (value per unit of time); an infinite
/// tangent on either side of a segment holds the earlier key's value until the next key.
/// </summary>
public struct Keyframe : IEquatable<Keyframe>
{
    [JsonConstructor]
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f, TangentMode mode = TangentMode.Free)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        Mode = mode;
    }

    public float Time { get; set; }

    public float Value { get; set; }

    public float InTangent { get; set; }

    public float OutTangent { get; set; }

    public TangentMode Mode { get; set; }

    public static Keyframe Linear(float time, float value) => new(time, value, mode: TangentMode.Linear);

    public static Keyframe Auto(float time, float value) => new(time, value, mode: TangentMode.Auto);

    public readonly bool Equals(Keyframe other) =>
        Time.Equals(other.Time) && Value.Equals(other.Value) && InTangent.Equals(other.InTangent)
        && OutTangent.Equals(other.OutTangent) && Mode == other.Mode;

    public override readonly bool Equals(object? obj) => obj is Keyframe other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent, Mode);

    public static bool operator ==(Keyframe a, Keyframe b) => a.Equals(b);

    public static bool operator !=(Keyframe a, Keyframe b) => !a.Equals(b);
}
