/*
 * Checks the mesh container: change tracking, index validation, normals, bounds, combining and
 * reuse of storage. Most tests start from Cube, a unit cube with 24 vertices and 36 indices, and
 * combine copies of it through CombineInstance entries that carry a matrix. Results are judged by
 * counts, bounds and the signed volume from MeshChecks, which would drop if a face were turned
 * inwards. Tests of refused input also capture the log, because bad data is reported there instead
 * of thrown.
 */
using System.Numerics;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Host.Tests.Rendering;

public class MeshTests
{
    private static Mesh Cube(Color color, string name = "cube")
    {
        var builder = new MeshBuilder { Color = color };
        builder.Box(Vector3.Zero, Vector3.One);
        return builder.ToMesh(name);
    }

    [Fact]
    public void Every_data_change_raises_the_version()
    {
        var mesh = Cube(Color.White);
        var seen = new List<int> { mesh.Version };
        // Runs one change and requires a version above the last one seen, so several changes in a
        // row cannot hide one that left it alone.
        void Step(Action change)
        {
            change();
            Assert.True(mesh.Version > seen[^1], "version did not grow");
            seen.Add(mesh.Version);
        }

        // Assigning a mesh its own data still counts as a change, since the setter is not expected
        // to compare contents.
        Step(() => mesh.Vertices = mesh.Vertices);
        Step(() => mesh.Normals = mesh.Normals);
        Step(() => mesh.Colors = mesh.Colors);
        Step(() => mesh.Uv = new Vector2[mesh.VertexCount]);
        Step(() => mesh.SetIndices([0, 1, 2], 0));
        Step(mesh.MarkModified);
        Step(mesh.RecalculateNormals);
        Step(() => mesh.CombineMeshes([new CombineInstance(Cube(Color.White), Matrix4x4.Identity)]));
        // Clear comes last because the earlier steps need vertices to work on.
        Step(mesh.Clear);
    }

    [Fact]
    public void Bad_indices_are_refused_with_an_error_and_the_sub_mesh_kept()
    {
        var mesh = new Mesh("tri") { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        mesh.SetIndices([0, 1, 2], 0);
        // Capture begins after the valid call, so the errors counted come from the three bad ones.
        using var cap = Log.Capture();

        mesh.SetIndices([0, 1, 3], 0);
        // Two indices do not make a whole triangle; the calls around it fail on an index past the
        // end and a negative one.
        mesh.SetIndices([0, 1], 0);
        mesh.SetIndices([-1, 0, 1], 0);

        Assert.Equal([0, 1, 2], mesh.GetIndices(0));
        Assert.Equal(3, cap.Errors.Count());
        Assert.Contains(cap.Errors, e => e.Contains("index 3 is outside the 3 vertices"));
    }

    [Fact]
    public void Recalculate_normals_averages_shared_vertices_and_bounds_follow_vertices()
    {
        // A roof of two faces sharing the ridge: ridge normals point straight up, eave normals along each face.
        var mesh = new Mesh("roof")
        {
            Vertices = [new(-1, 0, 0), new(0, 1, 0), new(1, 0, 0), new(-1, 0, 1), new(0, 1, 1), new(1, 0, 1)],
        };
        // Vertex 1 is in all four triangles, two per slope, so the sideways parts of its normal
        // cancel. Vertex 0 is only on the left slope and keeps that normal, (-0.707, 0.707, 0).
        mesh.SetIndices([1, 0, 3, 1, 3, 4, 1, 4, 5, 1, 5, 2], 0);

        mesh.RecalculateNormals();
        mesh.RecalculateBounds();

        Assert.Equal(0f, mesh.Normals[1].X, 1e-5f);
        Assert.Equal(1f, mesh.Normals[1].Y, 1e-5f);
        Assert.Equal(-MathF.Sqrt(0.5f), mesh.Normals[0].X, 1e-5f);
        Assert.Equal(new Vector3(-1, 0, 0), mesh.Bounds.Min);
        Assert.Equal(new Vector3(2, 1, 1), mesh.Bounds.Size);
    }

    [Fact]
    public void Combine_merged_or_per_entry_keeps_vertices_colours_and_placement()
    {
        var red = new Color(1, 0, 0, 1);
        var green = new Color(0, 1, 0, 1);
        // Matrices apply left to right, so the green cube is doubled first and then moved, filling
        // z from 4 to 6.
        CombineInstance[] entries =
        [
            new(Cube(red), Matrix4x4.CreateTranslation(0, 0, 0)),
            new(Cube(green), Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0, 0, 5)),
        ];

        var merged = new Mesh("merged");
        merged.CombineMeshes(entries, mergeSubMeshes: true);
        var split = new Mesh("split");
        split.CombineMeshes(entries, mergeSubMeshes: false);

        Assert.Equal(1, merged.SubMeshCount);
        // Merging puts both cubes' 36 indices into one sub-mesh; without it there is one sub-mesh
        // per entry.
        Assert.Equal(72, merged.GetIndices(0).Length);
        Assert.Equal(2, split.SubMeshCount);
        Assert.All(split.GetIndices(1), i => Assert.Equal(green, split.Colors[i]));
        Assert.All(split.GetIndices(1), i => Assert.InRange(split.Vertices[i].Z, 4f, 6f));
        Assert.Equal(48, merged.VertexCount);
        // The larger cube sets x and y while the red one sets the lowest z, so the bounds must
        // span both entries.
        Assert.Equal(new Vector3(-1f, -1f, -0.5f), merged.Bounds.Min);
        Assert.Equal(new Vector3(1f, 1f, 6f), merged.Bounds.Max);
        Assert.Equal(1f + 8f, MeshChecks.SignedVolume(merged), 1e-3f);
        MeshChecks.AssertFlatShaded(split);
    }

    [Fact]
    public void Combine_through_a_mirror_keeps_faces_outward()
    {
        var mesh = new Mesh();
        // The mirror reverses the winding, so combining has to swap it back; the volume is then 1
        // * 1 * 2 = 2 and not -2.
        mesh.CombineMeshes([new CombineInstance(Cube(Color.White), Matrix4x4.CreateScale(-1f, 1f, 2f))]);

        Assert.Equal(2f, MeshChecks.SignedVolume(mesh), 1e-4f);
        MeshChecks.AssertFlatShaded(mesh);
    }

    [Fact]
    public void Combine_of_a_mesh_without_colours_or_normals_fills_them_in()
    {
        var plain = new Mesh("plain") { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        plain.SetIndices([0, 1, 2], 0);
        var mesh = new Mesh();

        mesh.CombineMeshes([new CombineInstance(plain, Matrix4x4.Identity), new CombineInstance(Cube(new Color(0, 0, 1, 1)), Matrix4x4.Identity)]);

        Assert.True(mesh.HasColors);
        // The cube brings colours, so the triangle's vertices need some too and get white.
        Assert.Equal(Color.White, mesh.Colors[0]);
        // The triangle had no normals, so its own is computed: up then right is clockwise seen
        // from -z, and it faces that way.
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);
    }

    [Fact]
    public void Combine_skips_missing_meshes_and_sub_meshes_with_a_log_line()
    {
        using var cap = Log.Capture();
        var mesh = new Mesh("target");

        // The first entry has no mesh and the second asks for sub-mesh 3 of a cube that has only
        // one. Each leaves one log line, and neither adds vertices.
        mesh.CombineMeshes([new CombineInstance { Transform = Matrix4x4.Identity }, new CombineInstance(Cube(Color.White), Matrix4x4.Identity, 3)]);

        Assert.Equal(0, mesh.VertexCount);
        Assert.Single(cap.Warnings);
        Assert.Single(cap.Errors);
    }

    [Fact]
    public void Bounds_follow_vertex_changes_unless_set_after_them()
    {
        var mesh = Cube(Color.White);
        var vertices = mesh.Vertices;
        vertices[0] = new Vector3(0, 9, 0);
        // Writing into the array bypasses the setter, so the mesh must be told before its bounds
        // take in the new height.
        mesh.MarkModified();
        Assert.Equal(9f, mesh.Bounds.Max.Y);

        mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(100, 100, 100));
        // Bounds set by hand win over computed ones, with max at half the size, until vertices are
        // assigned again.
        Assert.Equal(50f, mesh.Bounds.Max.Y);

        mesh.Vertices = [new Vector3(1, 2, 3)];
        Assert.Equal(new Vector3(1, 2, 3), mesh.Bounds.Center);
    }

    [Fact]
    public void Transformed_bounds_hold_the_turned_box()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2, 2, 4));
        var turned = box.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10, 0, 0));

        Assert.Equal(10f, turned.Center.X, 1e-5f);
        // The quarter turn swaps the x and z sizes, so the box now spans x from 8 to 12, clear of
        // the original's -1 to 1.
        Assert.Equal(4f, turned.Size.X, 1e-5f);
        Assert.Equal(2f, turned.Size.Z, 1e-5f);
        Assert.True(turned.Contains(new Vector3(11.9f, 0, 0)));
        Assert.False(turned.Intersects(box));
    }

    /// <summary>
    /// A mesh rebuilt again and again (the dragon at every egg) keeps its storage: a shorter build reuses it, and
    /// what it hands out is still exactly the data, in spans without a copy and in arrays of the data's length.
    /// Pooled storage goes back on release and never leaks out through an array property.
    /// </summary>
    [Fact]
    public void A_mesh_combined_again_reuses_its_storage_and_hands_out_only_its_data()
    {
        var red = new Color(1, 0, 0, 1);
        var cube = Cube(red);
        CombineInstance[] entries = [.. Enumerable.Range(0, 5).Select(i => new CombineInstance(cube, Matrix4x4.CreateTranslation(0, 0, 2 * i)))];
        foreach (var pooled in new[] { false, true })
        {
            var mesh = new Mesh("rebuilt", pooled);
            // The list gives the end of each sub-mesh's run of entries: [3, 5] puts entries 0 to 2
            // in the first and 3 to 4 in the second.
            mesh.CombineMeshes(entries, [3, 5]);
            var storage = mesh.VertexData;
            mesh.CombineMeshes(entries.AsSpan(0, 2), [1, 2]);

            Assert.True(storage.Overlaps(mesh.VertexData), "a shorter rebuild made new storage");
            Assert.Equal(48, mesh.VertexData.Length);
            // Entry 1 sits at z = 2, so the top is 2.5. Leftover vertices of the three dropped
            // cubes would push it further.
            Assert.Equal(new Vector3(0.5f, 0.5f, 2.5f), mesh.Bounds.Max);
            Assert.Equal(36, mesh.GetIndexSpan(1).Length);
            Assert.All(mesh.GetIndexSpan(1).ToArray(), i => Assert.InRange(mesh.VertexData[i].Z, 1.5f, 2.5f));
            var vertices = mesh.Vertices;
            Assert.Equal(48, vertices.Length);
            // The storage was sized for 120 vertices and now holds 48, so an array of the exact
            // length has to be a copy.
            Assert.False(vertices.AsSpan().Overlaps(storage), "an array property handed out storage longer than the data");
            Assert.Equal(36, mesh.GetIndices(0).Length);
            Assert.Equal(48, mesh.Colors.Length);

            mesh.Release();
            Assert.Equal(0, mesh.VertexCount);
            Assert.Equal(0, mesh.GetIndexSpan(0).Length);
        }
    }

    [Fact]
    public void A_mesh_combined_from_itself_reads_its_old_data()
    {
        var mesh = Cube(new Color(1, 1, 1, 1));
        // The mesh is both source and target, so its old vertices must stay readable until both
        // entries are copied. Overwriting them early would spoil the second cube and the volume of
        // 2.
        mesh.CombineMeshes([new CombineInstance(mesh, Matrix4x4.Identity), new CombineInstance(mesh, Matrix4x4.CreateTranslation(0, 0, 3))], [2]);
        Assert.Equal(48, mesh.VertexCount);
        Assert.Equal(3.5f, mesh.Bounds.Max.Z, 1e-5f);
        Assert.Equal(2f, MeshChecks.SignedVolume(mesh), 1e-3f);
    }
}
