/*
 * Builds one scene under two names, the only difference being whether the still shapes are merged,
 * so their timings can be compared. Build sets the fog, sky, camera and sun, makes a few shared
 * meshes and materials, and scatters them from a seeded random sequence. Shapes that spin stay
 * outside the parent that gets merged. After Build, motion comes from two small behaviours and the
 * particle system alone.
 */
using System.Numerics;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Animation;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Scenes;

namespace Wyrmway.Game.Showcase;

/// <summary>
/// A fixed scene for looking at and timing the renderer: a road into the fog lined with about two
/// hundred lit low-poly shapes of several materials, glass panes, a shadow-casting flier trailing
/// sparks, under a sky. It asks for unpaced frames so a run measures what the renderer can do.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "render-test";

    /// <summary>The same scene with its still shapes merged per material.</summary>
    public const string BatchedName = "render-test-batched";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Name, _ => Build(engine, batched: false));
        engine.Scenes.Register(BatchedName, _ => Build(engine, batched: true));
    }

    private static void Build(Engine engine, bool batched)
    {
        // Both limits have to go: either one left on could hold the frame rate down and hide the
        // renderer's real cost.
        engine.Application.TargetFrameRate = 0;
        engine.Application.VSyncCount = 0;
        var settings = engine.Rendering.Settings;
        settings.Fog = true;
        settings.FogColor = new Color(0.78f, 0.88f, 0.97f, 1f);
        settings.FogStartDistance = 20f;
        // The road runs to z = 60 + 80 = 140 and the camera stands at z = -6, so the far end lies
        // beyond full fog and is never seen as an edge.
        settings.FogEndDistance = 90f;
        settings.AmbientLight = new Color(0.45f, 0.47f, 0.55f, 1f);
        settings.Skybox = new Material(ShaderKind.Sky, "sky");
        settings.Skybox.SetColor(Material.Color1Property, new Color(0.25f, 0.5f, 0.95f, 1f));
        // Uses the fog colour so that distant ground blends into the sky.
        settings.Skybox.SetColor(Material.Color2Property, settings.FogColor);

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 3.2f, -6f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 6f));
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)));

        var grass = Lit("grass", new Color(0.45f, 0.75f, 0.35f, 1f));
        var road = Lit("road", new Color(0.55f, 0.5f, 0.45f, 1f));
        Material[] palette =
        [
            Lit("red", new Color(0.9f, 0.3f, 0.25f, 1f)),
            Lit("gold", new Color(1f, 0.8f, 0.2f, 1f)),
            Lit("blue", new Color(0.3f, 0.5f, 0.95f, 1f)),
            Lit("white", new Color(0.95f, 0.95f, 0.95f, 1f)),
        ];
        var glowing = Lit("glow", new Color(0.3f, 0.9f, 0.8f, 1f));
        glowing.SetColor(Material.EmissionColorProperty, new Color(0.1f, 0.35f, 0.3f, 1f));
        var glass = new Material(ShaderKind.Lit, "glass") { Transparent = true, Color = new Color(0.6f, 0.85f, 1f, 0.4f) };
        glass.SetFloat("_Cull", 0f);

        // Built once and shared by all the placed shapes; only transforms and materials differ
        // between them.
        Mesh[] shapes =
        [
            Build(b => b.Box(new Vector3(0, 0.5f, 0), Vector3.One), "box"),
            Build(b => b.Cylinder(Vector3.Zero, 0.5f, 1.2f, 7), "cylinder"),
            Build(b => b.Icosphere(new Vector3(0, 0.6f, 0), 0.6f, 1), "icosphere"),
            Build(b => b.Cone(Vector3.Zero, 0.6f, 1.6f, 6), "cone"),
            Build(b => b.Wedge(new Vector3(0, 0.4f, 0), new Vector3(1, 0.8f, 1.2f)), "wedge"),
            Build(b => b.Torus(new Vector3(0, 0.3f, 0), 0.5f, 0.18f, 10, 4), "ring"),
        ];
        Place("Ground", Build(b => b.Box(new Vector3(0, -0.5f, 60f), new Vector3(80f, 1f, 160f)), "ground"), grass, Vector3.Zero);
        // Sits 0.01 higher than the ground box, its top at y = 0.01 against 0, so the two surfaces
        // do not flicker through each other.
        Place("Road", Build(b => b.Box(new Vector3(0, -0.49f, 60f), new Vector3(6f, 1f, 160f)), "road"), road, Vector3.Zero);

        var scenery = new GameObject("Scenery");
        // The fixed seed gives the same layout on each run. Position, scale and turn draw from it
        // in that order, so an added or removed draw changes all the shapes after it.
        var random = new System.Random(7);
        for (var i = 0; i < 196; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            // The integer division gives a left and right pair the same z: i = 10 and i = 11 both
            // land at -4 + 5 * 1.6 = 4. Sideways they stand 4.5 to 16.5 from the middle, clear of
            // the road's half width of 3.
            var position = new Vector3(side * (4.5f + (float)random.NextDouble() * 12f), 0f, -4f + i / 2 * 1.6f);
            var shape = Place("Shape " + i, shapes[i % shapes.Length], i % 17 == 0 ? glowing : palette[i % palette.Length], position);
            // Every ninth shape spins and so must stay out of the merged group, where it could no
            // longer turn by itself. That leaves 174 of the 196 under the parent and 22 spinning.
            if (i % 9 != 0)
            {
                shape.Transform.SetParent(scenery.Transform);
            }

            // The parent sits at the origin unrotated and unscaled, so local and world values
            // agree here.
            shape.Transform.LocalScale = new Vector3(0.8f + (float)random.NextDouble() * 1.4f);
            shape.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.Tau);
            if (i % 9 == 0)
            {
                shape.AddComponent<Spinner>();
            }
        }

        if (batched)
        {
            // Comes after the loop because merging needs the shapes' final positions, turns and
            // scales.
            StaticBatching.Combine(scenery);
        }

        var pane = Build(b => b.Box(Vector3.Zero, new Vector3(2.4f, 1.6f, 0.05f)), "pane");
        Place("Glass A", pane, glass, new Vector3(-1.3f, 1.2f, 6f));
        Place("Glass B", pane, glass, new Vector3(1.3f, 1.2f, 9f));

        // Colour and transform on the builder apply to what is added afterwards: the ball takes
        // the first colour, the cone the second. The quarter turn about X carries the cone's +Y
        // axis to +Z, so it points forward out of the ball.
        var flier = Place("Flier", Build(b =>
        {
            b.Color = new Color(1f, 0.55f, 0.2f, 1f);
            b.Icosphere(Vector3.Zero, 0.45f, 1);
            b.Color = new Color(1f, 0.85f, 0.4f, 1f);
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f);
            b.Cone(new Vector3(0, 0.3f, 0), 0.25f, 0.6f, 5);
        }, "flier"), Lit("flier", Color.White), new Vector3(0, 1.2f, 3f));
        flier.GetComponent<MeshRenderer>()!.CastShadows = true;
        // Overwrites the position given above from its first update on.
        flier.AddComponent<Hover>();

        var sparksObject = new GameObject("Sparks", flier.Transform);
        // Inactive until fully set up, so no sparks come out with default settings.
        sparksObject.SetActive(false);
        var sparks = sparksObject.AddComponent<ParticleSystem>();
        // In world space the sparks stay where they were born while the flier moves on, which is
        // what makes a trail.
        sparks.SimulationSpace = ParticleSystemSimulationSpace.World;
        sparks.Shape = ParticleShape.Hemisphere;
        sparks.ShapeRadius = 0.3f;
        sparks.StartSpeed = new FloatRange(0.5f, 1.5f);
        sparks.StartLifetime = new FloatRange(0.6f, 1.1f);
        sparks.StartSize = new FloatRange(0.15f, 0.35f);
        // With lifetimes of 0.6 to 1.1 seconds, about 50 * 0.85 = 43 sparks are alive at a time.
        sparks.RateOverTime = 50f;
        // Negative, so the sparks drift upwards.
        sparks.GravityModifier = -0.1f;
        sparks.StartColor = new Color(1f, 0.9f, 0.4f, 1f);
        sparks.ColorOverLifetime = Gradient.FromColors(Color.White, new Color(1f, 0.3f, 0.1f, 0f));
        sparks.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        sparks.Material = new Material(ShaderKind.Particle, "sparks") { Transparent = true };
        sparks.Material.SetFloat("_Additive", 1f);
        sparksObject.SetActive(true);
    }

    private static GameObject Place(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.Transform.Position = position;
        return go;
    }

    private static Material Lit(string name, Color color) => new(ShaderKind.Lit, name) { Color = color };

    /// <summary>
    /// A new builder per mesh keeps one shape's colour and transform from leaking into the next.
    /// </summary>
    private static Mesh Build(Action<MeshBuilder> build, string name)
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.ToMesh(name);
    }

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Scaled by the frame time, so a full turn takes 6 seconds at any frame rate.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0f, 60f * Time.DeltaTime, 0f));
    }

    private sealed class Hover : Behaviour
    {
        protected override void Update()
        {
            var t = Time.GameTime;
            // Computed from the clock and not added up, so the path does not drift with the frame
            // rate: x swings within 1.5 of the middle, y between 0.8 and 1.4, and z stays at 3.
            Transform.Position = new Vector3(MathF.Sin(t * 1.3f) * 1.5f, 1.1f + MathF.Sin(t * 2.1f) * 0.3f, 3f);
        }
    }
}
