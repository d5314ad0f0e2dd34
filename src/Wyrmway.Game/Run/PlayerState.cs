/*
 * Numbers the states of a player and the two shoot types.
 */
namespace Wyrmway.Game.Run;

public enum PlayerState
{
    IDLE = 0,
    PLAYING = 1,
    GO_POSITION = 2,
    CLIMBING = 3,
    COMPLETE = 4,
    DEAD = 5,
    ATTACKING = 6,
}

public enum ShootType
{
    BULLET = 0,
    FLAME = 1,
}
