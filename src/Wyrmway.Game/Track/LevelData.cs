namespace Wyrmway.Game.Track;

/// <summary>One level: its parts in track order, its track, its two elements and its tuning.</summary>
public sealed class LevelData
{
    internal List<LevelPart> _levelParts = [];
    internal LevelPath? _path;
    internal DragonType _type1;
    internal DragonType _type2;
    internal int _environmentIndex;
    internal float _mapForwardFactor = 1f;
    internal float _playerMoveFactor = 1f;
    internal float _knightHealthFactor = 1f;
    internal float _unlockStartValue;
    internal float _unlockEndValue;
    internal UnlockDataSO? _unlockData;

    /// <summary>The level's name in its content file, for log lines and, translated, the start screen.</summary>
    public string name = string.Empty;

    public IReadOnlyList<LevelPart> levelParts => _levelParts;

    public LevelPath? path => _path;

    public DragonType type1 => _type1;

    public DragonType type2 => _type2;

    public int environmentIndex => _environmentIndex;

    public float mapForwardFactor => _mapForwardFactor;

    public float playerMoveFactor => _playerMoveFactor;

    /// <summary>What the healths of the level's knights are multiplied by.</summary>
    public float knightHealthFactor => _knightHealthFactor;

    public float UnlockStartValue
    {
        get => _unlockStartValue;
        set => _unlockStartValue = value;
    }

    public float UnlockEndValue
    {
        get => _unlockEndValue;
        set => _unlockEndValue = value;
    }

    public UnlockDataSO? UnlockData
    {
        get => _unlockData;
        set => _unlockData = value;
    }
}
