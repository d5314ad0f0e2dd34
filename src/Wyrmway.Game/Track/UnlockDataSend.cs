namespace Wyrmway.Game.Track;

/// <summary>How far the current egg unlock has come, sent to the screens when a level is built.</summary>
public sealed record UnlockDataSend(string eggName, float fillStartValue, float fillEndValue, bool isUnlock);
