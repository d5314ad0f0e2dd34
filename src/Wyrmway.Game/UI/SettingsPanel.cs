using Wyrmway.Framework.Core;
using Wyrmway.Framework.Presentation;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Settings;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// The settings popup: sound effects, music, vibration and full screen switches, and the language and the
/// render scale, which a press moves on to the next choice. It shows what the settings hold each time it opens and
/// writes every change through at once.
/// </summary>
public sealed class SettingsPanel : Popup
{
    internal Toggle? _soundEffects;
    internal Toggle? _music;
    internal Toggle? _vibration;
    internal Toggle? _fullScreen;
    internal Text? _languageValue;
    internal Text? _renderScaleValue;

    private GameSettings Settings => GameSettings.Of(Engine);

    /// <summary>Binds the switches to the settings; the builder calls it once the controls exist.</summary>
    internal void Bind()
    {
        _soundEffects?.OnValueChanged.AddListener(on => Settings.SoundEffects = on);
        _music?.OnValueChanged.AddListener(on => Settings.Music = on);
        _vibration?.OnValueChanged.AddListener(on => Settings.Vibration = on);
        _fullScreen?.OnValueChanged.AddListener(on => Settings.FullScreen = on);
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
        var settings = Settings;
        _soundEffects?.SetIsOnWithoutNotify(settings.SoundEffects);
        _music?.SetIsOnWithoutNotify(settings.Music);
        _vibration?.SetIsOnWithoutNotify(settings.Vibration);
        _fullScreen?.SetIsOnWithoutNotify(Engine.Application.FullScreen);
        ShowLanguage();
        ShowRenderScale();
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
