/*
 * Checks the mesh builder that joins a head, body segments, a tail and a cut-end cap into one
 * dragon along Z. Two tests use box pieces of known length, so the bounds give each position by
 * simple sums, and a third uses them to ask for a level that has no mesh. The others take the real
 * generator from DragonRig, to compare levels with each other and a reused mesh with a fresh one.
 * A HostRunner is made before the first GameObject in every test.
 */
using System.Numerics;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Run;

public class DragonGeneratorTests
{
    /// <summary>Unit cubes as pieces, so where each one went can be read off the bounds.</summary>
    private static DragonGenerator CubeGenerator(float head = 1f, float body = 0.5f, float tail = 2f)
    {
        static Mesh Cube(float zFrom, float zTo)
        {
            var b = new MeshBuilder();
            b.Box(new Vector3(0, 0, (zFrom + zTo) / 2), new Vector3(0.2f, 0.2f, zTo - zFrom));
            return b.ToMesh();
        }

        // The object stays inactive until the piece lists and the cap are filled, so the generator
        // is not activated with empty lists. Only one mesh goes into each list, so evolve level 0
        // is the only one present.
        var go = new GameObject("gen");
        go.SetActive(false);
        var g = go.AddComponent<DragonGenerator>();
        g._heads.Add(Cube(-head, 0));
        g._bodies.Add(Cube(0, body));
        g._tails.Add(Cube(0, tail));
        g._cutTail = Cube(body - 0.02f, body);
        go.SetActive(true);
        return g;
    }

    /// <summary>
    /// With 4 segments of 0.5 the tail starts at 2, ends at 4, and the head length of 1 shifts that
    /// to 5. Without a head the front closes with a cap: its 0.48..0.5 slice, moved back one
    /// segment, starts at -0.02, and the shift by 1 still applies, giving 0.98.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, -1f + 1f, 2f + 1f)]
    [InlineData(4, true, true, 0f, 2f + 2f + 1f)]
    [InlineData(4, false, true, -0.02f + 1f, 2f + 2f + 1f)]
    [InlineData(4, true, false, 0f, 2f + 1f)]
    public void Pieces_go_end_to_end_and_the_whole_shifts_by_the_head_length(int count, bool head, bool tail, float minZ, float maxZ)
    {
        using var host = new HostRunner();
        var g = CubeGenerator();
        // The tail flag comes before the head flag in this call, the reverse of the test's own
        // parameters.
        var mesh = g.generateDragon(DragonType.FIRE, 0, count, tail, head);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(minZ, mesh.Bounds.Min.Z, 3);
        Assert.Equal(maxZ, mesh.Bounds.Max.Z, 3);
    }

    [Fact]
    public void Cap_sits_on_the_last_segment_with_or_without_a_tail()
    {
        using var host = new HostRunner();
        var g = CubeGenerator();
        foreach (var tail in new[] { true, false })
        {
            var mesh = g.generateDragon(DragonType.FIRE, 0, 3, tail, true);
            // Submesh 1 holds the cap alone, so its indices pick out the cap's vertices from the
            // shared vertex array.
            var cap = mesh.GetIndices(1).Select(i => mesh.Vertices[i].Z).ToArray();
            // Cap piece spans 0.48..0.5 in its own space, placed at 0.5 * 2, shifted by the head's 1.
            Assert.Equal(0.5f * 2 + 0.48f + 1f, cap.Min(), 3);
            Assert.Equal(0.5f * 2 + 0.5f + 1f, cap.Max(), 3);
        }
    }

    [Fact]
    public void Missing_level_is_reported_and_the_real_pieces_look_more_evolved_each_level()
    {
        using var host = new HostRunner();
        using var log = Log.Capture();
        var g = CubeGenerator();
        // Level 2 is past the single entry in each list. The call must log the error and still
        // finish, which the second log line shows.
        g.generateDragon(DragonType.FIRE, 2, 1, true, true);
        Assert.Contains(log.Errors, l => l == "No mesh for evolve level: 2");
        Assert.Contains(log.Texts, l => l.StartsWith("Generated new Dragon, vertices: ", StringComparison.Ordinal));

        var real = DragonRig.CreateGenerator();
        var sizes = Enumerable.Range(0, 4).Select(l => real.generateDragon(DragonType.FIRE, l, 10, true, true).VertexCount).ToArray();
        // Pairs each level's vertex count with the next one's; an equal count fails too.
        Assert.True(sizes.Zip(sizes.Skip(1)).All(p => p.Second > p.First), string.Join(",", sizes));
    }

    /// <summary>The body rebuilds one mesh in place as it grows and shrinks: each build must match a fresh one.</summary>
    [Fact]
    public void A_dragon_rebuilt_into_one_mesh_matches_a_fresh_build_at_every_length()
    {
        using var host = new HostRunner();
        var g = DragonRig.CreateGenerator();
        var kept = new Mesh("kept", pooledStorage: true);
        // The lengths go from long to short, to medium, to no segments, so vertices or indices
        // left over from a longer build would show up as a difference from the fresh mesh.
        foreach (var (count, level, tail, head) in new[] { (40, 3, true, true), (3, 1, false, true), (25, 2, true, false), (0, 0, true, true) })
        {
            var same = g.generateDragon(DragonType.FIRE, level, count, tail, head, kept);
            var fresh = g.generateDragon(DragonType.FIRE, level, count, tail, head);
            Assert.Same(kept, same);
            Assert.Equal(fresh.Vertices, kept.VertexData.ToArray());
            Assert.Equal(fresh.Normals, kept.NormalData.ToArray());
            Assert.Equal(2, kept.SubMeshCount);
            Assert.Equal(fresh.GetIndices(0), kept.GetIndexSpan(0).ToArray());
            Assert.Equal(fresh.GetIndices(1), kept.GetIndexSpan(1).ToArray());
            Assert.Equal(fresh.Bounds, kept.Bounds);
        }
    }
}
