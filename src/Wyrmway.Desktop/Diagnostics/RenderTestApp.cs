/*
 * Builds a scene once and then animates it as a function of elapsed time. Start sets fog, light
 * and sky and has BuildScene fill the frame's item list; Step then moves the spinners, the flier
 * and its sparks and sets the camera again. Both work on the one RenderFrame that Frame exposes.
 * Moving items are remembered by their index in that list, so Start must run before Step and items
 * must not be removed or reordered.
 */
using System.Numerics;
using Wyrmway.Desktop.Window;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Desktop.Diagnostics;

/// <summary>
/// A fixed scene for looking at and timing the renderer: a road into the fog lined with about two
/// hundred lit low-poly shapes of several materials, glass panes, a shadow-casting flier and sparks.
/// </summary>
internal sealed class RenderTestApp : IDesktopApp
{
    private readonly RenderFrame _frame = new();
    /// <summary>
    /// Item is the index in the frame's item list; Position and Spin are the resting place and
    /// starting angle that Step turns from.
    /// </summary>
    private readonly List<(int Item, Vector3 Position, float Spin)> _spinners = [];
    /// <summary>
    /// The array's length sets the number of sparks: Step fills and shows all 64.
    /// </summary>
    private readonly BillboardBatch _sparks = new() { Billboards = new Billboard[64] };
    /// <summary>
    /// The fixed seed gives the same layout each run. BuildScene draws three numbers per shape
    /// (distance from the road, scale, angle), so an extra draw shifts all that follow.
    /// </summary>
    private readonly Random _random = new(7);
    private int _flier;
    private float _time;

    public RenderFrame Frame => _frame;

    public int TargetFrameRate => 60;

    public int VSyncCount => 0;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void Start(int width, int height)
    {
        Width = width;
        Height = height;
        var settings = _frame.Settings;
        settings.Fog = true;
        settings.FogColor = new Color(0.78f, 0.88f, 0.97f, 1f);
        // Seen from the camera at z -6, the rows run on to z 151.2, well past the distance where
        // the fog ends.
        settings.FogStartDistance = 20f;
        settings.FogEndDistance = 90f;
        settings.AmbientLight = new Color(0.45f, 0.47f, 0.55f, 1f);
        settings.Skybox = new Material(ShaderKind.Sky, "sky");
        settings.Skybox.SetColor(Material.Color1Property, new Color(0.25f, 0.5f, 0.95f, 1f));
        // Uses the fog's own colour, so shapes fading into the fog match this part of the sky.
        settings.Skybox.SetColor(Material.Color2Property, settings.FogColor);
        _frame.Light = new LightData
        {
            Direction = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)),
            Color = new Color(1f, 0.96f, 0.88f, 1f),
            Intensity = 1f,
        };
        BuildScene();
    }

    private void BuildScene()
    {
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

        Mesh[] shapes =
        [
            Build(b => b.Box(new Vector3(0, 0.5f, 0), Vector3.One), "box"),
            Build(b => b.Cylinder(Vector3.Zero, 0.5f, 1.2f, 7), "cylinder"),
            Build(b => b.Icosphere(new Vector3(0, 0.6f, 0), 0.6f, 1), "icosphere"),
            Build(b => b.Cone(Vector3.Zero, 0.6f, 1.6f, 6), "cone"),
            Build(b => b.Wedge(new Vector3(0, 0.4f, 0), new Vector3(1, 0.8f, 1.2f)), "wedge"),
            Build(b => b.Torus(new Vector3(0, 0.3f, 0), 0.5f, 0.18f, 10, 4), "ring"),
        ];
        var ground = Build(b => b.Box(new Vector3(0, -0.5f, 60f), new Vector3(80f, 1f, 160f)), "ground");
        var strip = Build(b => b.Box(new Vector3(0, -0.45f, 60f), new Vector3(6f, 1f, 160f)), "road");
        Add(ground, grass, Matrix4x4.Identity);
        // The strip's top ends up at y 0.06, just above the ground's top at 0, so the two surfaces
        // do not fight for the same depth.
        Add(strip, road, Matrix4x4.CreateTranslation(0, 0.01f, 0));

        // Shapes come in pairs, one on each side of the road: i = 5 is on the right in row 2, at z
        // -4 + 2 * 1.6 = -0.8. The sideways distance of 4.5 to 16.5 keeps their centres off the
        // road, which ends at 3.
        for (var i = 0; i < 196; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var row = i / 2;
            var position = new Vector3(side * (4.5f + (float)_random.NextDouble() * 12f), 0f, -4f + row * 1.6f);
            var scale = 0.8f + (float)_random.NextDouble() * 1.4f;
            var spin = (float)_random.NextDouble() * MathF.Tau;
            // Order matters: scale and turn act around the shape's own origin before the
            // translation moves it into place.
            var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(spin) * Matrix4x4.CreateTranslation(position);
            // Every 17th shape glows (12 of the 196); the others cycle through the palette.
            var material = i % 17 == 0 ? glowing : palette[i % palette.Length];
            var index = Add(shapes[i % shapes.Length], material, world);
            // Picks 22 shapes to turn, spread over both sides since 9 is odd.
            if (i % 9 == 0)
            {
                _spinners.Add((index, position, spin));
            }
        }

        var pane = Build(b => b.Box(Vector3.Zero, new Vector3(2.4f, 1.6f, 0.05f)), "pane");
        Add(pane, glass, Matrix4x4.CreateTranslation(-1.3f, 1.2f, 6f));
        Add(pane, glass, Matrix4x4.CreateTranslation(1.3f, 1.2f, 9f));

        // Colour and transform are changed between the two shapes, so the order of these calls
        // matters. The quarter turn about X carries up (+Y) to +Z, which points the cone down the
        // road.
        var flier = Build(b =>
        {
            b.Color = new Color(1f, 0.55f, 0.2f, 1f);
            b.Icosphere(Vector3.Zero, 0.45f, 1);
            b.Color = new Color(1f, 0.85f, 0.4f, 1f);
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f);
            b.Cone(new Vector3(0, 0.3f, 0), 0.25f, 0.6f, 5);
        }, "flier");
        // The one item here that asks to cast shadows. Step replaces this starting position.
        _flier = Add(flier, Lit("flier", Color.White), Matrix4x4.CreateTranslation(0, 1.2f, 3f), castShadows: true);

        var sparkMaterial = new Material(ShaderKind.Particle, "sparks") { Transparent = true };
        sparkMaterial.SetFloat("_Additive", 1f);
        _sparks.Material = sparkMaterial;
        // Added once; Step rewrites the same batch in place.
        _frame.Billboards.Add(_sparks);
    }

    /// <summary>
    /// Poses are computed from the total time rather than from the previous pose, so they do not
    /// drift, and the same total gives the same picture.
    /// </summary>
    public void Step(float deltaTime)
    {
        _time += deltaTime;
        var items = _frame.Items;
        foreach (var (item, position, spin) in _spinners)
        {
            var drawn = items[item];
            drawn.World = Matrix4x4.CreateRotationY(spin + _time) * Matrix4x4.CreateTranslation(position);
            // The bounds must be recomputed whenever World changes, or they would describe the old
            // place.
            drawn.WorldBounds = drawn.Mesh.Bounds.Transformed(drawn.World);
            items[item] = drawn;
        }

        // Sways 1.5 to each side and between 0.8 and 1.4 in height, at a constant depth.
        var flierPosition = new Vector3(MathF.Sin(_time * 1.3f) * 1.5f, 1.1f + MathF.Sin(_time * 2.1f) * 0.3f, 3f);
        var flier = items[_flier];
        flier.World = Matrix4x4.CreateTranslation(flierPosition);
        flier.WorldBounds = flier.Mesh.Bounds.Transformed(flier.World);
        items[_flier] = flier;

        _sparks.Count = _sparks.Billboards.Length;
        for (var i = 0; i < _sparks.Count; i++)
        {
            // Each spark's life runs from 0 to 1 in 1.25 seconds and starts over, offset by its
            // index so that they are spread evenly: at time 1, spark 32 of 64 has 0.8 + 0.5 = 1.3,
            // which wraps to 0.3.
            var age = (_time * 0.8f + i / (float)_sparks.Count) % 1f;
            // Steps of about 137.5 degrees send neighbouring sparks in clearly different
            // directions.
            var angle = i * 2.39996f;
            // A reference into the array, so the assignments below change the stored spark and not
            // a copy.
            ref var spark = ref _sparks.Billboards[i];
            // Measured from where the flier is now, so the whole plume moves along with it.
            spark.Position = flierPosition + new Vector3(MathF.Cos(angle) * age * 1.2f, age * 1.5f, MathF.Sin(angle) * age * 1.2f - 0.4f);
            spark.Size = 0.35f * (1f - age) + 0.05f;
            spark.Rotation = angle * 57f;
            // Alpha reaches 0 at the end of a life, which hides the jump back to the flier.
            spark.Color = Color.LerpUnclamped(new Color(1f, 0.9f, 0.4f, 1f), new Color(1f, 0.3f, 0.1f, 0f), age);
        }

        // Without clearing, each step would add another camera to the frame.
        _frame.Cameras.Clear();
        var camera = CameraView.Default;
        camera.Position = new Vector3(0f, 3.2f, -6f);
        camera.Rotation = LookRotation(new Vector3(0f, 1f, 6f) - camera.Position);
        _frame.Cameras.Add(camera);
    }

    /// <summary>
    /// Only records the size; the scene does not depend on it.
    /// </summary>
    public void ScreenResized(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public void FocusChanged(bool focused)
    {
    }

    public void Quit()
    {
    }

    /// <summary>
    /// Returns the new item's index, which stays valid as long as items are only appended.
    /// </summary>
    private int Add(Mesh mesh, Material material, Matrix4x4 world, bool castShadows = false)
    {
        _frame.Items.Add(new DrawItem(mesh, [material], world, castShadows: castShadows));
        return _frame.Items.Count - 1;
    }

    private static Material Lit(string name, Color color) => new(ShaderKind.Lit, name) { Color = color };

    /// <summary>
    /// Each mesh gets a fresh builder, so a colour or transform set for one cannot leak into the
    /// next.
    /// </summary>
    private static Mesh Build(Action<MeshBuilder> build, string name)
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.ToMesh(name);
    }

    private static Quaternion LookRotation(Vector3 forward) => Rendering.WorldSpace.LookRotation(forward, Vector3.UnitY);
}
