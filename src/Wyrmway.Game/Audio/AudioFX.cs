namespace Wyrmway.Game.Audio;

/// <summary>The game's sound-effect keys; the numbers are part of the authored sound table.</summary>
public enum AudioFX
{
    NoSound = 0,
    DiamondCollect = 1,
    EggCollect = 2,
    ObstacleCollision = 3,
    AxeSound = 4,
    GuillotineSound = 5,
    SpikeSound = 6,
    DoorSelectSound = 7,
    Counter = 8,
    UnlockSuccess = 9,
    DragonCut = 10,
}
