/*
 * Tells pickups apart; Collectable returns it from its type property.
 */
namespace Wyrmway.Game.Track;

public enum CollectableType
{
    Diamond = 0,
    Key = 1,
}
