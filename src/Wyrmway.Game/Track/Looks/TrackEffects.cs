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
    private static readonly Lazy<Material> GlowMaterial = new(() =>
    {
        var material = new Material(ShaderKind.Particle, "glowing particles");
        material.SetFloat("_Additive", 1f);
        return material;
    });

    /// <summary>Yellow-white at a flame's core, orange towards its edges, dark red as it dies (added light, so dark is see-through).</summary>
    private static readonly Color FlameCore = new(1f, 0.95f, 0.72f);
    private static readonly Color FlameEdge = new(1f, 0.52f, 0.16f);

    /// <summary>Particles that add light rather than cover: sparks, flames, glows.</summary>
    public static Material Glow => GlowMaterial.Value;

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

    /// <summary>A one-shot burst like <see cref="Burst"/> that adds light: sparks, flashes, fire.</summary>
    public static ParticleSystem GlowBurst(Transform parent, string name, Color color, int count, float speed, float size, float lifetime = 0.5f, float gravity = 0.4f)
    {
        var particles = Burst(parent, name, color, count, speed, size, lifetime, gravity);
        particles.Material = Glow;
        particles.StartColorMax = Color.Lerp(color, Color.White, 0.6f);
        return particles;
    }

    /// <summary>A burst of fire: a yellow-white flash that cools to orange and fades.</summary>
    public static ParticleSystem FireBurst(Transform parent, string name, int count = 40, float speed = 6f, float size = 1.1f)
    {
        var particles = GlowBurst(parent, name, FlameCore, count, speed, size, 0.7f, -0.3f);
        particles.ColorOverLifetime = FireFade(FlameEdge);
        particles.SizeOverLifetime = AnimationCurve.Linear(0f, 0.7f, 1f, 1.6f);
        return particles;
    }

    /// <summary>One looping flame per element, in <see cref="DragonType"/> order, pointing along +z: fire with
    /// a yellow-white core and orange edges whose dying end leans towards the element's colour.</summary>
    public static ParticleSystem[] Flames(Transform parent) => Enum.GetValues<DragonType>().Select(type =>
    {
        var go = new GameObject("Flame" + type, parent);
        var flame = go.AddComponent<ParticleSystem>();
        flame.Loop = true;
        flame.PlayOnAwake = false;
        flame.RateOverTime = 120f;
        flame.StartLifetime = new FloatRange(0.3f, 0.5f);
        flame.StartSpeed = new FloatRange(9f, 14f);
        flame.StartSize = new FloatRange(0.45f, 0.8f);
        flame.StartColor = FlameCore;
        flame.StartColorMax = Color.Lerp(FlameCore, Color.White, 0.5f);
        flame.Shape = ParticleShape.Cone;
        flame.ShapeRadius = 0.15f;
        flame.ShapeAngle = 12f;
        flame.SimulationSpace = ParticleSystemSimulationSpace.World;
        flame.ColorOverLifetime = FireFade(Color.Lerp(FlameEdge, DragonPalette.Of(type), 0.3f));
        flame.SizeOverLifetime = AnimationCurve.Linear(0f, 0.5f, 1f, 2f);
        flame.Material = Glow;
        flame.MaxParticles = 90;
        return flame;
    }).ToArray();

    /// <summary>Full colour at birth, <paramref name="edge"/> a third of the way, a dim red glow that fades out.</summary>
    private static Gradient FireFade(Color edge) => new(
        [new GradientColorKey(Color.White, 0f), new GradientColorKey(edge, 0.35f), new GradientColorKey(new Color(0.55f, 0.12f, 0.04f), 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.85f, 0.5f), new GradientAlphaKey(0f, 1f)]);
}
