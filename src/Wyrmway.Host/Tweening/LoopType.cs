namespace Wyrmway.Host.Tweening;

public enum LoopType
{
    /// <summary>Each loop jumps back to the start and plays forward again.</summary>
    Restart,

    /// <summary>Odd loops play backwards, so the tween swings between start and end.</summary>
    Yoyo,
}
