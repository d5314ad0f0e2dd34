using Wyrmway.Host.Physics;

namespace Wyrmway.Game.Track;

/// <summary>
/// Physics layers of the track beyond the shared ones, and the contacts they allow. An obstacle's own
/// trigger and an enemy's volume sit above a <see cref="BaseObstacle"/>, so a dragon body volume that
/// touched them would switch the obstacle off: they must only meet the player's volume.
/// </summary>
public static class TrackLayers
{
    /// <summary>The player's own volume that rides the centre line; what obstacles count as "near".</summary>
    public const int PLAYER_VOLUME = 12;

    /// <summary>An obstacle's own trigger, for its sound.</summary>
    public const int OBSTACLE_ZONE = 14;

    /// <summary>Pieces of knights and the ground they fall on.</summary>
    public const int RAGDOLL = 21;

    public static void configure(PhysicsWorld world)
    {
        for (var layer = 0; layer < 32; layer++)
        {
            world.IgnoreLayerCollision(RAGDOLL, layer, layer != RAGDOLL);
            world.IgnoreLayerCollision(OBSTACLE_ZONE, layer, layer != PLAYER_VOLUME);
        }

        world.IgnoreLayerCollision(Game.Layers.ENEMY, Game.Layers.DRAGON_BODY);
    }
}
