using Wyrmway.Host.Core;

namespace Wyrmway.Host.Rendering;

/// <summary>A directional light shining along its object's +z. The brightest enabled one lights the scene.</summary>
public sealed class Light : Behaviour
{
    internal int RegistryIndex { get; set; } = -1;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f, 1f);

    public float Intensity { get; set; } = 1f;

    public LightData ToData() => new() { Direction = Transform.Forward, Color = Color, Intensity = Intensity };

    protected internal override void OnEnable() => Engine.Rendering.Register(this);

    protected internal override void OnDisable() => Engine.Rendering.Unregister(this);
}
