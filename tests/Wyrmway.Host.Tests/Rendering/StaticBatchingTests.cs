/*
 * Tests that StaticBatching.Combine merges the pieces under a root into fewer draws without moving
 * them. Add creates cube pieces as children of the root; the tests combine them and then check the
 * number of batches, the gathered frame and the placed vertices. World corners have to be recorded
 * before Combine runs, since they are the reference the merged meshes are compared with.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Rendering;

public class StaticBatchingTests
{
    private static readonly Mesh Cube = new MeshBuilder().Also(b => b.Box(Vector3.Zero, Vector3.One)).ToMesh("cube");

    private static MeshRenderer Add(GameObject root, Material material, Vector3 position)
    {
        var go = new GameObject("piece", root.Transform);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = Cube;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    [Fact]
    public void Scenery_merges_into_one_draw_per_material_and_keeps_its_place()
    {
        using var host = new HostRunner();
        var root = new GameObject("scenery");
        // An offset and turned root exposes a merge that forgets to convert between the root's
        // space and the world.
        root.Transform.Position = new Vector3(100, 0, 0);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var rock = new Material(ShaderKind.Lit, "rock");
        var tree = new Material(ShaderKind.Lit, "tree");
        var originals = new List<MeshRenderer>();
        for (var i = 0; i < 10; i++)
        {
            // Alternating materials give five rock and five tree pieces.
            originals.Add(Add(root, i % 2 == 0 ? rock : tree, new Vector3(90 + i * 3, i, -i)));
        }

        // Corners of every piece, in the world, before merging.
        var corners = originals.ToDictionary(r => r, r => r.Mesh!.Vertices.Select(v => r.Transform.TransformPoint(v)).ToArray());

        // Shares the rock material but casts shadows, which keeps it out of the rock batch.
        var flier = Add(root, rock, new Vector3(0, 5, 0));
        flier.CastShadows = true;

        var batches = StaticBatching.Combine(root);
        var frame = new RenderFrame();
        host.Engine.Rendering.Gather(frame);

        Assert.Equal(2, batches.Count);
        // Two batches plus the flier, which is still drawn with its own cube mesh.
        Assert.Equal(3, frame.Items.Count);
        Assert.Contains(frame.Items, item => item.Mesh == Cube && item.CastShadows);
        foreach (var batch in batches)
        {
            var renderer = batch.GetComponent<MeshRenderer>()!;
            var placed = renderer.Mesh!.Vertices.Select(v => batch.Transform.TransformPoint(v)).ToArray();
            // Five cubes of 24 vertices each, four for each of six faces, make 120.
            Assert.Equal(5 * 24, placed.Length);
            foreach (var original in originals.Where(o => o.SharedMaterial == renderer.SharedMaterial))
            {
                // A merged piece has its own renderer switched off, or it would be drawn twice.
                Assert.False(original.Enabled);
                // Looks for a nearby merged vertex for each old corner, so the order of vertices
                // in the batch doesn't matter.
                Assert.All(corners[original], c => Assert.Contains(placed, p => Vector3.Distance(p, c) < 1e-3f));
            }
        }
    }

    [Fact]
    public void A_cell_size_splits_batches_by_place()
    {
        using var host = new HostRunner();
        var root = new GameObject("scenery");
        var rock = new Material(ShaderKind.Lit, "rock");
        for (var i = 0; i < 6; i++)
        {
            // One material throughout, so only position can split the batch. The pieces lie at z =
            // 0 to 50 in tens; cells of 20 pair them as 0 and 10, 20 and 30, 40 and 50, which
            // makes three.
            Add(root, rock, new Vector3(0, 0, i * 10));
        }

        Assert.Equal(3, StaticBatching.Combine(root, cellSize: 20f).Count);
    }
}
