/*
 * Fills the level and diamond labels from the saved progress each time the screen is enabled. It
 * refreshes again on a language change, because the level label is built from a localized format;
 * the listener lives only while the screen is enabled.
 */
using System.Globalization;
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Presentation;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Track;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>The start screen. Its labels show the level about to be played and the diamonds owned.</summary>
public sealed class UIMainMenu : UIBasePanel
{
    internal Text? _levelText;
    internal Text? _diamondText;

    protected override void OnEnable()
    {
        this.addListener<object?>(Events.SETTINGS_LANGUAGE_CHANGED, OnLanguageChanged);
        Refresh();
    }

    protected override void OnDisable() => this.removeListener<object?>(Events.SETTINGS_LANGUAGE_CHANGED, OnLanguageChanged);

    private void OnLanguageChanged(object sender, Event<object?> e) => Refresh();

    private void Refresh()
    {
        if (GameDataManager.instance is not { } progress)
        {
            // With no progress data to read, both labels keep the text they had.
            return;
        }

        if (_levelText is not null)
        {
            // The record counts from 0; players count from 1.
            _levelText.Value = TextFormat.Apply(Localization.localized(ControlPanelController.LevelTextKey), progress.currentLevelIndex + 1);
        }

        if (_diamondText is not null)
        {
            // Invariant formatting keeps the number the same under any system culture.
            _diamondText.Value = progress.currentDiamondCount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
