/*
 * Life stages of an Enemy; DEAD makes die return early.
 */
namespace Wyrmway.Game.Track;

public enum EnemyState
{
    ALIVE = 0,
    GETTING_ATTACKED = 1,
    DEAD = 2,
}
