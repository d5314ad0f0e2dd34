using Wyrmway.Host.Physics;

namespace Wyrmway.Game.Track;

/// <summary>
/// Physics layers of the track beyond the shared ones, and the contacts they allow.
/// The player has two volumes that report to it: the head, which goes where the player steers, and
/// the centre volume, which rides the centre line of whatever spline is followed (the tower's too).
/// So the head meets what lies across the road (eggs, doors, knights) and the centre volume meets
/// the tower's entrance and stop areas; either alone would miss things, both would report some twice,
/// and the centre volume would always meet the middle knight of a wall whatever the player chose.
/// The centre volume meets nothing else: what it touched on the road (a diamond on the centre line)
/// would be had wherever the player steered. Diamonds are met by the head and the body volumes, which
/// go where the player steers.
/// An obstacle's own trigger sits on the obstacle's object, so a dragon volume that touched it would
/// find the obstacle and switch it off: it meets only the centre volume.
/// The tower's sensors meet only the dragon's volumes; knight pieces and the ground they fall on meet
/// nothing else.
/// </summary>
public static class TrackLayers
{
    /// <summary>The player's own volume that rides the centre line; what obstacles count as "near".</summary>
    public const int PLAYER_VOLUME = 12;

    /// <summary>A diamond's trigger: met by the dragon's head and body volumes only.</summary>
    public const int PICKUP = 13;

    /// <summary>An obstacle's own trigger, for its sound.</summary>
    public const int OBSTACLE_ZONE = 14;

    /// <summary>The tower's floor and building-piece triggers: they overlap one another and the stop areas, and must meet only the dragon.</summary>
    public const int TOWER_SENSOR = 22;

    /// <summary>Pieces of knights and the ground they fall on.</summary>
    public const int RAGDOLL = 21;

    public static void Configure(PhysicsWorld world)
    {
        for (var layer = 0; layer < 32; layer++)
        {
            world.IgnoreLayerCollision(RAGDOLL, layer, layer != RAGDOLL);
            world.IgnoreLayerCollision(OBSTACLE_ZONE, layer, layer != PLAYER_VOLUME);
            world.IgnoreLayerCollision(TOWER_SENSOR, layer, layer is not (Layers.DRAGON_HEAD or Layers.DRAGON_BODY));
            world.IgnoreLayerCollision(PICKUP, layer, layer is not (Layers.DRAGON_HEAD or Layers.DRAGON_BODY));
            world.IgnoreLayerCollision(PLAYER_VOLUME, layer, layer is not (Layers.COMPLETE or Layers.TOWER_STOP_AREA or OBSTACLE_ZONE));
        }

        world.IgnoreLayerCollision(Layers.DRAGON_HEAD, Layers.COMPLETE);
        world.IgnoreLayerCollision(Layers.DRAGON_HEAD, Layers.TOWER_STOP_AREA);
    }
}
