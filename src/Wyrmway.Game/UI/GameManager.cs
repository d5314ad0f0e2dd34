using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;

namespace Wyrmway.Game.UI;

/// <summary>
/// The game scene's manager: puts the menu canvas on screen once every canvas has registered. It holds the
/// scene's camera manager for whoever needs it and does not use it itself.
/// </summary>
public sealed class GameManager : BaseSingleton<GameManager>
{
    internal UIManager? _uiManager;
    internal CameraManager? _cameraManager;

    protected override void Start() => _uiManager?.initalize();
}
