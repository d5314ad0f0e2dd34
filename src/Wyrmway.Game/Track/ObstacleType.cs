/*
 * Names the two obstacle kinds and fixes their numeric values.
 */
namespace Wyrmway.Game.Track;

public enum ObstacleType
{
    CUTTER = 0,
    DAMAGER = 1,
}
