/*
 * Runs the mesh cache against the shared graphics device: when a mesh is uploaded again, which
 * index ranges its submeshes get, how flat shading is told, and when there is nothing to draw.
 * Each test has its own cache, so the upload and entry counts start at zero.
 */
using System.Numerics;
using Wyrmway.Desktop.Rendering;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Desktop.Tests.Rendering;

[Collection(GraphicsDeviceCollection.Name)]
public class GpuMeshCacheTests(OffscreenDevice device)
{
    [Fact]
    public void A_mesh_uploads_once_and_again_only_after_it_changes()
    {
        using var cache = new GpuMeshCache(device.GraphicsDevice);
        var builder = new MeshBuilder();
        builder.Box(Vector3.Zero, Vector3.One);
        builder.InSubMesh(1).Cone(Vector3.Zero, 1f, 1f, 5);
        var mesh = builder.ToMesh("probe");

        var first = cache.Get(mesh, frame: 1)!;
        cache.Get(mesh, frame: 2);
        cache.Get(mesh, frame: 3);
        Assert.Equal(1, cache.Uploads);
        Assert.Equal(2, first.SubMeshes.Length);
        Assert.Equal(new SubMeshRange(0, 12), first.SubMeshes[0]);
        // The box's 12 triangles take 12 × 3 = 36 indices, so the second range starts at index 36.
        Assert.Equal(new SubMeshRange(36, 8), first.SubMeshes[1]);

        // Assigning the same vertices back still counts as a change, so the next Get uploads again
        // and the entry becomes Dynamic.
        mesh.Vertices = mesh.Vertices;
        var second = cache.Get(mesh, frame: 4)!;
        cache.Get(mesh, frame: 5);
        Assert.Equal(2, cache.Uploads);
        Assert.True(second.Dynamic);

        cache.ReleaseUnused(frame: 1000);
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void Flat_shaded_meshes_are_told_from_smooth_ones()
    {
        using var cache = new GpuMeshCache(device.GraphicsDevice);
        var flat = new MeshBuilder();
        flat.Icosphere(Vector3.Zero, 1f, 1);
        var smooth = new Mesh("roof") { Vertices = [new(-1, 0, 0), new(0, 1, 0), new(1, 0, 0), new(0, 1, 1)] };
        // Both triangles use vertices 1 and 3, so the recalculated normals there are shared across
        // the faces.
        smooth.SetIndices([0, 1, 3, 1, 2, 3], 0);
        smooth.RecalculateNormals();

        Assert.True(cache.Get(flat.ToMesh(), frame: 1)!.Flat);
        Assert.False(cache.Get(smooth, frame: 1)!.Flat);
    }

    [Fact]
    public void A_mesh_without_triangles_is_not_drawn()
    {
        using var cache = new GpuMeshCache(device.GraphicsDevice);

        Assert.Null(cache.Get(new Mesh("empty"), frame: 1));
    }
}
