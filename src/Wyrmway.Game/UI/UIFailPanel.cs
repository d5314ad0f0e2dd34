using Wyrmway.Framework.Core;
using Wyrmway.Framework.Presentation;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Run;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// The fail panel: what the player reached before the dragon died (the level and the most points held
/// in the run, so a death that drains the points to nothing still shows the best of the run) and one
/// way on, Retry.
/// </summary>
public sealed class UIFailPanel : UIBasePanel
{
    public const string PointsTextKey = "Points: {0}";

    internal Text? _levelText;
    internal Text? _pointsText;

    internal UIRunBest? _best;
    internal DragonController? _dragon;

    protected override void OnEnable()
    {
        this.addListener<object?>(Events.SETTINGS_LANGUAGE_CHANGED, OnLanguageChanged);
        Refresh();
    }

    protected override void OnDisable() => this.removeListener<object?>(Events.SETTINGS_LANGUAGE_CHANGED, OnLanguageChanged);

    private void OnLanguageChanged(object sender, Event<object?> e) => Refresh();

    private void Refresh()
    {
        if (_levelText is not null)
        {
            // The record counts from 0; players count from 1.
            var level = (long)(GameDataManager.instance?.currentLevelIndex ?? 0) + 1;
            _levelText.Value = TextFormat.Apply(Localization.localized(ControlPanelController.LevelTextKey), level);
        }

        if (_pointsText is not null)
        {
            var now = _dragon is null ? 0 : (int)MathF.Truncate(_dragon.evolvePoints);
            _pointsText.Value = TextFormat.Apply(Localization.localized(PointsTextKey), Math.Max(now, _best?.BestPoints ?? 0));
        }
    }
}
