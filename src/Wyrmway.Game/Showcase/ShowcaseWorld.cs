/*
 * Builds the demo scene from code: light and sky first, then camera, still scenery, moving props,
 * glass, and a brazier with particles. Build runs these steps in turn and hands back the look and
 * the crystal's transform. Meshes come from Shape, which runs a callback on a MeshBuilder. Place
 * hangs still pieces under group roots that are merged at the end of Scenery, while Prop makes
 * free-standing objects that can carry motion components. PedestalSpots ties the plinths in
 * Scenery to the objects that Pedestals floats above them.
 */
using System.Numerics;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Animation;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Showcase;

/// <summary>
/// The showcase's 3D part: a stone plaza on a meadow with an avenue of pillars, trees and a tower
/// running into the fog, pedestals with shapes of several materials (matte, metallic-looking, glowing),
/// glass in front, and a brazier with fire, smoke and bursts of sparks. Still scenery is merged per material.
/// </summary>
internal static class ShowcaseWorld
{
    public const float FogStart = 14f;
    public const float FogEnd = 75f;

    /// <summary>Height of the plaza's inner floor, where things standing on it start.</summary>
    private const float PlazaTop = 0.17f;

    /// <summary>
    /// Shares x and z with the brazier; its height of 1.1 lies a little below the brazier's rim at
    /// 0.17 + 1.15 = 1.32.
    /// </summary>
    public static readonly Vector3 Focus = new(0f, 1.1f, 2.2f);

    /// <summary>Builds the world under <paramref name="look"/>; returns the look's switch and the object the floating tag follows.</summary>
    public static (ShowcaseLook Look, Transform Tagged) Build(Engine engine, SkyLook look)
    {
        // The light has to exist before the look, because ShowcaseLook takes it in its constructor
        // and Apply comes straight after.
        var sun = new GameObject("Sun").AddComponent<Light>();
        // The direction points down and towards +x and +z, which puts the sun about 55 degrees
        // above the horizon.
        sun.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(new Vector3(0.45f, -1f, 0.55f)));
        var sky = new ShowcaseLook(engine.Rendering.Settings, sun, FogStart, FogEnd);
        sky.Apply(look);

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // Well past FogEnd (200 against 75), so whatever the far plane cuts off is already deep in
        // the fog.
        camera.FarClipPlane = 200f;
        camera.GameObject.AddComponent<CameraSway>();

        Scenery();
        var tagged = Pedestals();
        Glass();
        Brazier();
        return (sky, tagged);
    }

    private static void Scenery()
    {
        // Blob shadows fall on the highest still shape under a caster's centre, so the scenery is merged in
        // groups whose bounds keep clear of the plaza: the floor, the avenue, the trees on each side.
        var floor = new GameObject("Floor");
        var avenue = new GameObject("Avenue");
        GameObject[] woods = [new GameObject("Trees left"), new GameObject("Trees right")];
        var grass = Lit("grass", new Color(0.42f, 0.68f, 0.34f));
        var stone = Lit("stone", new Color(0.68f, 0.66f, 0.63f));
        var sand = Lit("path", new Color(0.86f, 0.77f, 0.6f));
        var terracotta = Lit("terracotta", new Color(0.82f, 0.45f, 0.32f));
        var leaves = Lit("leaves", new Color(0.25f, 0.55f, 0.3f));
        var bark = Lit("bark", new Color(0.45f, 0.32f, 0.22f));

        // Boxes are given by centre and size: centre y -0.5 with height 1 puts the top of the
        // meadow at y 0, the level the other pieces are measured from.
        Place(floor, "Ground", Shape(b => b.Box(new Vector3(0f, -0.5f, 40f), new Vector3(260f, 1f, 260f))), grass);
        // Three stacked discs, each starting where the one below ends: -0.05 + 0.2 = 0.15, then
        // 0.15 + 0.02 = 0.17 (PlazaTop), then the small disc under the brazier up to 0.19. The
        // tones come from the builder's Color, set before each disc, so one white material serves
        // them all.
        Place(floor, "Plaza", Shape(b =>
        {
            b.Color = new Color(0.58f, 0.56f, 0.54f);
            b.Cylinder(new Vector3(0f, -0.05f, 1.5f), 5.6f, 0.2f, 28);
            b.Color = new Color(0.72f, 0.7f, 0.66f);
            b.Cylinder(new Vector3(0f, 0.15f, 1.5f), 4.3f, 0.02f, 28);
            b.Color = new Color(0.8f, 0.5f, 0.38f);
            b.Cylinder(new Vector3(0f, 0.17f, 2.2f), 1.3f, 0.02f, 20);
        }), Lit("plaza", Color.White));
        // Runs from z 5 to 95. The near end slips under the plaza's outer disc, which reaches z
        // 7.1 and is higher (0.15 against 0.05), and the avenue's bounds still begin behind the
        // rear pedestals at z 4.
        Place(avenue, "Path", Shape(b => b.Box(new Vector3(0f, 0.0f, 50f), new Vector3(2.6f, 0.1f, 90f))), sand);

        // The cap's underside is at 3.3 - 0.125 = 3.175, just inside the shaft that ends at 3.2,
        // so no gap shows between them.
        var pillar = Shape(b =>
        {
            b.Frustum(Vector3.Zero, 0.42f, 0.34f, 3.2f, 8);
            b.Box(new Vector3(0f, 3.3f, 0f), new Vector3(0.9f, 0.25f, 0.9f));
        });
        // Fourteen pairs from z 8 to 86, alternating stone and terracotta; both sides share one
        // mesh.
        for (var i = 0; i < 14; i++)
        {
            var z = 8f + i * 6f;
            foreach (var side in new[] { -1f, 1f })
            {
                Place(avenue, "Pillar", pillar, i % 2 == 0 ? stone : terracotta).Transform.Position = new Vector3(side * 3.4f, 0f, z);
            }
        }

        var crown = Shape(b => { b.Cone(new Vector3(0f, 1.1f, 0f), 1.3f, 2.6f, 7); b.Cone(new Vector3(0f, 2.4f, 0f), 0.95f, 2f, 7); });
        var trunk = Shape(b => b.Cylinder(Vector3.Zero, 0.22f, 1.2f, 6));
        // The fixed seed gives the same wood on each start. The draws are taken in the order x, z,
        // scale for each tree, so an added or reordered draw moves the trees that follow.
        var random = new System.Random(11);
        for (var i = 0; i < 40; i++)
        {
            // The same parity picks the side and the group: even trees go left into woods[0], odd
            // ones right into woods[1]. Changing one without the other would stretch a group's
            // bounds across the plaza.
            var side = i % 2 == 0 ? -1f : 1f;
            var position = new Vector3(side * (7f + (float)random.NextDouble() * 9f), 0f, -2f + i * 2.6f + (float)random.NextDouble() * 2f);
            var scale = new Vector3(0.8f + (float)random.NextDouble() * 0.7f);
            var tree = Place(woods[i % 2], "Tree", crown, leaves);
            tree.Transform.Position = position;
            tree.Transform.LocalScale = scale;
            // Crown and trunk are separate objects because their materials differ. They share
            // position and scale so that the trunk's top at 1.2 stays inside the crown, which
            // starts at 1.1.
            var stem = Place(woods[i % 2], "Trunk", trunk, bark);
            stem.Transform.Position = position;
            stem.Transform.LocalScale = scale;
        }

        // Five storeys of 3.2 reach y 16, where the roof's cone starts. Each storey begins 0.05
        // narrower than the top of the one below (2.4 on 2.45), which leaves a small ledge.
        var tower = Shape(b =>
        {
            for (var floor = 0; floor < 5; floor++)
            {
                b.Frustum(new Vector3(0f, floor * 3.2f, 0f), 2.6f - floor * 0.2f, 2.45f - floor * 0.2f, 3.2f, 10);
            }
        });
        Place(avenue, "Tower", tower, stone).Transform.Position = new Vector3(0f, 0f, 98f);
        var roof = Shape(b => b.Cone(new Vector3(0f, 16f, 0f), 2.6f, 5f, 10));
        Place(avenue, "Roof", roof, terracotta).Transform.Position = new Vector3(0f, 0f, 98f);

        var pedestal = Shape(b =>
        {
            b.Cylinder(Vector3.Zero, 0.62f, 0.12f, 12);
            b.Cylinder(new Vector3(0f, 0.12f, 0f), 0.48f, 0.6f, 12);
            b.Cylinder(new Vector3(0f, 0.72f, 0f), 0.6f, 0.1f, 12);
        });
        // Each pedestal is a batch of its own, so what stands on one casts its shadow onto it.
        var plinths = new GameObject("Pedestals");
        foreach (var spot in PedestalSpots)
        {
            Place(plinths, "Pedestal", pedestal, stone).Transform.Position = spot;
        }

        // Merging comes after the last Place call for these roots; new still scenery has to be
        // placed above this point to be part of it.
        foreach (var group in new[] { floor, avenue, woods[0], woods[1] })
        {
            StaticBatching.Combine(group);
        }

        StaticBatching.Combine(plinths, 3f);
    }

    /// <summary>
    /// Scenery puts a plinth at each spot and Pedestals picks spots by index for its objects, so
    /// reordering the entries swaps what stands where. The order is front left, front right, rear
    /// left, rear right.
    /// </summary>
    private static readonly Vector3[] PedestalSpots =
    [
        new(-2.2f, 0f, 0.8f),
        new(2.2f, 0f, 0.8f),
        new(-1.4f, 0f, 4f),
        new(1.4f, 0f, 4f),
    ];

    private static Transform Pedestals()
    {
        var red = Lit("red clay", new Color(0.9f, 0.26f, 0.22f));
        var gold = Lit("gold", new Color(1f, 0.76f, 0.25f));
        gold.SetColor(Material.EmissionColorProperty, new Color(0.2f, 0.12f, 0f));
        var crystal = Lit("crystal", new Color(0.3f, 0.95f, 0.85f));
        crystal.SetColor(Material.EmissionColorProperty, new Color(0.12f, 0.55f, 0.5f));
        var cobalt = Lit("cobalt", new Color(0.3f, 0.48f, 0.98f));

        // Height of a plinth's top, from the pedestal mesh in Scenery: 0.12 + 0.6 + 0.1. The two
        // must change together, or the objects sink in or float too high.
        var top = 0.82f;
        // Half the box is 0.4 and it is centred 0.45 above the plinth, so it hovers by 0.05;
        // spinning about y alone keeps that gap.
        var box = Prop("Clay box", Shape(b => b.Box(Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f))), red, PedestalSpots[0] + new Vector3(0f, top + 0.45f, 0f));
        box.AddComponent<Spin>().DegreesPerSecond = new Vector3(0f, 40f, 0f);
        box.Transform.Rotation = MathX.Euler(0f, 20f, 0f);

        var orb = Prop("Gold orb", Shape(b => b.Icosphere(Vector3.Zero, 0.5f, 2)), gold, PedestalSpots[1] + new Vector3(0f, top + 0.55f, 0f));
        orb.AddComponent<Bob>().Height = 0.12f;

        var gem = Prop("Crystal", Shape(b =>
        {
            b.Cone(Vector3.Zero, 0.42f, 0.75f, 6);
            // Set after the upper cone, so it turns the second one half round about x and the two
            // meet base to base. The lower tip is then 0.45 below the centre, 0.3 above the
            // plinth.
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI);
            b.Cone(Vector3.Zero, 0.42f, 0.45f, 6);
        }), crystal, PedestalSpots[2] + new Vector3(0f, top + 0.75f, 0f));
        gem.AddComponent<Spin>().DegreesPerSecond = new Vector3(0f, 70f, 0f);
        gem.AddComponent<Bob>().Height = 0.18f;

        // The outer radius is 0.45 + 0.15 = 0.6 and the centre is 0.65 above the plinth, so the
        // ring clears it in any pose while it tumbles about two axes.
        var ring = Prop("Cobalt ring", Shape(b => b.Torus(Vector3.Zero, 0.45f, 0.15f, 20, 8)), cobalt, PedestalSpots[3] + new Vector3(0f, top + 0.65f, 0f));
        ring.AddComponent<Spin>().DegreesPerSecond = new Vector3(50f, 30f, 0f);
        return gem.Transform;
    }

    private static void Glass()
    {
        var ice = Transparent("ice glass", new Color(0.62f, 0.86f, 1f, 0.38f));
        var rose = Transparent("rose glass", new Color(1f, 0.45f, 0.68f, 0.45f));
        var pane = Transparent("pane glass", new Color(0.55f, 0.95f, 0.9f, 0.28f));

        var sphere = Prop("Glass orb", Shape(b => b.Icosphere(Vector3.Zero, 0.5f, 2)), ice, new Vector3(1.05f, 0.8f, -0.9f));
        sphere.AddComponent<Bob>().Height = 0.08f;
        var cube = Prop("Glass cube", Shape(b => b.Box(Vector3.Zero, new Vector3(0.65f, 0.65f, 0.65f))), rose, new Vector3(-1.05f, 0.6f, -0.7f));
        cube.AddComponent<Spin>().DegreesPerSecond = new Vector3(0f, -25f, 0f);

        // The slab is built upwards from y 0, so each pane stands on the meadow at its object's
        // position and turns about the middle of its foot.
        var slab = Shape(b => b.Box(new Vector3(0f, 1.3f, 0f), new Vector3(1.8f, 2.6f, 0.06f)));
        foreach (var side in new[] { -1f, 1f })
        {
            var panel = Prop("Glass pane", slab, pane, new Vector3(side * 2.2f, 0f, 7.5f));
            // Mirrored angles turn the panes symmetrically. Each one's inner edge stays near x
            // 1.37, just outside the path's half width of 1.3.
            panel.Transform.Rotation = MathX.Euler(0f, side * 25f, 0f);
            panel.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }

    private static void Brazier()
    {
        var iron = Lit("iron", new Color(0.28f, 0.25f, 0.24f));
        var brass = Lit("brass", new Color(0.95f, 0.7f, 0.3f));
        var bowl = Prop("Brazier", Shape(b =>
        {
            b.Cylinder(Vector3.Zero, 0.25f, 0.7f, 8);
            b.Frustum(new Vector3(0f, 0.7f, 0f), 0.3f, 0.72f, 0.45f, 10);
        }), iron, new Vector3(0f, PlazaTop, 2.2f));
        // The bowl's upper edge is at 0.7 + 0.45 = 1.15 with radius 0.72, and the ring repeats
        // both numbers. It is a separate object, not a child of the bowl, so moving the brazier
        // means moving both.
        var rim = Prop("Brazier rim", Shape(b => b.Torus(Vector3.Zero, 0.72f, 0.07f, 16, 6)), brass, new Vector3(0f, PlazaTop + 1.15f, 2.2f));
        rim.GetComponent<MeshRenderer>()!.CastShadows = false;

        // Turns the emitters' forward axis to point straight up. The second vector settles the
        // roll and can't be y here, since it would be parallel to the first.
        var up = MathX.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        var fire = Particles(bowl.Transform, "Fire", new Vector3(0f, 1.1f, 0f), up, additive: true);
        fire.Shape = ParticleShape.Cone;
        fire.ShapeRadius = 0.4f;
        fire.ShapeAngle = 12f;
        fire.StartLifetime = new FloatRange(0.45f, 0.85f);
        fire.StartSpeed = new FloatRange(1.2f, 2.2f);
        fire.StartSize = new FloatRange(0.35f, 0.6f);
        // With lifetimes of up to 0.85 s, this keeps at most about 60 flames alive (70 x 0.85).
        fire.RateOverTime = 70f;
        fire.StartColor = new Color(1f, 0.85f, 0.45f, 1f);
        // The end colour has alpha 0, so flames fade out instead of vanishing at full strength;
        // smoke and sparks end the same way.
        fire.ColorOverLifetime = Gradient.FromColors(new Color(1f, 0.95f, 0.6f, 1f), new Color(1f, 0.22f, 0.05f, 0f));
        fire.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.25f);

        var smoke = Particles(bowl.Transform, "Smoke", new Vector3(0f, 1.6f, 0f), up, additive: false);
        // Puffs already released move in world space and would not be dragged along if the brazier
        // moved.
        smoke.SimulationSpace = ParticleSystemSimulationSpace.World;
        smoke.ShapeRadius = 0.25f;
        smoke.ShapeAngle = 8f;
        smoke.StartLifetime = new FloatRange(2f, 3f);
        smoke.StartSpeed = new FloatRange(0.6f, 1f);
        smoke.StartSize = new FloatRange(0.4f, 0.6f);
        smoke.RateOverTime = 9f;
        smoke.ColorOverLifetime = Gradient.FromColors(new Color(0.35f, 0.33f, 0.35f, 0.45f), new Color(0.7f, 0.7f, 0.74f, 0f));
        smoke.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 3f);

        var sparks = Particles(bowl.Transform, "Sparks", new Vector3(0f, 1.2f, 0f), up, additive: true);
        sparks.SimulationSpace = ParticleSystemSimulationSpace.World;
        sparks.Shape = ParticleShape.Hemisphere;
        sparks.ShapeRadius = 0.3f;
        // No steady stream: the sparks depend on the SparkBursts component added below, which is
        // handed this system.
        sparks.RateOverTime = 0f;
        sparks.StartLifetime = new FloatRange(0.7f, 1.3f);
        sparks.StartSpeed = new FloatRange(2f, 4f);
        sparks.StartSize = new FloatRange(0.08f, 0.16f);
        sparks.GravityModifier = 0.6f;
        sparks.StartColor = new Color(1f, 0.9f, 0.5f, 1f);
        sparks.ColorOverLifetime = Gradient.FromColors(Color.White, new Color(1f, 0.4f, 0.1f, 0f));
        sparks.GameObject.AddComponent<SparkBursts>().System = sparks;
    }

    /// <summary>
    /// The position is relative to the parent but the rotation is set in world space, so the
    /// emitter keeps its direction even if the parent is turned. Each system gets its own material
    /// because the additive setting is stored there: on for fire and sparks, off for smoke.
    /// </summary>
    private static ParticleSystem Particles(Transform parent, string name, Vector3 position, Quaternion rotation, bool additive)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.Rotation = rotation;
        var system = go.AddComponent<ParticleSystem>();
        system.Material = new Material(ShaderKind.Particle, name) { Transparent = true };
        system.Material.SetFloat("_Additive", additive ? 1f : 0f);
        return system;
    }

    /// <summary>
    /// Makes an object without a parent, outside the merged groups, so motion components can move
    /// it. Shadows are switched on here; callers that don't want them switch them off on the
    /// returned object's renderer.
    /// </summary>
    private static GameObject Prop(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = true;
        return go;
    }

    /// <summary>
    /// Sets no position: callers either move the returned object or, as with the ground, plaza and
    /// path, have the coordinates built into the mesh. Mesh and material are passed in so that many
    /// pieces can share them.
    /// </summary>
    private static GameObject Place(GameObject root, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, root.Transform);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Each call makes a new material, so callers keep the result and reuse it for pieces that
    /// should be merged together.
    /// </summary>
    private static Material Lit(string name, Color color) => new(ShaderKind.Lit, name) { Color = color };

    /// <summary>
    /// The colour's alpha says how solid the glass is, so callers pass less than 1, for example
    /// 0.28 for the faint panes and 0.45 for the rose cube.
    /// </summary>
    private static Material Transparent(string name, Color color)
    {
        var material = new Material(ShaderKind.Lit, name) { Transparent = true, Color = color };
        material.SetFloat("_Cull", 0f);
        return material;
    }

    /// <summary>
    /// A new builder for each mesh means that a Color or Transform set in one callback can't carry
    /// over into the next shape.
    /// </summary>
    private static Mesh Shape(Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.ToMesh();
    }
}
