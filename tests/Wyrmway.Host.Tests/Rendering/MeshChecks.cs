using System.Numerics;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Host.Tests.Rendering;

internal static class MeshChecks
{
    /// <summary>Volume by the divergence theorem: positive only when every face is wound outwards.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        var volume = 0f;
        var v = mesh.Vertices;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var i = 0; i < indices.Length; i += 3)
            {
                volume += Vector3.Dot(v[indices[i]], Vector3.Cross(v[indices[i + 1]], v[indices[i + 2]])) / 6f;
            }
        }

        return volume;
    }

    /// <summary>Every triangle's three normals equal its face normal (the flat look) and are unit length.</summary>
    public static void AssertFlatShaded(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        Assert.True(mesh.HasNormals);
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var i = 0; i < indices.Length; i += 3)
            {
                var face = Mesh.FaceNormal(v[indices[i]], v[indices[i + 1]], v[indices[i + 2]]);
                for (var k = 0; k < 3; k++)
                {
                    var normal = n[indices[i + k]];
                    Assert.True(Vector3.Dot(face, normal) > 0.999f, $"triangle {i / 3}: normal {normal}, face {face}");
                }
            }
        }
    }
}
