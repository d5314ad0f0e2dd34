namespace Wyrmway.Game.Track;

/// <summary>One level: its parts in track order, its track, its two elements and its tuning.</summary>
public sealed class LevelData
{
    public DragonType _type1;
    public DragonType _type2;
    public int _environmentIndex;
    public float _mapForwardFactor = 1f;
    public float _playerMoveFactor = 1f;

    public DragonType type1 => _type1;

    public DragonType type2 => _type2;

    public int environmentIndex => _environmentIndex;

    public float mapForwardFactor => _mapForwardFactor;

    public float playerMoveFactor => _playerMoveFactor;

    public float UnlockStartValue { get; set; }

    public float UnlockEndValue { get; set; }
}
