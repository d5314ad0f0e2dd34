using System.Numerics;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Splines;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Track;

public class RoadMeshTests
{
    [Fact]
    public void A_raised_road_stands_on_embankments_that_face_the_sky()
    {
        using var host = new HostRunner();
        var spline = new GameObject("track").AddComponent<Spline>();
        spline.SetPoints([new SplineControlPoint(new Vector3(0, 4, 0)), new SplineControlPoint(new Vector3(0, 4, 100))]);

        var mesh = RoadMeshes.Build(spline);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var ground = mesh.GetIndices(2).Distinct().ToArray();

        // Every ground face is lit from above: no wall turned sideways under the road's edge.
        Assert.All(ground, i => Assert.True(normals[i].Y > 0.5f, $"ground normal {normals[i]} at {vertices[i]}"));

        // The banks run from the road's height down to the ground, reaching out as they fall.
        var raised = ground.Where(i => vertices[i].Y > 3.9f).ToArray();
        Assert.NotEmpty(raised);
        var edge = raised.Max(i => MathF.Abs(vertices[i].X));
        var feet = ground.Where(i => vertices[i].Y < 0f && MathF.Abs(vertices[i].X) > edge).ToArray();
        Assert.Contains(feet, i => MathF.Abs(vertices[i].X) >= edge + 4f * 1.4f);
    }
}
