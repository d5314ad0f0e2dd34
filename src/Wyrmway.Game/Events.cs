namespace Wyrmway.Game;

/// <summary>
/// Every event name the game sends or listens to. Five constants differ from their string; the string is what
/// listeners match. Each comment gives the payload type that senders and handlers must agree on exactly.
/// </summary>
public static class Events
{
    /// <summary>Payload: object, empty.</summary>
    public static readonly string UI_PLAY_PRESSED = "UI_PLAY_PRESSED";

    /// <summary>Payload: object, empty.</summary>
    public static readonly string UI_RETRY_PRESSED = "UI_RETRY_PRESSED";

    /// <summary>Payload: object, empty.</summary>
    public static readonly string UI_NEXT_LEVEL_PRESSED = "UI_NEXT_LEVEL_PRESSED";

    /// <summary>Payload: UnlockDataSend, the egg unlock record.</summary>
    public static readonly string UI_UNLOCK_SET = "UI_UNLOCK_SET";

    /// <summary>Payload: object, the unlock screen.</summary>
    public static readonly string UI_SUCCESS_SHOW = "UI_SUCCESS_SHOW";

    /// <summary>Payload: object, empty.</summary>
    public static readonly string INTERSTITIAL_ADS_SHOW = "INTERSTITIAL_ADS_SHOW";

    /// <summary>Payload: object, the level-complete screen.</summary>
    public static readonly string REWARDED_ADS_SHOW = "REWARDED_ADS_SHOW";

    /// <summary>Payload: object, the ad hooks component.</summary>
    public static readonly string REWARDED_COMPLETED = "REWARDED_COMPLETED";

    /// <summary>Payload: PlayerController.</summary>
    public static readonly string COLLECT_COUNTER = "COLLECT_COUNTER";

    /// <summary>Payload: FinalTower.</summary>
    public static readonly string PLAYER_ENTERED_COMPLETE_TOWER = "PLAYER_ENTERED_COMPLETE_TOWER";

    /// <summary>Payload: TowerPart.</summary>
    public static readonly string TOWER_PART_UNLOCKED = "TOWER_PART_UNLOCKED";

    /// <summary>Payload: DragonType.</summary>
    public static readonly string PLAYER_CHANGED_ELEMENT = "PLAYER_CHANGED_ELEMENT";

    /// <summary>Payload: DragonController.</summary>
    public static readonly string EVOLUTION_VALUE_CHANGED = "PLAYER_EVOLUTION_CHANGED";

    /// <summary>Payload: Enemy.</summary>
    public static readonly string ENEMY_DEAD = "ENEMY_DEAD";

    /// <summary>Payload: Enemy.</summary>
    public static readonly string ENEMY_DAMAGED = "ENEMY_DAMAGED";

    /// <summary>Payload: object, empty.</summary>
    public static readonly string PLAYER_DEAD = "PLAYER_DEAD";

    /// <summary>No payload is defined; nothing sends or receives it.</summary>
    public static readonly string PLAYER_REACH_ZERO_POINTS = "PLAYER_REACH_ZERO_POINTS";

    /// <summary>Payload: float, the climb speed ratio. Sent every frame of the tower climb.</summary>
    public static readonly string PLAYER_CLIMB_SPEED_CHANGED = "PLAYER_CLIMB_SPEED_CHANGED";

    /// <summary>Payload: Enemy.</summary>
    public static readonly string PLAYER_ATTACK_START = "PLAYER_START_ATTACK";

    /// <summary>Payload: Enemy.</summary>
    public static readonly string PLAYER_ATTACK_COMPLETE = "PLAYER_COMPLETE_ATTACK";

    /// <summary>Payload: PlayerController.</summary>
    public static readonly string PLAYER_CLIMB_START = "PLAYER_START_CLIMB";

    /// <summary>Payload: PlayerController.</summary>
    public static readonly string PLAYER_CLIMB_COMPLETE = "PLAYER_COMPLETE_CLIMB";

    /// <summary>Payload: Collision, the host's record of the solid touch (the other collider, normal and depth).</summary>
    public static readonly string ON_COLLISION_ENTER = "ON_COLLISION_ENTER";

    /// <summary>Payload: Collision, the host's record of the solid touch (the other collider, normal and depth).</summary>
    public static readonly string ON_COLLISION_EXIT = "ON_COLLISION_EXIT";

    /// <summary>Payload: Collider, the other collider.</summary>
    public static readonly string ON_TRIGGER_ENTER = "ON_TRIGGER_ENTER";

    /// <summary>Payload: Collider, the other collider.</summary>
    public static readonly string ON_TRIGGER_EXIT = "ON_TRIGGER_EXIT";

    /// <summary>Payload: object, empty. The player chose another language; texts built from formats are written again.</summary>
    public static readonly string SETTINGS_LANGUAGE_CHANGED = "SETTINGS_LANGUAGE_CHANGED";
}
