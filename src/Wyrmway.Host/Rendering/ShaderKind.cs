namespace Wyrmway.Host.Rendering;

/// <summary>How a back end draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Directional light, ambient and fog; <c>_BaseColor</c> times the vertex colours, plus <c>_EmissionColor</c>.</summary>
    Lit = 0,

    /// <summary><c>_BaseColor</c> times the vertex colours, fogged, no light.</summary>
    Unlit = 1,

    /// <summary>Sky: a vertical gradient from <c>_Color2</c> at the horizon to <c>_Color1</c> overhead.</summary>
    Sky = 2,

    /// <summary>Camera-facing particle quads, soft round, tinted by each particle's colour.</summary>
    Particle = 3,
}
