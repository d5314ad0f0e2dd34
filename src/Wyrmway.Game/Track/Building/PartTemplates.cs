/*
 * Builds level part templates: a LevelPart root, a ground that carries the part's length, and the
 * objects standing along it. Part passes each authored object to Add, which chooses a builder by
 * the definition's type, and TowerPart makes the same shape around a single tower.
 * LevelContentBuilder.Levels calls both, and the lengths it adds up for the track are the ones
 * used for the grounds here.
 */
using System.Numerics;
using Wyrmway.Game.Content;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.Track;

/// <summary>Turns a part file into a level part template: a ground of the part's length and its objects.</summary>
public static class PartTemplates
{
    public static LevelPart Part(PartDefinition definition, TrackAssets assets)
    {
        var root = GameObject.CreateTemplate("Part " + definition.Name);
        var part = root.AddComponent<LevelPart>();
        var ground = new GameObject("Ground", root.Transform);
        // The length is held as the ground's z scale: a part of 40 gets (1, 1, 40). The objects
        // are siblings of the ground, not children, so the stretch does not reach them.
        ground.Transform.LocalScale = new Vector3(1f, 1f, definition.Length);
        part._ground = ground;
        foreach (var item in definition.Objects)
        {
            Add(root.Transform, item, assets);
        }

        return part;
    }

    /// <summary>The last stretch of every level, holding its tower.</summary>
    public static LevelPart TowerPart(TowerDefinition tower)
    {
        var root = GameObject.CreateTemplate("Part tower");
        var part = root.AddComponent<LevelPart>();
        var ground = new GameObject("Ground", root.Transform);
        // The same constant goes into the needed track length in LevelContentBuilder.Levels; the
        // two must agree for the track to reach past the tower.
        ground.Transform.LocalScale = new Vector3(1f, 1f, ContentLoader.TowerPartLength);
        part._ground = ground;
        // The tower is set back by EntranceBefore, so a point that far in front of it lies 12 into
        // the part.
        TowerTemplates.Tower(root.Transform, new Vector3(0f, 0f, 12f + TowerTemplates.EntranceBefore), tower);
        return part;
    }

    /// <summary>
    /// A definition type without a case adds nothing and raises no error, so a new type needs its
    /// own case. Pickups and doors receive only a position; obstacles, walls and stairs receive the
    /// whole definition, rotation included.
    /// </summary>
    public static void Add(Transform parent, PartObjectDefinition item, TrackAssets assets)
    {
        switch (item)
        {
            case DiamondRowDefinition row:
                for (var i = 0; i < row.Count; i++)
                {
                    PickupTemplates.Diamond(parent, RowPosition(item.Position, row.Spacing, row.StepX, i));
                }

                break;
            case EggRowDefinition eggs:
                for (var i = 0; i < eggs.Count; i++)
                {
                    PickupTemplates.Egg(parent, RowPosition(item.Position, eggs.Spacing, eggs.StepX, i), eggs.Egg, eggs.Points, assets);
                }

                break;
            // Must stand before the plain door case, which matches pairs as well.
            case DoorDefinition { Pair: true } pair:
                PickupTemplates.DoorPair(parent, item.Position, pair.Points, pair.Gap, assets);
                break;
            case DoorDefinition door:
                PickupTemplates.Door(parent, item.Position, door.Points, assets);
                break;
            case SawDefinition saw:
                ObstacleTemplates.Saw(parent, saw);
                break;
            case SpikeDefinition spike:
                ObstacleTemplates.Spike(parent, spike);
                break;
            case GuillotineDefinition guillotine:
                ObstacleTemplates.Guillotine(parent, guillotine);
                break;
            case AxeDefinition axe:
                ObstacleTemplates.Axe(parent, axe);
                break;
            case EnemyWallDefinition wall:
                KnightTemplates.Wall(parent, wall);
                break;
            case StairDefinition stair:
                Stair(parent, stair);
                break;
            case CoinDefinition coin:
                PickupTemplates.Coin(parent, item.Position, coin.RotationSpeed);
                break;
        }
    }

    /// <summary>
    /// Item 0 sits at the start itself. With spacing 2 and stepX 0.5, item 3 is moved by (1.5, 0,
    /// 6), so a row can run slantwise across the road.
    /// </summary>
    private static Vector3 RowPosition(Vector3 start, float spacing, float stepX, int i) => start + new Vector3(stepX * i, 0f, spacing * i);

    private static void Stair(Transform parent, StairDefinition d)
    {
        var root = TrackAssets.Child(parent, "Stair", d.Position, d.Rotation);
        // A plain map object is enough to get the stair moved onto the track, as for a group of
        // doors.
        root.AddComponent<BaseMapObject>();
        var block = TrackAssets.MeshChild(root.Transform, "Block", StairMeshes.Stair(d.Width, d.Height, d.Length), TrackMaterials.Plain, Vector3.Zero);
        // The block's origin is at the middle of its front bottom edge, hence the half offsets: 4
        // wide, 1 high and 6 long fills x -2 to 2, y 0 to 1, z 0 to 6. It is solid, not a trigger.
        TrackAssets.Box(block, new Vector3(0f, d.Height / 2f, d.Length / 2f), new Vector3(d.Width, d.Height, d.Length), trigger: false, Layers.STAIR);
    }
}
