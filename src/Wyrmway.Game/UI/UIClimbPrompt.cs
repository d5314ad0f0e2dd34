using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// The climb meter's label, "Tap fast to climb!". While a first level's tower hint says the same, the label
/// stands back, so one such line shows at a time.
/// </summary>
public sealed class UIClimbPrompt : Behaviour
{
    internal CanvasGroup? _group;
    internal TutorialHints? _hints;

    protected override void LateUpdate()
    {
        if (_group is null)
        {
            return;
        }

        var alpha = _hints is { IsDestroyed: false } hints && (hints.showing & TutorialHint.Tower) != 0 ? 0f : 1f;
        if (_group.Alpha != alpha)
        {
            _group.Alpha = alpha;
        }
    }
}
