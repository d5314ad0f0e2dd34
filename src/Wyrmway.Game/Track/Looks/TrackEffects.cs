using Wyrmway.Game.Run.Look;
using Wyrmway.Host;
using Wyrmway.Host.Animation;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>Particle effects of the track: bursts on pickups, cuts and crashes; the dragon's flames.</summary>
public static class TrackEffects
{
    private const float BurstSeconds = 0.08f;

    private static readonly Lazy<Material> ParticleMaterial = new(() => new Material(ShaderKind.Particle, "particles"));

    /// <summary>A one-shot burst of <paramref name="count"/> particles, still until played.</summary>
    public static ParticleSystem Burst(Transform parent, string name, Color color, int count, float speed, float size, float lifetime = 0.6f, float gravity = 0.6f)
    {
        var go = new GameObject(name, parent);
        var particles = go.AddComponent<ParticleSystem>();
        particles.Loop = false;
        particles.PlayOnAwake = false;
        // A rate over a short duration rather than a burst entry: copies of a template keep fields, and the
        // burst list is not one of them.
        particles.Duration = BurstSeconds;
        particles.RateOverTime = count / BurstSeconds;
        particles.StartLifetime = new FloatRange(lifetime * 0.6f, lifetime);
        particles.StartSpeed = new FloatRange(speed * 0.5f, speed);
        particles.StartSize = new FloatRange(size * 0.6f, size);
        particles.StartColor = color;
        particles.StartColorMax = Color.Lerp(color, Color.White, 0.5f);
        particles.GravityModifier = gravity;
        particles.Drag = 1.5f;
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = 0.2f;
        particles.SimulationSpace = ParticleSystemSimulationSpace.World;
        particles.ColorOverLifetime = Gradient.FromColors(Color.White, new Color(1f, 1f, 1f, 0f));
        particles.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        particles.Material = ParticleMaterial.Value;
        particles.MaxParticles = count;
        return particles;
    }

    /// <summary>One looping flame per element, in <see cref="DragonType"/> order, pointing along +z.</summary>
    public static ParticleSystem[] Flames(Transform parent) => Enum.GetValues<DragonType>().Select(type =>
    {
        var go = new GameObject("Flame" + type, parent);
        var flame = go.AddComponent<ParticleSystem>();
        flame.Loop = true;
        flame.PlayOnAwake = false;
        flame.RateOverTime = 90f;
        flame.StartLifetime = new FloatRange(0.35f, 0.55f);
        flame.StartSpeed = new FloatRange(9f, 14f);
        flame.StartSize = new FloatRange(0.5f, 0.9f);
        flame.StartColor = DragonPalette.Light(type);
        flame.StartColorMax = DragonPalette.Of(type);
        flame.Shape = ParticleShape.Cone;
        flame.ShapeRadius = 0.15f;
        flame.ShapeAngle = 12f;
        flame.SimulationSpace = ParticleSystemSimulationSpace.World;
        flame.ColorOverLifetime = Gradient.FromColors(Color.White, new Color(1f, 1f, 1f, 0f));
        flame.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.8f);
        flame.Material = ParticleMaterial.Value;
        flame.MaxParticles = 80;
        return flame;
    }).ToArray();
}
