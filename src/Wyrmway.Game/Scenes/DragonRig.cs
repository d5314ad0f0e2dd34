/*
 * Builds the dragon's game objects in code and wires their components together by assigning fields
 * directly. CreateGenerator fills a generator with the pieces of each level and the element
 * materials, while CreateBody makes two separate ropes under one parent: the living body and the
 * piece that is cut off. Both ropes come from AddRope, so they start from the same tuning and
 * component set, and CreateBody then adjusts the cut one. The generator and the body are each held
 * inactive until their fields are filled, so new wiring belongs before the SetActive(true) call.
 */
using Wyrmway.Game.Run;
using Wyrmway.Game.Run.Look;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Ropes;

namespace Wyrmway.Game.Scenes;

/// <summary>Composes the dragon: the mesh generator with its pieces and materials, the body on its rope, and the cut-off piece.</summary>
public static class DragonRig
{
    /// <summary>Radius of the head's volume, which meets eggs, doors and knights.</summary>
    public const float HeadVolumeRadius = 0.45f;

    /// <summary>The scene's dragon generator, with every level's pieces and one material per element.</summary>
    public static DragonGenerator CreateGenerator()
    {
        var go = new GameObject("DragonGenerator");
        go.SetActive(false);
        var generator = go.AddComponent<DragonGenerator>();
        // Adds one head, body and tail per pass, so an index into any of the three lists is the
        // level itself: level 0 sits at index 0.
        for (var level = 0; level < DragonPieces.Levels; level++)
        {
            generator._heads.Add(DragonPieces.Head(level));
            generator._bodies.Add(DragonPieces.Body(level));
            generator._tails.Add(DragonPieces.Tail(level));
        }

        generator._cutTail = DragonPieces.CutCap();
        // Enum.GetValues returns values in ascending order, so a material's list position equals
        // its type's number only while the enum runs 0, 1, 2 without gaps.
        foreach (var type in Enum.GetValues<DragonType>())
        {
            generator._dragonMaterials.Add(ElementMaterial(type));
        }

        go.SetActive(true);
        return generator;
    }

    /// <summary>
    /// Returns a new material on each call, so recolouring one leaves the others alone. The base
    /// colour stays white and the element's colour goes into the tint.
    /// </summary>
    public static Material ElementMaterial(DragonType type)
    {
        var material = new Material(ShaderKind.Lit, "dragon " + type);
        material.SetColor(Material.BaseColorProperty, Color.White);
        material.SetColor(Material.TintColorProperty, DragonPalette.Of(type));
        material.SetColor(Material.EmissionColorProperty, DragonPalette.Emission(type));
        // A dark band until an environment picks the band for its road.
        Outlines.Apply(material, DragonPalette.Of(type), Color.White);
        return material;
    }

    public static Material CutMaterial()
    {
        var material = new Material(ShaderKind.Lit, "dragon cut");
        material.SetColor(Material.BaseColorProperty, new Color(0.95f, 0.5f, 0.5f));
        return material;
    }

    /// <summary>The body under <paramref name="parent"/>, with its rope, renderers, volume templates and cut piece.</summary>
    public static DragonController CreateBody(Transform parent, out CutTailController cutTail, RunTuning? tuning = null)
    {
        tuning ??= RunTuning.Shipped;
        var go = new GameObject("Dragon", parent);
        go.SetActive(false);
        var body = go.AddComponent<DragonController>();
        var (rope, cursor, smoother, bender, renderer) = AddRope(go, tuning);
        body._rope = rope;
        body._ropeCursor = cursor;
        body._pathSmoother = smoother;
        body._ropeMeshRenderer = bender;
        body._meshRenderer = renderer;
        // Must come before the cut piece is wired, because that copies the rope length factor from
        // this body.
        tuning.ApplyTo(body);
        body._dragonBodyColliderPrefab = VolumeTemplate("BodyColliderTemplate", Layers.DRAGON_BODY, 0.3f);
        body._dragonHeadColliderPrefab = VolumeTemplate("HeadColliderTemplate", Layers.DRAGON_HEAD, HeadVolumeRadius);

        var cutObject = new GameObject("CutTail", parent);
        var cutParts = AddRope(cutObject, tuning);
        // Set after AddRope has applied the rope tuning, so these values win over the rope section
        // for the cut piece only.
        cutParts.Rope.DistanceConstraintsEnabled = true;
        cutParts.Rope.BendConstraintsEnabled = true;
        // A piece that has come to rest stays put without half a second of stillness being simulated again.
        cutParts.Rope.SettleSteps = 30;
        cutTail = cutObject.AddComponent<CutTailController>();
        cutTail._rope = cutParts.Rope;
        cutTail._ropeCursor = cutParts.Cursor;
        cutTail._pathSmoother = cutParts.Smoother;
        cutTail._ropeMeshRenderer = cutParts.Bender;
        cutTail._meshRenderer = cutParts.Renderer;
        cutTail._ropeLengthFactor = body._ropeLengthFactor;
        body.cutTailController = cutTail;

        go.SetActive(true);
        return body;
    }

    private static (Rope Rope, RopeCursor Cursor, RopePathSmoother Smoother, RopeMeshRenderer Bender, MeshRenderer Renderer) AddRope(GameObject go, RunTuning tuning)
    {
        var rope = go.AddComponent<Rope>();
        tuning.ApplyTo(rope);
        var cursor = go.AddComponent<RopeCursor>();
        cursor.Rope = rope;
        var smoother = go.AddComponent<RopePathSmoother>();
        smoother.Rope = rope;
        var bender = go.AddComponent<RopeMeshRenderer>();
        bender.Rope = rope;
        bender.PathSmoother = smoother;
        var renderer = go.AddComponent<MeshRenderer>();
        // Slot 0 is the skin, which starts as FIRE, and slot 1 is the cut surface; keep the order
        // when changing either.
        renderer.SharedMaterials = [ElementMaterial(DragonType.FIRE), CutMaterial()];
        renderer.CastShadows = true;
        return (rope, cursor, smoother, bender, renderer);
    }

    /// <summary>
    /// Head and body templates differ only in name, layer and radius (0.45 against 0.3). Both are
    /// triggers, so they report contacts without pushing anything.
    /// </summary>
    private static GameObject VolumeTemplate(string name, int layer, float radius)
    {
        var template = GameObject.CreateTemplate(name);
        template.Layer = layer;
        var sphere = template.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        template.AddComponent<DragonCollider>();
        return template;
    }
}
