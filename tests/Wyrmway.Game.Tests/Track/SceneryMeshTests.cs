/*
 * Builds the mesh of each SceneryKind and checks that it has vertices, stands at ground level and
 * keeps a sensible width.
 */
using System.Numerics;
using Wyrmway.Game.Content;
using Wyrmway.Game.Track;

namespace Wyrmway.Game.Tests.Track;

public class SceneryMeshTests
{
    public static TheoryData<SceneryKind> Kinds => new(Enum.GetValues<SceneryKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_stands_on_or_just_in_the_ground_and_stays_within_five_metres_of_its_foot(SceneryKind kind)
    {
        var mesh = SceneryMeshes.For(kind);

        Assert.True(mesh.VertexCount > 0);
        // The reach is the horizontal distance from the vertical axis through the origin; height
        // does not count.
        var reach = mesh.Vertices.Max(v => new Vector2(v.X, v.Z).Length());
        Assert.InRange(mesh.Bounds.Min.Y, -0.5f, 0.05f);
        Assert.InRange(reach, 0.3f, 5.05f);
    }
}
