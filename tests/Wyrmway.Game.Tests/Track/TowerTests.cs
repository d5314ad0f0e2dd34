/*
 * Checks the final tower's floors, its building pieces and the climb up to its roof in a headless
 * scene. Contact tests park a trigger volume below the tower, step once, then move it into a
 * floor's box, so the reaction comes from an entry seen by the physics step. Waits are in game
 * time and are chosen to fall during or after an animation.
 */
using System.Numerics;
using Wyrmway.Game.Content;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;

namespace Wyrmway.Game.Tests.Track;

public class TowerTests
{
    [Fact]
    public void Floors_are_labelled_and_named_by_their_number()
    {
        using var scene = new TrackScene();
        var tower = Build(new TowerDefinition(3, 5f, Color.White, Color.Red));

        Assert.Equal(["X1", "X2", "X3"], tower._towerParts.Select(p => p._text!.text));
        Assert.Equal(["Part1", "Part2", "Part3"], tower._towerParts.Select(p => p.Name));
        Assert.Equal([1, 2, 3], tower._towerParts.Select(p => p.partIndex));
    }

    [Fact]
    public void A_floor_label_lights_up_when_a_volume_passes()
    {
        using var scene = new TrackScene();
        var tower = Build(new TowerDefinition(2, 5f, Color.White, Color.Red));
        var floor = tower._towerParts[0];
        var volume = Volume(Layers.DRAGON_BODY, new Vector3(0, -10, 0));
        scene.Host.Step();

        volume.Transform.Position = floor.GetComponent<BoxCollider>()!.Bounds.Center;
        scene.Host.StepSeconds(0.6f);

        var shown = floor._text!.color;
        Assert.Equal(floor._completeColor.G, shown.G, 3);
        Assert.Equal(floor._completeColor.B, shown.B, 3);
        // The volume touched only the first floor, so the second must keep its starting colour.
        Assert.Equal(Color.White, tower._towerParts[1]._text!.color);
    }

    [Theory]
    [InlineData(Layers.DRAGON_HEAD, true)]
    [InlineData(Layers.DRAGON_BODY, false)]
    [InlineData(TrackLayers.PLAYER_VOLUME, false)]
    public void A_building_piece_drops_into_place_only_for_the_dragons_head(int layer, bool drops)
    {
        using var scene = new TrackScene();
        var tower = Build(new TowerDefinition(2, 5f, Color.White, Color.Red));
        var unlocked = scene.Record<TowerPart>(Events.TOWER_PART_UNLOCKED);
        var piece = tower.GetComponentsInChildren<TowerPart>()[0];
        Assert.False(piece._mesh!.ActiveSelf);
        var volume = Volume(layer, new Vector3(0, -10, 0));
        scene.Host.Step();

        volume.Transform.Position = piece.GetComponent<BoxCollider>()!.Bounds.Center;
        // Catches the drop midway: after 0.2 seconds the mesh is shown but still more than 0.5
        // above its place. After 0.5 more it must rest exactly there, with the unlock event raised
        // once. For the other layers the mesh stays hidden and no event comes.
        scene.Host.StepSeconds(0.2f);
        Assert.Equal(drops, piece._mesh.ActiveSelf);
        if (drops)
        {
            Assert.True(piece._mesh.Transform.Position.Y > piece.Transform.Position.Y + 0.5f);
        }

        scene.Host.StepSeconds(0.5f);
        Assert.Equal(drops ? 1 : 0, unlocked.Count);
        if (drops)
        {
            Assert.Equal(piece.Transform.Position, piece._mesh.Transform.Position);
            Assert.Contains(tower._towerUnlockParticles, p => p.IsPlaying);
        }
    }

    [Fact]
    public void The_climb_starts_before_the_towers_face_and_ends_on_its_roof_with_the_camera_well_back()
    {
        using var scene = new TrackScene();
        var tower = Build(new TowerDefinition(10, 5f, Color.White, Color.Red));
        // Places the tower 100 along the road, which is why the climb must begin at a z between 90
        // and 100. Ten floors times 5 is 50, so an end above that height lies on the roof.
        tower.init(100f, scene.Sample(100f));

        var spline = tower.spline!;
        var start = spline.EvaluatePosition(0f);
        var end = spline.EvaluatePosition(1f);

        Assert.True(start.Y < 2f && start.Z is > 90f and < 100f, $"climb starts at {start}");
        Assert.True(end.Y > 50f);
        Assert.True(spline.Length > 50f);
        Assert.True(tower.cameraPosition!.Position.Z < start.Z - 10f, "the camera anchor stands back on the road");
        Assert.Same(spline, tower.getSpline(12f));
    }

    /// <summary>Built asleep and then woken, as a copy of a part template would be.</summary>
    private static FinalTower Build(TowerDefinition definition)
    {
        var part = new GameObject("part");
        // Inactive while the template adds and fills the components, so that they wake only once
        // the tower is complete.
        part.SetActive(false);
        var tower = TowerTemplates.Tower(part.Transform, Vector3.Zero, definition);
        part.SetActive(true);
        return tower;
    }

    /// <summary>
    /// Makes a small trigger sphere. The layer decides how the tower reacts to it, and the starting
    /// point should lie clear of the tower so that moving it in counts as an entry.
    /// </summary>
    private static GameObject Volume(int layer, Vector3 at)
    {
        var go = new GameObject("volume") { Layer = layer };
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.4f;
        sphere.IsTrigger = true;
        go.Transform.Position = at;
        return go;
    }
}
