/*
 * Checks the procedural shape builder by measuring the meshes it makes. Build turns a shape name
 * into a mesh, and the theory compares its signed volume with a formula and its normals with its
 * faces, using MeshChecks. A face that is missing or wound inwards changes the volume, so one
 * number covers closure and winding together. The remaining tests cover builder state, dropped
 * faces and the winding of a plain quad.
 */
using System.Numerics;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Host.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Shapes with flat sides have exact volumes: a regular n-sided base of radius 1 has area n / 2
    /// * sin(tau / n), which for cylinder6 times height 2 gives about 5.196. Spheres and the torus
    /// are compared with their smooth formulas, which the facets fall short of, so coarser meshes
    /// get wider tolerances.
    /// </summary>
    public static TheoryData<string, float, float> Shapes => new()
    {
        // shape, expected volume, relative tolerance
        { "box", 24f, 1e-4f },
        { "wedge", 12f, 1e-4f },
        { "cylinder6", 6f / 2f * MathF.Sin(MathF.Tau / 6f) * 2f, 1e-4f },
        { "cone4", 4f / 2f * MathF.Sin(MathF.Tau / 4f) * 3f / 3f, 1e-4f },
        { "frustum8", 8f / 2f * MathF.Sin(MathF.Tau / 8f) * (1f + 0.5f + 0.25f) / 3f, 1e-4f },
        { "icosphere0", 4f / 3f * MathF.PI, 0.5f },
        { "icosphere2", 4f / 3f * MathF.PI, 0.05f },
        { "sphere", 4f / 3f * MathF.PI, 0.2f },
        { "torus", 2f * MathF.PI * MathF.PI * 2f * 0.25f, 0.5f },
        { "extrude-L", 3f * 2f, 1e-4f },
        { "extrude-L-reversed", 3f * 2f, 1e-4f },
        { "mirrored-box", 24f, 1e-4f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_closed_outward_facing_and_flat_shaded(string shape, float volume, float tolerance)
    {
        var mesh = Build(shape);

        // The tolerance is relative, so it is multiplied by the volume to give the absolute
        // margin.
        Assert.Equal(volume, MeshChecks.SignedVolume(mesh), volume * tolerance);
        MeshChecks.AssertFlatShaded(mesh);
    }

    [Fact]
    public void Shapes_take_the_current_colour_sub_mesh_and_transform()
    {
        var red = new Color(1f, 0f, 0f, 1f);
        var blue = new Color(0f, 0f, 1f, 1f);
        var builder = new MeshBuilder();
        // Colour, sub-mesh and transform apply to shapes added afterwards, so the first box stays
        // red, in sub-mesh 0 and at the origin.
        builder.WithColor(red).Box(Vector3.Zero, Vector3.One);
        builder.WithColor(blue).InSubMesh(1).WithTransform(Matrix4x4.CreateTranslation(10f, 0f, 0f)).Box(Vector3.Zero, Vector3.One);

        var mesh = builder.ToMesh("two");

        Assert.Equal(2, mesh.SubMeshCount);
        // Six faces of two triangles with three corners make 36 indices.
        Assert.Equal(36, mesh.GetIndices(0).Length);
        Assert.Equal(36, mesh.GetIndices(1).Length);
        Assert.All(mesh.GetIndices(0), i => Assert.Equal(red, mesh.Colors[i]));
        Assert.All(mesh.GetIndices(1), i => Assert.Equal(blue, mesh.Colors[i]));
        Assert.All(mesh.GetIndices(1), i => Assert.InRange(mesh.Vertices[i].X, 9.5f, 10.5f));
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), mesh.Bounds.Max);
    }

    [Fact]
    public void Degenerate_faces_are_dropped()
    {
        var builder = new MeshBuilder();
        // The corners coincide in pairs, so both triangles of this quad have no area.
        builder.Quad(Vector3.Zero, Vector3.UnitX, Vector3.UnitX, Vector3.Zero);
        builder.Cone(Vector3.Zero, 1f, 1f, 5);

        var mesh = builder.ToMesh();

        // Five side triangles meeting at the tip and one five-cornered base: nothing for the collapsed quad or tip cap.
        Assert.Equal((5 + 3) * 3, mesh.GetIndices(0).Length);
    }

    [Fact]
    public void Triangle_and_quad_keep_the_given_clockwise_winding()
    {
        var builder = new MeshBuilder();
        // Seen from -z: up then right is clockwise, so this faces -z.
        builder.Quad(new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0));

        var mesh = builder.ToMesh();

        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    private static Mesh Build(string shape)
    {
        var b = new MeshBuilder();
        // An L of area 3, listed counter-clockwise; the reversed case must still face outwards.
        Vector2[] l = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        switch (shape)
        {
            case "box": b.Box(new Vector3(1, 2, 3), new Vector3(2, 3, 4)); break;
            case "wedge": b.Wedge(new Vector3(0, 0, 0), new Vector3(2, 3, 4)); break;
            case "cylinder6": b.Cylinder(new Vector3(0, -1, 0), 1f, 2f, 6); break;
            case "cone4": b.Cone(Vector3.Zero, 1f, 3f, 4); break;
            case "frustum8": b.Frustum(Vector3.Zero, 1f, 0.5f, 1f, 8); break;
            case "icosphere0": b.Icosphere(Vector3.Zero, 1f, 0); break;
            case "icosphere2": b.Icosphere(new Vector3(5, 5, 5), 1f, 2); break;
            case "sphere": b.Sphere(Vector3.Zero, 1f, 10, 8); break;
            case "torus": b.Torus(Vector3.Zero, 2f, 0.5f, 24, 8); break;
            case "extrude-L": b.Extrude(l, 2f); break;
            case "extrude-L-reversed": b.Extrude(l.Reverse().ToArray(), 2f); break;
            case "mirrored-box":
                // A negative scale turns the winding inside out, so the builder has to flip it
                // back for the volume to stay positive.
                b.Transform = Matrix4x4.CreateScale(-1f, 1f, 1f);
                b.Box(Vector3.Zero, new Vector3(2, 3, 4));
                break;
        }

        return b.ToMesh(shape);
    }
}
