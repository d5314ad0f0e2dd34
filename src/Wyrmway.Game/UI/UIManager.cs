using Wyrmway.Framework.Presentation;

namespace Wyrmway.Game.UI;

/// <summary>The game's menu canvas manager; the framework's manager keyed by the game's menu types.</summary>
public sealed class UIManager : BaseUIManager<UIMenuType>
{
}
