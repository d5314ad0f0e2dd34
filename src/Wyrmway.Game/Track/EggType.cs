/*
 * Numbers the egg kinds explicitly: one ally and two enemies.
 */
namespace Wyrmway.Game.Track;

public enum EggType
{
    ALLY = 0,
    ENEMY1 = 1,
    ENEMY2 = 2,
}
