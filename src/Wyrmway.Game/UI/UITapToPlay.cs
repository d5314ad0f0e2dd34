/*
 * Turns a press of the button into a UI_PLAY_PRESSED event that carries no data.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.UI;

/// <summary>The start screen's tap-to-play button.</summary>
public sealed class UITapToPlay : Behaviour
{
    public void onPressed() => this.dispatchEvent(new Event<object?>(Events.UI_PLAY_PRESSED, null), false);
}
