using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.Track;

/// <summary>
/// Makes the scene's level builder from loaded content. The builder picks and builds its level as it
/// wakes, so everything it reads (the player, the progress holder, the dispatcher) must exist first.
/// </summary>
public static class LevelBuilderFactory
{
    public static LevelGenerator Create(LoadedContent content, PlayerController? player, float disableObstacleDistance = 15f)
    {
        var go = new GameObject("LevelGenerator");
        go.SetActive(false);
        var generator = go.AddComponent<LevelGenerator>();
        var assets = new TrackAssets();
        generator._levelData = LevelContentBuilder.Levels(content, assets);
        generator._environments = LevelContentBuilder.Environments(content, new GameObject("Environments").Transform);
        generator._unlcokEggs = LevelContentBuilder.Eggs(content.Eggs);
        generator._perUnlockDnaValue = content.Eggs?.PerUnlockDnaValue ?? 3;
        generator._player = player;
        generator._disableObstacleDistance = disableObstacleDistance;
        go.SetActive(true);
        return generator;
    }
}
