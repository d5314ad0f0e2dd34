namespace Wyrmway.Game.Track;

/// <summary>One level: its parts in track order, its track, its two elements and its tuning.</summary>
public sealed class LevelData
{
    public List<LevelPart> _levelParts = [];
    public LevelPath? _path;
    public DragonType _type1;
    public DragonType _type2;
    public int _environmentIndex;
    public float _mapForwardFactor = 1f;
    public float _playerMoveFactor = 1f;
    public float _unlockStartValue;
    public float _unlockEndValue;
    public UnlockDataSO? _unlockData;

    /// <summary>The level's name in its content file, for log lines.</summary>
    public string name = string.Empty;

    public IReadOnlyList<LevelPart> levelParts => _levelParts;

    public LevelPath? path => _path;

    public DragonType type1 => _type1;

    public DragonType type2 => _type2;

    public int environmentIndex => _environmentIndex;

    public float mapForwardFactor => _mapForwardFactor;

    public float playerMoveFactor => _playerMoveFactor;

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
