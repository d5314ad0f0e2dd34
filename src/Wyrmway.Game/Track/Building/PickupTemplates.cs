using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.Track;

/// <summary>Builds diamonds, eggs, doors and coins under a level part, in the part's straight frame.</summary>
public static class PickupTemplates
{
    public static DiamondCollectable Diamond(Transform parent, Vector3 position)
    {
        var root = TrackAssets.Child(parent, "Diamond", position);
        var diamond = root.AddComponent<DiamondCollectable>();
        diamond._collectableType = CollectableType.Diamond;
        var model = TrackAssets.MeshChild(root.Transform, "Model", PickupMeshes.Diamond, TrackMaterials.Gem, new Vector3(0f, 0.6f, 0f));
        diamond._collectModel = model.Transform;
        var trigger = TrackAssets.Child(root.Transform, "Trigger", new Vector3(0f, 0.8f, 0f));
        TrackAssets.Sphere(trigger, 0.75f, trigger: true, TrackLayers.PICKUP);
        trigger.AddComponent<CollisionListener>();
        diamond._collectedVFX = TrackEffects.Burst(root.Transform, "Sparkle", TrackPalette.Gem, 14, 4f, 0.25f);
        diamond._collectedVFX.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        return diamond;
    }

    public static PowerUp Egg(Transform parent, Vector3 position, EggType type, float points, TrackAssets assets)
    {
        var root = TrackAssets.Child(parent, type == EggType.ALLY ? "AllyEgg" : "EnemyEgg", position);
        var egg = root.AddComponent<PowerUp>();
        egg._type = type;
        if (type == EggType.ALLY)
        {
            egg._evolvePointsIncrease = points;
        }
        else
        {
            egg._evolvePointsDecrease = points;
        }

        var floater = TrackAssets.Child(root.Transform, "Float", new Vector3(0f, 0.35f, 0f));
        egg._floatTransform = floater.Transform;
        var mesh = TrackAssets.MeshChild(floater.Transform, "Mesh", PickupMeshes.Egg, assets.EggMaterials[0], Vector3.Zero);
        egg._mesh = mesh.GetComponent<Wyrmway.Host.Rendering.MeshRenderer>();
        egg._elementMaterials = assets.EggMaterials;
        // The element's symbol on the egg's face, light as on the doors, so the elements differ by shape as well as colour.
        var symbol = TrackAssets.MeshChild(mesh.Transform, "Symbol", PickupMeshes.Icon(DragonType.FIRE), TrackMaterials.EggSymbol, PowerUp.SymbolOffset);
        symbol.Transform.LocalScale = new Vector3(PowerUp.SymbolScale);
        symbol.Transform.LocalRotation = PowerUp.SymbolTilt;
        egg._symbol = symbol.GetComponent<Wyrmway.Host.Rendering.MeshFilter>();
        egg._elementSymbols = assets.DoorIcons;
        var trigger = TrackAssets.Child(root.Transform, "Trigger", new Vector3(0f, 0.8f, 0f));
        egg._collider = TrackAssets.Sphere(trigger, 0.7f, trigger: true, type == EggType.ALLY ? Layers.POWER_UP : Layers.POWER_DOWN);
        egg._collectParticles = TrackEffects.Burst(floater.Transform, "Pop", TrackAssets.Sparkle, 18, 5f, 0.3f);
        return egg;
    }

    /// <summary>
    /// One door standing at <paramref name="position"/> in its own group: doors are not map objects, so
    /// the group's plain map object is what carries them onto the track. The element comes later.
    /// </summary>
    public static ElementDoor Door(Transform parent, Vector3 position, float points, TrackAssets assets, float width = PickupMeshes.DoorWidth)
    {
        var group = TrackAssets.Child(parent, "Doors", position);
        group.AddComponent<BaseMapObject>();
        return DoorIn(group.Transform, Vector3.Zero, points, assets, width);
    }

    private static ElementDoor DoorIn(Transform parent, Vector3 position, float points, TrackAssets assets, float width)
    {
        var root = TrackAssets.Child(parent, "Door", position);
        var door = root.AddComponent<ElementDoor>();
        door._evolvePoints = points;
        door._elementMaterials = assets.DoorMaterials;
        door._icons = assets.DoorIcons;
        // Width is applied only as an x scale on arch and panel: half of DoorWidth gives 0.5, with
        // height and depth unchanged.
        var scale = width / PickupMeshes.DoorWidth;
        var arch = TrackAssets.MeshChild(root.Transform, "Arch", PickupMeshes.DoorArch, TrackMaterials.Plain, Vector3.Zero);
        arch.Transform.LocalScale = new Vector3(scale, 1f, 1f);
        var panel = TrackAssets.MeshChild(root.Transform, "Panel", PickupMeshes.DoorPanel, assets.DoorMaterials[0], Vector3.Zero);
        panel.Transform.LocalScale = new Vector3(scale, 1f, 1f);
        door._mesh = panel.GetComponent<Wyrmway.Host.Rendering.MeshRenderer>();
        // Uses the full DoorWidth on purpose: the box sits on the panel, whose x scale already
        // narrows it. Passing width here would shrink it twice.
        TrackAssets.Box(panel, new Vector3(0f, PickupMeshes.DoorHeight / 2f, 0f), new Vector3(PickupMeshes.DoorWidth, PickupMeshes.DoorHeight, 0.8f), trigger: true, Layers.ELEMENT_DOOR);
        // The icon hangs under the root, so a narrow door does not squeeze it. The small negative
        // z puts it on the side the dragon comes from.
        var icon = TrackAssets.MeshChild(root.Transform, "Icon", PickupMeshes.Icon(DragonType.FIRE), TrackMaterials.Icon, new Vector3(0f, PickupMeshes.DoorHeight * 0.55f, -0.12f));
        door._icon = icon.GetComponent<Wyrmway.Host.Rendering.MeshFilter>();
        return door;
    }

    /// <summary>
    /// Width of each door of a pair whose centres stand <paramref name="gap"/> apart: a full door,
    /// narrowed only where a full one would overlap its neighbour. Whatever is left between the two
    /// is open road; <see cref="Content.DoorPairCheck"/> refuses a pair a head could pass.
    /// </summary>
    public static float DoorPairWidth(float gap) => MathF.Min(PickupMeshes.DoorWidth, gap);

    /// <summary>Two doors side by side, left first, so a pair offers the level's two elements.</summary>
    public static void DoorPair(Transform parent, Vector3 position, float points, float gap, TrackAssets assets)
    {
        var width = DoorPairWidth(gap);
        var group = TrackAssets.Child(parent, "DoorPair", position);
        group.AddComponent<BaseMapObject>();
        DoorIn(group.Transform, new Vector3(-gap / 2f, 0f, 0f), points, assets, width);
        DoorIn(group.Transform, new Vector3(gap / 2f, 0f, 0f), points, assets, width);
    }

    public static void Coin(Transform parent, Vector3 position, float rotationSpeed)
    {
        var root = TrackAssets.Child(parent, "Coin", position);
        root.AddComponent<BaseMapObject>();
        var model = TrackAssets.MeshChild(root.Transform, "Model", PickupMeshes.Coin, TrackMaterials.Plain, new Vector3(0f, 1.2f, 0f));
        // The component sits on the model, so turning its own object leaves the root, which is
        // what gets placed on the track, as it was.
        model.AddComponent<Coin>()._rotation = rotationSpeed;
    }
}
