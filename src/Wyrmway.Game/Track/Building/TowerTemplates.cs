/*
 * Assembles the tower as child objects in the root's own frame, where -z faces the oncoming road
 * and y is height. Tower fixes two measures first, the climb line's depth and the roof height, and
 * derives the spline, stop areas and roof from them. Floor and Piece then add one storey and one
 * balcony per floor, each with a trigger centred on that climb line. The finished FinalTower holds
 * references to the floors, spline, camera anchor and bursts, and uses them at run time to number
 * the floors and celebrate unlocked pieces.
 */
using System.Numerics;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run.Look;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Track;

/// <summary>
/// Builds the final tower around its object, which stands on the tower's axis: the entrance lies on
/// the road before it, the climb goes straight up its front face, over the parapet and onto the roof,
/// and the camera anchor stands well back on the road so the climb camera, looking at the tower at
/// the dragon's height, sees the whole face.
/// </summary>
public static class TowerTemplates
{
    /// <summary>How far before the tower's axis the entrance lies.</summary>
    public const float EntranceBefore = 9f;

    /// <summary>How far before the tower's axis the camera anchor stands.</summary>
    public const float CameraBefore = 22f;

    private const float BaseHeight = 0.8f;
    /// <summary>
    /// Distance of the climb line out from the front face. The triggers in Floor and Piece use it
    /// too, so changing it moves path and triggers together.
    /// </summary>
    private const float ClimbOffset = 1.3f;

    public static FinalTower Tower(Transform parent, Vector3 position, TowerDefinition d)
    {
        var root = TrackAssets.Child(parent, "Tower", position);
        var tower = root.AddComponent<FinalTower>();
        var center = Vector3.Zero;
        var front = -TowerMeshes.FaceDistance - ClimbOffset;
        // With 5 floors of height 4 this is 0.8 + 20 = 20.8, which puts topHeight at 29.3.
        var top = BaseHeight + d.Floors * d.FloorHeight;
        // The roof's flag and a little sky above it.
        tower.topHeight = top + 8.5f;

        var entrance = TrackAssets.Child(root.Transform, "Entrance", new Vector3(0f, 0f, -EntranceBefore));
        TrackAssets.Box(entrance, new Vector3(0f, 3f, 0f), new Vector3(14f, 6f, 1f), trigger: true, Layers.COMPLETE);

        TrackAssets.MeshChild(root.Transform, "Base", TowerMeshes.Base(d.Color), TrackMaterials.Plain, center);
        for (var i = 0; i < d.Floors; i++)
        {
            // FinalTower numbers the floors by their place in this list, so they must be added
            // from the bottom up: the first reads X1.
            tower._towerParts.Add(Floor(root.Transform, center + new Vector3(0f, BaseHeight + i * d.FloorHeight, 0f), d, i));
        }

        TrackAssets.MeshChild(root.Transform, "Roof", TowerMeshes.Roof(d.RoofColor), TrackMaterials.Plain, center + new Vector3(0f, top, 0f));

        var climb = TrackAssets.Child(root.Transform, "ClimbPath", Vector3.Zero);
        var spline = climb.AddComponent<Spline>();
        // The first three points share one depth, so the climb is vertical until 0.6 above the
        // roof line. The fourth lies 1.4 behind the face and 2.6 up, clearing the edge before the
        // path ends near the axis.
        spline.SetPoints(
        [
            new SplineControlPoint(new Vector3(0f, 0.8f, front)),
            new SplineControlPoint(new Vector3(0f, top * 0.5f, front)),
            new SplineControlPoint(new Vector3(0f, top + 0.6f, front)),
            new SplineControlPoint(new Vector3(0f, top + 2.6f, front + ClimbOffset + 1.4f)),
            new SplineControlPoint(new Vector3(0f, top + 3.3f, -0.5f)),
        ]);
        tower._spline = spline;

        // Starts at 1 because each stop lies at the foot of its floor, and the foot of floor 0 is
        // where the climb begins. Floors of height 4 give stops at 4.8, 8.8 and so on.
        for (var i = 1; i < d.Floors; i++)
        {
            var stop = TrackAssets.Child(root.Transform, "StopArea" + i, new Vector3(0f, BaseHeight + i * d.FloorHeight, front));
            TrackAssets.Box(stop, Vector3.Zero, new Vector3(3f, 0.4f, 3f), trigger: true, Layers.TOWER_STOP_AREA);
        }

        for (var i = 0; i < d.Floors; i++)
        {
            const float side = 1f;
            var at = new Vector3(side * 2.1f, BaseHeight + i * d.FloorHeight + d.FloorHeight * 0.35f, -TowerMeshes.FaceDistance - 0.6f);
            // The banner colour repeats after seven floors, so floor 7 has the colour of floor 0.
            Piece(root.Transform, at, side, spline, DragonPalette.Of((DragonType)(i % 7)), i);
        }

        tower._cameraPosition = TrackAssets.Child(root.Transform, "CameraAnchor", new Vector3(0f, 0f, -CameraBefore)).Transform;
        var area = TrackAssets.Child(root.Transform, "UnlockArea", new Vector3(0f, top + 4f, 0f));
        // FinalTower moves the burst it picks to this object before playing it, so the bursts
        // themselves can be created at the root.
        tower._unlockParticleArea = area;
        tower._towerUnlockParticles.Add(TrackEffects.Burst(root.Transform, "Confetti0", new Color(1f, 0.85f, 0.2f, 1f), 40, 9f, 0.45f, 1.2f, 1f));
        tower._towerUnlockParticles.Add(TrackEffects.Burst(root.Transform, "Confetti1", new Color(1f, 0.35f, 0.5f, 1f), 40, 9f, 0.45f, 1.2f, 1f));
        tower._towerUnlockParticles.Add(TrackEffects.Burst(root.Transform, "Confetti2", new Color(0.4f, 0.8f, 1f, 1f), 40, 9f, 0.45f, 1.2f, 1f));
        return tower;
    }

    private static FinalTowerPart Floor(Transform parent, Vector3 at, TowerDefinition d, int index)
    {
        var floor = TrackAssets.Child(parent, "Floor", at);
        var part = floor.AddComponent<FinalTowerPart>();
        var mesh = TrackAssets.MeshChild(floor.Transform, "Mesh", TowerMeshes.Floor(d.FloorHeight, d.Color, index % 2 == 0), TrackMaterials.Plain, Vector3.Zero);
        // Health numbers of knights behind the tower hide behind it.
        mesh.AddComponent<UI.UILabelOccluder>();
        var label = TrackAssets.Child(floor.Transform, "Label", new Vector3(-2.4f, d.FloorHeight * 0.5f, -TowerMeshes.FaceDistance - 0.25f));
        var floorLabel = label.AddComponent<FloorLabel>();
        floorLabel._height = System.Math.Min(1.6f, d.FloorHeight * 0.35f);
        part._text = floorLabel;
        // Sits on the floor's own object, where FinalTowerPart receives the contact and lights the
        // label. At nine tenths of the floor height, neighbouring triggers stay apart: floors of
        // height 4 leave a gap of 0.4.
        TrackAssets.Box(floor, new Vector3(0f, d.FloorHeight / 2f, -TowerMeshes.FaceDistance - ClimbOffset), new Vector3(3f, d.FloorHeight * 0.9f, 2.4f), trigger: true, TrackLayers.TOWER_SENSOR);
        return part;
    }

    private static void Piece(Transform parent, Vector3 at, float side, Spline spline, Color banner, int index)
    {
        var go = TrackAssets.Child(parent, "TowerPart" + index, at);
        var piece = go.AddComponent<TowerPart>();
        piece._spline = spline;
        piece._mesh = TrackAssets.MeshChild(go.Transform, "Mesh", TowerMeshes.Balcony(banner), TrackMaterials.Plain, Vector3.Zero);
        piece._crashParticles = TrackEffects.Burst(go.Transform, "Crash", TrackPalette.Stone, 24, 6f, 0.4f, 0.8f, 1.2f);
        // Undoes the piece's own offset: x returns to 0 and z to the climb line, so the trigger
        // lies on the path while the balcony stands beside it.
        TrackAssets.Box(go, new Vector3(-side * 2.1f, 0f, -ClimbOffset + 0.6f), new Vector3(2.6f, 1.8f, 2.6f), trigger: true, TrackLayers.TOWER_SENSOR);
    }
}
