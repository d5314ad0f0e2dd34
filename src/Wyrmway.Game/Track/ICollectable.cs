/*
 * Gives a collectable's kind without tying the caller to its class.
 */
namespace Wyrmway.Game.Track;

public interface ICollectable
{
    CollectableType type { get; }
}
