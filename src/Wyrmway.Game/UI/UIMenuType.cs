namespace Wyrmway.Game.UI;

/// <summary>The menu keys of the game's menu canvas manager.</summary>
public enum UIMenuType
{
    None = 0,
    Game = 1,
    Shop = 2,
    Tutorial = 3,
}
