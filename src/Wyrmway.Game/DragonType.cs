/*
 * Names the seven dragon elements, each with an explicit number.
 */
namespace Wyrmway.Game;

/// <summary>The dragon's element.</summary>
public enum DragonType
{
    FIRE = 0,
    GRASS = 1,
    WATER = 2,
    POISON = 3,
    EARTH = 4,
    DIAMOND = 5,
    GOLD = 6,
}
