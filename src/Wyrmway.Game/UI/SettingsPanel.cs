using System.Globalization;
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Presentation;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Settings;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// The settings popup: sound effects and music volumes, the vibration, full screen, reduced motion and
/// larger text switches, the language and the render scale (a press moves each on to its next choice), and
/// the ways to the controls and the credits. It shows what the settings hold while it is open, so a change
/// made elsewhere (the window's full-screen key) shows at once, and writes every change through.
/// </summary>
public sealed class SettingsPanel : Popup
{
    internal Slider? _soundEffects;
    internal Slider? _music;
    internal Text? _soundEffectsValue;
    internal Text? _musicValue;
    internal Toggle? _vibration;
    internal Toggle? _fullScreen;
    internal Toggle? _reduceMotion;
    internal Toggle? _largerText;
    internal Text? _languageValue;
    internal Text? _renderScaleValue;

    private static readonly string[] Percentages = [.. Enumerable.Range(0, (100 / GameSettings.VolumeStep) + 1).Select(i => (i * GameSettings.VolumeStep).ToString(CultureInfo.InvariantCulture) + "%")];

    private GameSettings Settings => GameSettings.Of(Engine);

    /// <summary>Binds the controls to the settings; the builder calls it once the controls exist.</summary>
    internal void Bind()
    {
        _soundEffects?.OnValueChanged.AddListener(step => Settings.SoundEffectsVolume = step * GameSettings.VolumeStep);
        _music?.OnValueChanged.AddListener(step => Settings.MusicVolume = step * GameSettings.VolumeStep);
        _vibration?.OnValueChanged.AddListener(on => Settings.Vibration = on);
        _fullScreen?.OnValueChanged.AddListener(on => Settings.FullScreen = on);
        _reduceMotion?.OnValueChanged.AddListener(on => Settings.ReduceMotion = on);
        _largerText?.OnValueChanged.AddListener(on => Settings.LargerText = on);
    }

    /// <summary>Moves the language on to the next choice, after Spanish back to the device's.</summary>
    public void NextLanguage()
    {
        var next = (GameLanguage)(((int)Settings.EffectiveLanguage + 1) % Enum.GetValues<GameLanguage>().Length);
        Settings.Language = next;
        ShowLanguage();
    }

    /// <summary>Moves the render scale on to the next choice, after the smallest back to the renderer's own.</summary>
    public void NextRenderScale()
    {
        Settings.RenderScaleChoice = (Settings.RenderScaleChoice + 1) % GameSettings.RenderScales.Length;
        ShowRenderScale();
    }

    protected override void OnEnable() => this.addListener<object?>(Events.SETTINGS_LANGUAGE_CHANGED, OnLanguageChanged);

    protected override void OnDisable() => this.removeListener<object?>(Events.SETTINGS_LANGUAGE_CHANGED, OnLanguageChanged);

    protected override void OnShowing(object[]? inData)
    {
        ShowValues();
        ShowLanguage();
        ShowRenderScale();
    }

    protected override void Update() => ShowValues();

    private void ShowValues()
    {
        var settings = Settings;
        ShowVolume(_soundEffects, _soundEffectsValue, settings.SoundEffectsVolume);
        ShowVolume(_music, _musicValue, settings.MusicVolume);
        _vibration?.SetIsOnWithoutNotify(settings.Vibration);
        _fullScreen?.SetIsOnWithoutNotify(Engine.Application.FullScreen);
        _reduceMotion?.SetIsOnWithoutNotify(settings.ReduceMotion);
        _largerText?.SetIsOnWithoutNotify(settings.LargerText);
    }

    private static void ShowVolume(Slider? slider, Text? value, int percent)
    {
        var step = Math.Clamp(percent / GameSettings.VolumeStep, 0, Percentages.Length - 1);
        slider?.SetValueWithoutNotify(step);
        if (value is not null)
        {
            value.Value = Percentages[step];
        }
    }

    private void OnLanguageChanged(object sender, Event<object?> e)
    {
        ShowLanguage();
        ShowRenderScale();
    }

    private void ShowRenderScale()
    {
        if (_renderScaleValue is not null)
        {
            var scale = GameSettings.RenderScales[Settings.RenderScaleChoice];
            _renderScaleValue.Value = scale <= 0f ? Localization.localized("Auto") : $"{scale * 100f:0}%";
        }
    }

    private void ShowLanguage()
    {
        if (_languageValue is not null)
        {
            _languageValue.Value = Localization.localized(Settings.EffectiveLanguage.NameKey());
        }
    }
}
