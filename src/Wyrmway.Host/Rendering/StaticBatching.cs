using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Rendering;

/// <summary>
/// Merges the still scenery under a root into one mesh per material (and layer, and grid cell when a
/// cell size is given), so a back end draws it with one call per material instead of one per object.
/// The merged renderers are switched off and the batches become children of the root, so moving the
/// root moves them; moving a merged child no longer shows. Shadow casters keep their own renderers, as
/// their blob shadows follow their own bounds.
/// </summary>
public static class StaticBatching
{
    /// <summary>Returns the batch objects made.</summary>
    public static List<GameObject> Combine(GameObject root, float cellSize = 0f)
    {
        var groups = new Dictionary<(Material Material, int Layer, int CellX, int CellZ), List<CombineInstance>>();
        var merged = new List<MeshRenderer>();
        var toRoot = root.Transform.WorldToLocalMatrix;
        // Active flags are read along the way to the root rather than from the hierarchy state, so a scene
        // can batch its scenery while it is still being built and nothing has woken yet.
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!renderer.Enabled || renderer.IsDestroyed || !ActiveUpTo(renderer.Transform, root.Transform) || renderer.CastShadows || renderer.Mesh is not { } mesh || mesh.VertexCount == 0
                || renderer.SharedMaterials is not { Length: > 0 } materials || renderer.GetComponent<Ropes.RopeMeshRenderer>() is not null)
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorldMatrix;
            var (cellX, cellZ) = Cell(world.Translation, cellSize);
            var matrix = PortableMath.Multiply(world, toRoot);
            var any = false;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                if (materials[System.Math.Min(s, materials.Length - 1)] is not { } material)
                {
                    continue;
                }

                var key = (material, renderer.GameObject.Layer, cellX, cellZ);
                if (!groups.TryGetValue(key, out var entries))
                {
                    groups[key] = entries = [];
                }

                entries.Add(new CombineInstance(mesh, matrix, s));
                any = true;
            }

            if (any)
            {
                merged.Add(renderer);
            }
        }

        var batches = new List<GameObject>(groups.Count);
        foreach (var ((material, layer, _, _), entries) in groups)
        {
            var mesh = new Mesh($"Combined Mesh ({material.Name})");
            mesh.CombineMeshes(entries, mergeSubMeshes: true);
            var batch = new GameObject(mesh.Name, root.Transform) { Layer = layer };
            batch.Transform.LocalPosition = Vector3.Zero;
            batch.Transform.LocalRotation = Quaternion.Identity;
            batch.Transform.LocalScale = Vector3.One;
            batch.AddComponent<MeshFilter>().Mesh = mesh;
            batch.AddComponent<MeshRenderer>().SharedMaterial = material;
            batches.Add(batch);
        }

        foreach (var renderer in merged)
        {
            renderer.Enabled = false;
        }

        return batches;
    }

    private static bool ActiveUpTo(Transform transform, Transform root)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return false;
            }

            if (t == root)
            {
                return true;
            }
        }

        return true;
    }

    private static (int, int) Cell(Vector3 position, float cellSize) => cellSize > 0f
        ? ((int)MathF.Floor(position.X / cellSize), (int)MathF.Floor(position.Z / cellSize))
        : (0, 0);
}
