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
/// effects and music (each on or off, and a volume), vibration, language, full screen, the render scale,
/// reduced motion, larger text, the keys (<see cref="KeyBindings"/>), and which first-level hints were shown. Each
/// change is stored at once and applied to the audio manager, the music, the haptic manager, the
/// localization, the window and the interface. Values the game does not know are dropped for their
/// defaults with one warning when the preferences are first read.
/// </summary>
public sealed class GameSettings
{
    public const string SoundEffectsKey = "Settings_SoundEffects";
    public const string MusicKey = "Settings_Music";
    public const string VibrationKey = "Settings_Vibration";
    public const string LanguageKey = "Settings_Language";
    public const string FullScreenKey = "Settings_FullScreen";
    public const string HintsShownKey = "Tutorial_HintsShown";
    public const string SoundEffectsVolumeKey = "Settings_SoundEffectsVolume";
    public const string MusicVolumeKey = "Settings_MusicVolume";
    public const string ReduceMotionKey = "Settings_ReduceMotion";
    public const string LargerTextKey = "Settings_LargerText";

    /// <summary>Volumes are percentages in steps of this much.</summary>
    public const int VolumeStep = 10;

    /// <summary>How much larger texts are drawn with larger text on, where they still fit.</summary>
    public const float LargerTextScale = 1.25f;

    /// <summary>The share of their particles that bursts keep with reduced motion.</summary>
    public const float ReducedBurstShare = 0.3f;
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
        (SoundEffectsVolumeKey, 100, 100),
        (MusicVolumeKey, 100, 100),
        (ReduceMotionKey, 0, 1),
        (LargerTextKey, 0, 1),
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
        Controls = new KeyBindings(_store);
        engine.Application.FullScreenChanged += OnWindowFullScreenChanged;
    }

    /// <summary>The settings of <paramref name="engine"/>'s data folder.</summary>
    public static GameSettings Of(Engine engine) => Settings.GetValue(engine, static e => new GameSettings(e));

    /// <summary>A language code from the command line: it wins over the stored choice until the player picks another.</summary>
    public string? LanguageOverride { get; set; }

    /// <summary>The keys and pad buttons of the run's actions.</summary>
    public KeyBindings Controls { get; }

    /// <summary>Sound effects on (a volume above 0) or off; switching on at volume 0 comes back at full volume.</summary>
    public bool SoundEffects
    {
        get => Flag(SoundEffectsKey);
        set => SoundEffectsVolume = value ? Math.Max(StoredVolume(SoundEffectsVolumeKey), VolumeStep) : 0;
    }

    /// <summary>0 to 100 in steps of <see cref="VolumeStep"/>; 0 is sound effects off.</summary>
    public int SoundEffectsVolume
    {
        get => Flag(SoundEffectsKey) ? Math.Max(StoredVolume(SoundEffectsVolumeKey), VolumeStep) : 0;
        set
        {
            StoreVolume(SoundEffectsKey, SoundEffectsVolumeKey, value);
            ApplySoundEffects();
        }
    }

    public bool Music
    {
        get => Flag(MusicKey);
        set => MusicVolume = value ? Math.Max(StoredVolume(MusicVolumeKey), VolumeStep) : 0;
    }

    /// <summary>0 to 100 in steps of <see cref="VolumeStep"/>; 0 is music off.</summary>
    public int MusicVolume
    {
        get => Flag(MusicKey) ? Math.Max(StoredVolume(MusicVolumeKey), VolumeStep) : 0;
        set
        {
            StoreVolume(MusicKey, MusicVolumeKey, value);
            ApplyMusic();
        }
    }

    /// <summary>No camera shake, smaller bursts, no flashing.</summary>
    public bool ReduceMotion
    {
        get => Flag(ReduceMotionKey);
        set
        {
            Store(ReduceMotionKey, value);
            ApplyMotion();
        }
    }

    /// <summary>Texts of the screens and the HUD drawn larger where they fit.</summary>
    public bool LargerText
    {
        get => Flag(LargerTextKey);
        set
        {
            Store(LargerTextKey, value);
            ApplyText();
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
        ApplyMusic();
        ApplyMotion();
        ApplyText();
        _engine.Application.FullScreen = FullScreen;
        _engine.Application.RenderScale = RenderScales[RenderScaleChoice];
    }

    /// <summary>
    /// Puts the effects' volume on the mixer and their on/off on the audio manager; a change between off
    /// and on also goes out as the sound state event.
    /// </summary>
    public void ApplySoundEffects()
    {
        if (AudioManager.instance is not { } audio)
        {
            return;
        }

        audio._mixer?.SetFloat(GameAudio.EffectsVolumeParam, SoundEffectsVolume / 100f);
        var on = SoundEffects;
        if (audio.isSoundOn != on)
        {
            audio.isSoundOn = on;
            Dispatcher.instance?.dispatch(this, new Event<bool>(VantorConstants.Events.SETTINGS_SOUND_STATE_CHANED, on), false);
        }
    }

    public void ApplyMusic() => GameMusic.instance?.Follow(Music, MusicVolume / 100f);

    public void ApplyMotion() => Host.Rendering.ParticleSystem.SetOneShotScale(_engine, ReduceMotion ? ReducedBurstShare : 1f);

    public void ApplyText() => Host.UI.UISystem.Of(_engine).TextScale = LargerText ? LargerTextScale : 1f;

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
        var tables = LocalizationData.FromFolder(Path.Combine(contentRoot, LocalizationStartup.TablesFolder));
        if (code.Length > 0 && !tables.readBestCSV(code).Success)
        {
            Log.Warning($"[GameSettings::ApplyLanguage] There is no table for the language '{code}'; the texts stay as they are written.");
        }

        Localization.init(tables);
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

    /// <summary>The stored volume on a step (a hand-edited 55 reads as 60); a switch of an older build that never stored one is at full volume.</summary>
    private int StoredVolume(string key) => Math.Clamp((int)MathF.Round(Value(key) / (float)VolumeStep, MidpointRounding.AwayFromZero) * VolumeStep, 0, 100);

    /// <summary>The on/off key keeps its meaning (on above 0); a volume of 0 keeps the last one heard for switching back on.</summary>
    private void StoreVolume(string switchKey, string volumeKey, int percent)
    {
        var stepped = Math.Clamp((int)MathF.Round(percent / (float)VolumeStep, MidpointRounding.AwayFromZero) * VolumeStep, 0, 100);
        Store(switchKey, stepped > 0);
        if (stepped > 0)
        {
            _store.SetInt(volumeKey, stepped);
        }
    }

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
