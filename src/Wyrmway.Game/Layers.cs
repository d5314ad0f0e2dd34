namespace Wyrmway.Game;

/// <summary>Physics layers that contact handlers compare against.</summary>
public static class Layers
{
    public const int DRAGON_HEAD = 10;
    public const int OBSTACLE = 15;
    public const int COMPLETE = 16;
    public const int STAIR = 17;
    public const int ELEMENT_DOOR = 19;
    public const int ENEMY = 20;
    public const int TOWER_STOP_AREA = 23;
    public const int POWER_UP = 30;
    public const int POWER_DOWN = 31;

    /// <summary>Layer of the dragon's body volumes and the player's own trigger volume.</summary>
    public const int DRAGON_BODY = 11;
}
