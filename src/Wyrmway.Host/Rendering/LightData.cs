using System.Numerics;

namespace Wyrmway.Host.Rendering;

/// <summary>A directional light: <see cref="Direction"/> is the way the light travels (the light's forward).</summary>
public struct LightData
{
    public Vector3 Direction;
    public Color Color;
    public float Intensity;
}
