/*
 * Builds the stair as one mesh out of boxes that stand on y = 0 and run from z = 0 towards +z,
 * centred on x = 0.
 */
using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

public static class StairMeshes
{
    /// <summary>A raised stone platform with steps up its front (at z = 0) and striped edges.</summary>
    public static Mesh Stair(float width, float height, float length)
    {
        var b = new MeshBuilder();
        const int steps = 3;
        // The three steps together take at most half the length, so the platform behind them has a
        // positive depth: length 6 gives 0.8 a step and leaves 3.6, length 3 gives 0.5 and leaves
        // 1.5.
        var stepDepth = MathF.Min(0.8f, length / 6f);
        for (var i = 0; i < steps; i++)
        {
            // Multiplying by the float height first avoids integer division; the last step comes
            // out level with the platform.
            var h = height * (i + 1) / steps;
            b.Color = i % 2 == 0 ? TrackPalette.Stone : TrackPalette.Shade(TrackPalette.Stone, 0.9f);
            b.Box(new Vector3(0f, h / 2f, stepDepth * (i + 0.5f)), new Vector3(width, h, stepDepth));
        }

        var rest = length - steps * stepDepth;
        b.Color = TrackPalette.Stone;
        b.Box(new Vector3(0f, height / 2f, steps * stepDepth + rest / 2f), new Vector3(width, height, rest));
        MeshShapes.StripedBeam(b, new Vector3(0f, height + 0.03f, 0.15f), new Vector3(width, 0.06f, 0.3f), 0.6f, TrackPalette.HazardYellow, TrackPalette.HazardBlack);
        b.Color = TrackPalette.DarkStone;
        // The side walls stand outside the width, so the mesh is width + 0.6 across.
        b.Box(new Vector3(-width / 2f - 0.15f, height / 2f + 0.1f, length / 2f), new Vector3(0.3f, height + 0.2f, length));
        b.Box(new Vector3(width / 2f + 0.15f, height / 2f + 0.1f, length / 2f), new Vector3(0.3f, height + 0.2f, length));
        return b.ToMesh("Stair");
    }
}
