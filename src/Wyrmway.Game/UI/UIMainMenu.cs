using System.Globalization;
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Presentation;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// The start screen. Its labels show the level about to be played with its name, looked up in the
/// localization tables by its text as the content gives it, and the diamonds owned, and, once in
/// a run, that the saved progress had to be restored or could not be read.
/// </summary>
public sealed class UIMainMenu : UIBasePanel
{
    public const string RestoredKey = "Your progress was restored from an earlier save.";
    public const string StartedFreshKey = "Your saved progress could not be read; starting fresh.";

    internal Text? _levelText;
    internal Text? _levelNameText;
    internal Text? _diamondText;
    internal GameObject? _recoveryNotice;
    internal Text? _recoveryText;

    private SaveRecovery _recovery;

    /// <summary>What the notice says while the screen shows; null when it is hidden.</summary>
    public string? RecoveryNotice => _recoveryNotice is { ActiveSelf: true } ? _recoveryText?.Value : null;

    protected override void OnEnable()
    {
        this.addListener<object?>(Events.SETTINGS_LANGUAGE_CHANGED, OnLanguageChanged);
        _recovery = BaseDatabase.instance?.TakeRecovery() ?? SaveRecovery.None;
        Refresh();
    }

    // The screen comes up while the scene is built, before the level builder has picked the level to name.
    protected override void Start() => Refresh();

    // Said once: leaving the screen ends the notice.
    protected override void OnDisable()
    {
        this.removeListener<object?>(Events.SETTINGS_LANGUAGE_CHANGED, OnLanguageChanged);
        _recovery = SaveRecovery.None;
        _recoveryNotice?.SetActive(false);
    }

    private void OnLanguageChanged(object sender, Event<object?> e) => Refresh();

    private void Refresh()
    {
        if (GameDataManager.instance is not { } progress)
        {
            return;
        }

        if (_levelText is not null)
        {
            // The record counts from 0; players count from 1.
            _levelText.Value = TextFormat.Apply(Localization.localized(ControlPanelController.LevelTextKey), progress.currentLevelIndex + 1);
        }

        if (_levelNameText is not null)
        {
            _levelNameText.Value = LevelGenerator.instance?.currentLevelData is { path: not null, name: { Length: > 0 } name } ? Localization.localized(name) : "";
        }

        if (_diamondText is not null)
        {
            _diamondText.Value = progress.currentDiamondCount.ToString(CultureInfo.InvariantCulture);
        }

        var notice = _recovery switch
        {
            SaveRecovery.Restored or SaveRecovery.Rescued => RestoredKey,
            SaveRecovery.StartedFresh => StartedFreshKey,
            _ => null,
        };
        if (_recoveryText is not null && notice is not null)
        {
            _recoveryText.Value = Localization.localized(notice);
        }

        _recoveryNotice?.SetActive(notice is not null);
    }
}
