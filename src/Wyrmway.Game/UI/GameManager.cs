using Wyrmway.Framework.Core;

namespace Wyrmway.Game.UI;

/// <summary>The game scene's manager: puts the menu canvas on screen once every canvas has registered.</summary>
public sealed class GameManager : BaseSingleton<GameManager>
{
    internal UIManager? _uiManager;

    protected override void Start() => _uiManager?.initalize();
}
