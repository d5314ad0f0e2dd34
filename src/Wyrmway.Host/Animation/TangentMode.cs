using System.Text.Json.Serialization;

namespace Wyrmway.Host.Animation;

/// <summary>Where a key's tangents come from when the curve is evaluated.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<TangentMode>))]
public enum TangentMode
{
    /// <summary>The key's own <see cref="Keyframe.InTangent"/> and <see cref="Keyframe.OutTangent"/>.</summary>
    Free,

    /// <summary>Slopes towards the neighbouring keys: straight segments.</summary>
    Linear,

    /// <summary>Smooth through the neighbours; flat at a peak or a trough so the curve does not overshoot it.</summary>
    Auto,
}
