/*
 * Tests bending a straight source mesh along a rope. Both tests lay a rope out by hand along +x,
 * attach a path smoother and a mesh renderer, call Bend directly and compare the output vertices
 * with positions worked out by hand. The host is never stepped, so no simulation moves the
 * particles between placing and bending. The second test repeats the layout under a moved, turned
 * and scaled object and expects the same world positions.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Ropes;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Ropes;

public class RopeMeshRendererTests
{
    [Fact]
    public void Source_z_is_laid_along_the_rope_from_the_head_and_stretched_to_its_length()
    {
        using var host = new HostRunner();
        var go = new GameObject("body");
        var rope = go.AddComponent<Rope>();
        rope.Resolution = 1f;
        // Length 4 at resolution 1 gives 4 / 1 + 1 = 5 particles, which the loop puts at x = 0 to
        // 4.
        rope.ChangeLength(4f);
        // Head at the origin, the chain running along +x to the tail.
        for (var c = 0; c < rope.Chain.Length; c++)
        {
            // Chain holds particle indices in rope order. They don't run 0, 1, 2 along the rope,
            // so the position has to be set through Chain[c].
            rope.Teleport(rope.Chain[c], new Vector3(c, 0, 0));
        }

        var smoother = go.AddComponent<RopePathSmoother>();
        // Matches the direction of the chain, so the first frame needs no turn to line up with it.
        smoother.InitialTangent = MathX.Right;
        var renderer = go.AddComponent<RopeMeshRenderer>();
        renderer.Rope = rope;
        renderer.PathSmoother = smoother;
        // The rod spans z = 0 to 2 and the rope is 4 long, so z is doubled along the rope: z = 1
        // lands at x = 2 and z = 2 at x = 4. The cross-section isn't stretched, so the height of
        // 0.5 stays.
        var source = new Mesh("rod")
        {
            Vertices = [new(0, 0.5f, 0), new(0, 0.5f, 1), new(0, 0.5f, 2), new(0.25f, 0, 2)],
            Normals = [MathX.Up, MathX.Up, MathX.Up, MathX.Right],
        };
        source.SetIndices([0, 1, 2], 0);
        // Bounds are refreshed after the vertices are assigned, before the renderer receives the
        // mesh.
        source.RecalculateBounds();
        renderer.SourceMesh = source;
        renderer.Bend();

        var v = renderer.OutputMesh.Vertices;
        Assert.True(Vector3.Distance(new Vector3(0, 0.5f, 0), v[0]) < 1e-3f, v[0].ToString());
        Assert.True(Vector3.Distance(new Vector3(2, 0.5f, 0), v[1]) < 1e-3f, v[1].ToString());
        Assert.True(Vector3.Distance(new Vector3(4, 0.5f, 0), v[2]) < 1e-3f, v[2].ToString());
        // The sideways offset of 0.25 turns from x into z. Either side is accepted, so only its
        // size is checked.
        Assert.True(MathF.Abs(v[3].X - 4) < 1e-3f && MathF.Abs(MathF.Abs(v[3].Z) - 0.25f) < 1e-3f, v[3].ToString());
        Assert.True(Vector3.Distance(MathX.Up, renderer.OutputMesh.Normals[0]) < 1e-3f);
    }

    [Fact]
    public void A_moved_turned_and_scaled_object_gets_the_bent_mesh_in_its_own_space()
    {
        using var host = new HostRunner();
        var go = new GameObject("body");
        // The particles are still placed at the same world points, so the output mesh has to undo
        // this position, rotation and scale. With a scale of 2, a world height of 0.5 must be
        // stored as 0.25 along the object's own axes.
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.EulerAngles = new Vector3(10, 30, 45);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        var rope = go.AddComponent<Rope>();
        rope.Resolution = 1f;
        rope.ChangeLength(4f);
        for (var c = 0; c < rope.Chain.Length; c++)
        {
            rope.Teleport(rope.Chain[c], new Vector3(c, 0, 0));
        }

        var smoother = go.AddComponent<RopePathSmoother>();
        smoother.InitialTangent = MathX.Right;
        var renderer = go.AddComponent<RopeMeshRenderer>();
        renderer.Rope = rope;
        renderer.PathSmoother = smoother;
        var source = new Mesh("rod")
        {
            // Two vertices share a ring (z = 2) and must still land apart.
            Vertices = [new(0, 0.5f, 0), new(0, 0.5f, 1), new(0, 0.5f, 2), new(0.25f, 0, 2)],
            Normals = [MathX.Up, MathX.Up, MathX.Up, MathX.Right],
        };
        source.SetIndices([0, 1, 2], 0);
        source.RecalculateBounds();
        renderer.SourceMesh = source;
        renderer.Bend();

        var toWorld = go.Transform.LocalToWorldMatrix;
        // Brings the output back to world space, where the expected points are those of the
        // unmoved case.
        var v = renderer.OutputMesh.Vertices.Select(p => Vector3.Transform(p, toWorld)).ToArray();
        Assert.True(Vector3.Distance(new Vector3(0, 0.5f, 0), v[0]) < 1e-3f, v[0].ToString());
        Assert.True(Vector3.Distance(new Vector3(2, 0.5f, 0), v[1]) < 1e-3f, v[1].ToString());
        Assert.True(Vector3.Distance(new Vector3(4, 0.5f, 0), v[2]) < 1e-3f, v[2].ToString());
        Assert.True(MathF.Abs(v[3].X - 4) < 1e-3f && MathF.Abs(v[3].Y) < 1e-3f && MathF.Abs(MathF.Abs(v[3].Z) - 0.25f) < 1e-3f, v[3].ToString());
        // A direction is only rotated: translation doesn't apply to it, and the uniform scale
        // would change only its length.
        var normal = MathX.Rotate(go.Transform.Rotation, renderer.OutputMesh.Normals[0]);
        Assert.True(Vector3.Distance(MathX.Up, normal) < 1e-3f, normal.ToString());
        var bounds = renderer.OutputMesh.Bounds;
        var local = renderer.OutputMesh.Vertices;
        // The bounds must fit the bent vertices in local space, not those of the straight source.
        Assert.True(Vector3.Distance(local.Aggregate(Vector3.Min), bounds.Min) < 1e-4f, bounds.ToString());
        Assert.True(Vector3.Distance(local.Aggregate(Vector3.Max), bounds.Max) < 1e-4f, bounds.ToString());
    }
}
