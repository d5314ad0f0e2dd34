/*
 * Keeps material and icon lists that are created once per instance, next to static helpers that
 * use none of that state. The helpers build on each other: MeshChild runs Child and then AddMesh,
 * and Zone sets up its trigger through Box.
 */
using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>Materials and meshes that every template of one level build shares, and small helpers to make templates.</summary>
public sealed class TrackAssets
{
    public List<Material> EggMaterials { get; } = TrackMaterials.EggMaterials();

    public List<Material> DoorMaterials { get; } = TrackMaterials.DoorMaterials();

    /// <summary>
    /// Icons follow ascending enum value, so indexing with (int)type, as ElementDoor does, works
    /// only while DragonType runs from 0 without gaps.
    /// </summary>
    public List<Mesh> DoorIcons { get; } = Enum.GetValues<DragonType>().Select(PickupMeshes.Icon).ToList();

    public static GameObject Child(Transform parent, string name, Vector3 localPosition, Vector3? localEuler = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        if (localEuler is { } euler)
        {
            go.Transform.LocalEulerAngles = euler;
        }

        return go;
    }

    public static MeshRenderer AddMesh(GameObject go, Mesh mesh, Material material, bool shadows = true)
    {
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        // One material slot per submesh: three submeshes repeat the material three times, and a
        // mesh with none still gets one slot.
        renderer.SharedMaterials = Enumerable.Repeat(material, System.Math.Max(1, mesh.SubMeshCount)).ToArray()!;
        renderer.CastShadows = shadows;
        return renderer;
    }

    public static GameObject MeshChild(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3? localEuler = null)
    {
        var go = Child(parent, name, localPosition, localEuler);
        AddMesh(go, mesh, material);
        return go;
    }

    public static BoxCollider Box(GameObject go, Vector3 center, Vector3 size, bool trigger, int layer)
    {
        // The layer belongs to the whole object, so a later Box or Sphere call with another layer
        // also moves the colliders already on it.
        go.Layer = layer;
        var box = go.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(GameObject go, float radius, bool trigger, int layer, Vector3 center = default)
    {
        go.Layer = layer;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Center = center;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>The trigger an obstacle uses to know the player is near, for its sound.</summary>
    public static void Zone(BaseObstacle obstacle, Vector3 size)
    {
        // Raising the centre by half the height rests the box on the object's origin: a height of
        // 4 spans 0 to 4.
        Box(obstacle.GameObject, new Vector3(0f, size.Y / 2f, 0f), size, trigger: true, TrackLayers.OBSTACLE_ZONE);
        obstacle._isTrigger = true;
        // The shift turns a layer index into a mask bit; index 3, for example, becomes 8.
        obstacle._layerMask = 1 << TrackLayers.PLAYER_VOLUME;
    }

    public static Color Sparkle => new(1f, 0.95f, 0.7f, 1f);
}
