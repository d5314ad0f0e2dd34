using System.Runtime.CompilerServices;
using Wyrmway.Framework.Audio;
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Audio;
using Wyrmway.Game.Scenes;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Services;

namespace Wyrmway.Game.Settings;

/// <summary>
/// The player's choices, kept in the data folder's preferences so they outlive the process: sound
/// effects, music, vibration, language, full screen and the render scale, and which first-level hints were shown. Each
/// change is stored at once and applied to the audio manager, the music, the haptic manager, the
/// localization and the window. Values the game does not know are dropped for their defaults with one
/// warning when the preferences are first read.
/// </summary>
public sealed class GameSettings
{
    public const string SoundEffectsKey = "Settings_SoundEffects";
    public const string MusicKey = "Settings_Music";
    public const string VibrationKey = "Settings_Vibration";
    public const string LanguageKey = "Settings_Language";
    public const string FullScreenKey = "Settings_FullScreen";
    public const string HintsShownKey = "Tutorial_HintsShown";
    public const string RenderScaleKey = "Settings_RenderScale";

    /// <summary>The render scales the settings offer, by stored choice: 0 leaves it to the renderer.</summary>
    public static readonly float[] RenderScales = [0f, 1f, 0.75f, 0.5f];

    /// <summary>The hints of <see cref="Tutorial.TutorialHint"/>, one bit each.</summary>
    public const int AllHints = 0b1111;

    private static readonly ConditionalWeakTable<Engine, GameSettings> Settings = new();

    private static readonly (string Key, int Default, int Max)[] Known =
    [
        (SoundEffectsKey, 1, 1),
        (MusicKey, 1, 1),
        (VibrationKey, 1, 1),
        (LanguageKey, (int)GameLanguage.Automatic, (int)GameLanguage.Spanish),
        (FullScreenKey, 0, 1),
        (HintsShownKey, 0, AllHints),
        (RenderScaleKey, 0, 3),
    ];

    /// <summary>The language code localization was last switched on with ("" for the device's), none while off.</summary>
    private static string? _appliedLanguage;

    private readonly Engine _engine;
    private readonly PreferenceStore _store;

    private GameSettings(Engine engine)
    {
        _engine = engine;
        _store = Preferences.In(engine.Application.PersistentDataPath);
        DropUnknownValues();
        engine.Application.FullScreenChanged += OnWindowFullScreenChanged;
    }

    /// <summary>The settings of <paramref name="engine"/>'s data folder.</summary>
    public static GameSettings Of(Engine engine) => Settings.GetValue(engine, static e => new GameSettings(e));

    /// <summary>A language code from the command line: it wins over the stored choice until the player picks another.</summary>
    public string? LanguageOverride { get; set; }

    public bool SoundEffects
    {
        get => Flag(SoundEffectsKey);
        set
        {
            Store(SoundEffectsKey, value);
            ApplySoundEffects();
        }
    }

    public bool Music
    {
        get => Flag(MusicKey);
        set
        {
            Store(MusicKey, value);
            GameMusic.instance?.Follow(value);
        }
    }

    public bool Vibration
    {
        get => Flag(VibrationKey);
        set
        {
            Store(VibrationKey, value);
            ApplyVibration();
        }
    }

    public bool FullScreen
    {
        get => Flag(FullScreenKey);
        set
        {
            Store(FullScreenKey, value);
            _engine.Application.FullScreen = value;
        }
    }

    /// <summary>Which of <see cref="RenderScales"/> the 3D scene draws at; the window follows at once.</summary>
    public int RenderScaleChoice
    {
        get => Value(RenderScaleKey);
        set
        {
            var choice = Math.Clamp(value, 0, RenderScales.Length - 1);
            _store.SetInt(RenderScaleKey, choice);
            _engine.Application.RenderScale = RenderScales[choice];
        }
    }

    /// <summary>The stored choice; the command line's language may stand in for it this run (see <see cref="EffectiveLanguage"/>).</summary>
    public GameLanguage Language
    {
        get => (GameLanguage)Value(LanguageKey);
        set
        {
            _store.SetInt(LanguageKey, (int)value);
            LanguageOverride = null;
            ApplyLanguage();
        }
    }

    /// <summary>What the settings show: the command line's language while it stands, else the stored choice.</summary>
    public GameLanguage EffectiveLanguage => LanguageOverride is { } code ? GameLanguages.FromCode(code) : Language;

    /// <summary>One bit for each first-level hint already shown on this install.</summary>
    public int HintsShown
    {
        get => Value(HintsShownKey);
        set => _store.SetInt(HintsShownKey, value & AllHints);
    }

    /// <summary>Puts every stored choice into effect: call once the managers of a scene exist.</summary>
    public void ApplyAll()
    {
        ApplySoundEffects();
        ApplyVibration();
        GameMusic.instance?.Follow(Music);
        _engine.Application.FullScreen = FullScreen;
        _engine.Application.RenderScale = RenderScales[RenderScaleChoice];
    }

    public void ApplySoundEffects()
    {
        if (AudioManager.instance is { } audio)
        {
            audio.isSoundOn = SoundEffects;
        }
    }

    public void ApplyVibration()
    {
        if (HapticManager.instance is not { } haptics)
        {
            return;
        }

        haptics.isActive = Vibration;
        if (!Vibration)
        {
            // A buzz already on its way stops with the switch, not when its pattern ends.
            haptics.stopHaptic();
            AndroidVibrationEngine.Cancel();
        }
    }

    /// <summary>
    /// Switches localization on for the chosen language (the device's for Automatic) and writes every
    /// localized label again; texts made from formats follow <see cref="Events.SETTINGS_LANGUAGE_CHANGED"/>.
    /// Returns whether anything changed.
    /// </summary>
    public bool ApplyLanguage()
    {
        var code = LanguageOverride ?? Language.Code() ?? "";
        if (code == _appliedLanguage)
        {
            return false;
        }

        SwitchOn(code, ContentPaths.Root);
        return true;
    }

    /// <summary>
    /// Reads the language tables of <paramref name="contentRoot"/> again for the language in use and writes
    /// every localized label again, as a change of language does (an edited table, under --watch).
    /// </summary>
    public void ReloadTables(string contentRoot) => SwitchOn(_appliedLanguage ?? LanguageOverride ?? Language.Code() ?? "", contentRoot);

    private void SwitchOn(string code, string contentRoot)
    {
        DeviceLocale.Override = code.Length == 0 ? null : code;
        Localization.init(LocalizationData.FromFolder(Path.Combine(contentRoot, LocalizationStartup.TablesFolder)));
        _appliedLanguage = code;
        foreach (var label in _engine.FindObjectsOfType<TextLocalization>(includeInactive: true))
        {
            label.updateLocalizationKey(label.localizationKey);
        }

        Dispatcher.instance?.dispatch(this, new Event<object?>(Events.SETTINGS_LANGUAGE_CHANGED, null), false);
    }

    /// <summary>Forgets which language was switched on, as a new process would (tests).</summary>
    public static void ForgetAppliedLanguage() => _appliedLanguage = null;

    private void OnWindowFullScreenChanged(bool fullScreen) => Store(FullScreenKey, fullScreen);

    private bool Flag(string key) => Value(key) != 0;

    private int Value(string key)
    {
        foreach (var (known, fallback, _) in Known)
        {
            if (known == key)
            {
                return _store.GetInt(key, fallback);
            }
        }

        return _store.GetInt(key);
    }

    private void Store(string key, bool value) => _store.SetInt(key, value ? 1 : 0);

    private void DropUnknownValues()
    {
        var dropped = new List<string>();
        foreach (var (key, _, max) in Known)
        {
            if (_store.HasKey(key) && _store.GetInt(key) is var value && (value < 0 || value > max))
            {
                dropped.Add($"{key} = {value}");
                _store.DeleteKey(key);
            }
        }

        if (dropped.Count > 0)
        {
            Log.Warning($"[GameSettings] {_store.Path}: {string.Join(", ", dropped)} not understood; back to the default for {(dropped.Count == 1 ? "it" : "them")}, the other settings kept");
        }
    }
}
