using System.Globalization;
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Presentation;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// The fail panel: what the player reached before the dragon died (the level and the most points held
/// in the run) and one way on, Retry. It counts the points from the dragon's own notices all run long,
/// so a death that drains the points to nothing still shows the best of the run.
/// </summary>
public sealed class UIFailPanel : UIBasePanel
{
    public const string PointsTextKey = "Points: {0}";

    internal Text? _levelText;
    internal Text? _pointsText;

    private int _bestPoints;

    public int bestPoints => _bestPoints;

    /// <summary>Listens from the start of the run: the panel itself is hidden until the dragon dies.</summary>
    public void watch(DragonController? dragon)
    {
        _bestPoints = dragon is null ? 0 : (int)MathF.Truncate(dragon.evolvePoints);
        this.addListener<DragonController>(Events.EVOLUTION_VALUE_CHANGED, onEvolution);
    }

    protected override void OnDestroy() => this.removeListener<DragonController>(Events.EVOLUTION_VALUE_CHANGED, onEvolution);

    protected override void OnEnable()
    {
        if (_levelText is not null)
        {
            // The record counts from 0; players count from 1.
            var level = (GameDataManager.instance?.currentLevelIndex ?? 0) + 1;
            _levelText.Value = string.Format(CultureInfo.InvariantCulture, Localization.localized(ControlPanelController.LevelTextKey), level);
        }

        if (_pointsText is not null)
        {
            _pointsText.Value = string.Format(CultureInfo.InvariantCulture, Localization.localized(PointsTextKey), _bestPoints);
        }
    }

    private void onEvolution(object sender, Event<DragonController> e) =>
        _bestPoints = Math.Max(_bestPoints, (int)MathF.Truncate(e.data.evolvePoints));
}
