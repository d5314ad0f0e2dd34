using Wyrmway.Host.UI;

namespace Wyrmway.Game.Track;

/// <summary>How far the current egg unlock has come, sent to the screens when a level is built.</summary>
public sealed record UnlockDataSend(Sprite? lockSprite, Sprite? unlockSprite, string eggName, float fillStartValue, float fillEndValue, bool isUnlock);
