using Wyrmway.Framework.Presentation;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.UI;

/// <summary>
/// Put on a screen that closes the run (unlock, level complete): when it shows, the run's HUD goes, so
/// the screen's own diamond total is the only one on show and the HUD's does not shine through its dimmer.
/// </summary>
public sealed class UIHidesHud : Behaviour
{
    internal UIBasePanel? _hud;

    protected override void OnEnable() => _hud?.hide();
}
