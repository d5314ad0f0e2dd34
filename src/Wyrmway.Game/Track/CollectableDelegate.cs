namespace Wyrmway.Game.Track;

/// <summary>Whoever a collectable reports to when something it belongs to touches it (the player).</summary>
public interface CollectableDelegate
{
    void onItemCollect(ICollectable collectable);
}
