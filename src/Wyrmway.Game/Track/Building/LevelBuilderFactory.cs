using System.Runtime.CompilerServices;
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
    // Templates live outside every scene, so the level data made from one content survives the reload
    // of each next level or retry; building all levels' templates again every time would be waste. They
    // are kept per engine, since engines may run side by side.
    private static readonly ConditionalWeakTable<Engine, Built> Cache = [];

    public static LevelGenerator Create(LoadedContent content, PlayerController? player, float disableObstacleDistance = 15f)
    {
        var go = new GameObject("LevelGenerator");
        go.SetActive(false);
        var generator = go.AddComponent<LevelGenerator>();
        generator._levelData = LevelsFor(content, go.Engine);
        generator._environments = LevelContentBuilder.Environments(content, new GameObject("Environments").Transform);
        generator._unlcokEggs = LevelContentBuilder.Eggs(content.Eggs);
        generator._perUnlockDnaValue = content.Eggs?.PerUnlockDnaValue ?? 3;
        generator._player = player;
        generator._disableObstacleDistance = disableObstacleDistance;
        go.SetActive(true);
        return generator;
    }

    private static List<LevelData> LevelsFor(LoadedContent content, Engine engine)
    {
        if (Cache.TryGetValue(engine, out var built) && ReferenceEquals(built.Content, content))
        {
            return built.Levels;
        }

        built = new Built(content, LevelContentBuilder.Levels(content, new TrackAssets()));
        Cache.AddOrUpdate(engine, built);
        return built.Levels;
    }

    private sealed record Built(LoadedContent Content, List<LevelData> Levels);
}
