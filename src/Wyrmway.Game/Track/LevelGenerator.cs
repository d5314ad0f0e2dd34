using Wyrmway.Host.Core;

namespace Wyrmway.Game.Track;

/// <summary>Builds the level chosen by the saved level number and switches off obstacles left behind.</summary>
public class LevelGenerator : Behaviour
{
    public List<LevelData> _levelData = [];

    public LevelData? currentLevelData { get; set; }
}
