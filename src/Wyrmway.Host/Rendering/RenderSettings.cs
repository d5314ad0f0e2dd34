
namespace Wyrmway.Host.Rendering;

/// <summary>Scene-wide look: linear fog by view distance, ambient light, and the sky drawn behind cameras that clear to it.</summary>
public sealed class RenderSettings
{
    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f, 1f);

    public float FogStartDistance { get; set; }

    public float FogEndDistance { get; set; } = 300f;

    public Color AmbientLight { get; set; } = new(0.4f, 0.42f, 0.48f, 1f);

    /// <summary>A <see cref="ShaderKind.Sky"/> material; none means cameras that clear to the sky use their background colour.</summary>
    public Material? Skybox { get; set; }
}
