using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Run;
using Wyrmway.Game.Settings;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Input;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>The hints of a first level, one bit each in the settings' record of what was shown.</summary>
[Flags]
public enum TutorialHint
{
    None = 0,
    Steer = 1,
    Door = 2,
    Eggs = 4,
    Tower = 8,
}

/// <summary>
/// Hints for a first-time player on the first level: a hand that shows the drag (or a line naming the
/// keys or the stick, when the last input came from them), then one line ahead of the first door pair,
/// one ahead of the first eggs and one at the tower. Each is shown once per install.
/// </summary>
public sealed class TutorialHints : Behaviour
{
    public const string DragKey = "Drag to steer";
    /// <summary>Filled with the keys bound to steering left and right, so a rebound key is the one named.</summary>
    public const string KeysKey = "Steer with {0} and {1}";
    public const string StickKey = "Use the stick to steer";
    public const string DoorKey = "Fly through your element's door";
    public const string EggsKey = "Eat eggs of your colour to grow";
    public const string TowerKey = "Tap fast!";

    internal PlayerController? _player;
    internal GameObject? _steerHint;
    internal RectTransform? _hand;
    internal Text? _steerText;
    internal GameObject? _lineHint;
    internal Text? _lineText;
    internal float _steerSeconds = 4f;
    internal float _lineSeconds = 3f;

    /// <summary>Metres ahead of the head at which a door pair or the first eggs are announced.</summary>
    internal float _lookAhead = 28f;

    private readonly List<Transform> _doors = [];
    private readonly List<Transform> _eggs = [];
    private bool _firstLevel;
    private float _steerLeft;
    private float _steered;
    private float _lineLeft;
    private bool _keysShown;

    /// <summary>The hint on screen now: the steering one while it shows, else the line's.</summary>
    public TutorialHint showing { get; private set; }

    protected override void OnEnable()
    {
        this.addListener<object?>(Events.UI_PLAY_PRESSED, OnPlay);
        this.addListener<FinalTower>(Events.PLAYER_ENTERED_COMPLETE_TOWER, OnTower);
        this.addListener<object?>(Events.SETTINGS_LANGUAGE_CHANGED, OnLanguageChanged);
    }

    protected override void OnDisable()
    {
        this.removeListener<object?>(Events.UI_PLAY_PRESSED, OnPlay);
        this.removeListener<FinalTower>(Events.PLAYER_ENTERED_COMPLETE_TOWER, OnTower);
        this.removeListener<object?>(Events.SETTINGS_LANGUAGE_CHANGED, OnLanguageChanged);
    }

    /// <summary>The steering line for the keyboard, naming the keys bound now ("← / A" and "→ / D" by default).</summary>
    public static string KeysHint(KeyBindings keys) =>
        TextFormat.Apply2(Localization.localized(KeysKey), KeyNames(keys, ControlAction.SteerLeft), KeyNames(keys, ControlAction.SteerRight));

    private static string KeyNames(KeyBindings keys, ControlAction action) =>
        string.Join(" / ", keys.KeysOf(action).Where(k => !k.IsPadButton()).Select(KeyBindings.Name));

    protected override void Start()
    {
        _firstLevel = GameDataManager.instance is { currentLevelIndex: 0 };
        _steerHint?.SetActive(false);
        _lineHint?.SetActive(false);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_steerLeft > 0f)
        {
            if (_hand is not null)
            {
                _hand.AnchoredPosition = new Vector2(MathF.Sin(Time.GameTime * 3f) * 220f, _hand.AnchoredPosition.Y);
            }

            if (Input.PointerHeld || SteeringInput.Axis(Input, GameSettings.Of(Engine).Controls) != 0f)
            {
                _steered += dt;
            }

            _steerLeft -= dt;
            if (_steerLeft <= 0f || _steered > 0.6f)
            {
                _steerLeft = 0f;
                _steerHint?.SetActive(false);
                showing &= ~TutorialHint.Steer;
            }
        }

        if (_lineLeft > 0f)
        {
            _lineLeft -= dt;
            if (_lineLeft <= 0f)
            {
                _lineHint?.SetActive(false);
                showing &= TutorialHint.Steer;
            }
        }

        if (_firstLevel && _player is { state: PlayerState.PLAYING } player)
        {
            var head = player.currentPosition();
            if (!WasShown(TutorialHint.Door) && AnyAhead(_doors, head.position, head.forward))
            {
                ShowLine(TutorialHint.Door, DoorKey);
            }
            else if (!WasShown(TutorialHint.Eggs) && AnyAhead(_eggs, head.position, head.forward))
            {
                ShowLine(TutorialHint.Eggs, EggsKey);
            }
        }
    }

    private void OnPlay(object sender, Event<object?> e)
    {
        if (!_firstLevel)
        {
            return;
        }

        // The level is built by the time the player can tap: note where its doors and eggs are.
        _doors.Clear();
        _eggs.Clear();
        foreach (var door in Engine.FindObjectsOfType<ElementDoor>())
        {
            _doors.Add(door.Transform);
        }

        foreach (var egg in Engine.FindObjectsOfType<PowerUp>())
        {
            _eggs.Add(egg.Transform);
        }

        if (WasShown(TutorialHint.Steer))
        {
            return;
        }

        Mark(TutorialHint.Steer);
        var device = Input.LastDevice;
        _steerText?.Localized(device switch
        {
            InputDevice.Keyboard => KeysKey,
            InputDevice.Pad => StickKey,
            _ => DragKey,
        });
        _keysShown = device == InputDevice.Keyboard;
        ShowKeys();
        _hand?.GameObject.SetActive(device == InputDevice.Pointer);
        _steerHint?.SetActive(true);
        _steerLeft = _steerSeconds;
        _steered = 0f;
        showing |= TutorialHint.Steer;
    }

    private void OnLanguageChanged(object sender, Event<object?> e) => ShowKeys();

    private void ShowKeys()
    {
        if (_keysShown && _steerText is not null)
        {
            _steerText.Value = KeysHint(GameSettings.Of(Engine).Controls);
        }
    }

    private void OnTower(object sender, Event<FinalTower> e)
    {
        if (_firstLevel && !WasShown(TutorialHint.Tower))
        {
            ShowLine(TutorialHint.Tower, TowerKey);
        }
    }

    private void ShowLine(TutorialHint hint, string key)
    {
        Mark(hint);
        _lineText?.Localized(key);
        _lineHint?.SetActive(true);
        _lineLeft = _lineSeconds;
        showing = (showing & TutorialHint.Steer) | hint;
    }

    private bool AnyAhead(List<Transform> objects, Vector3 head, Vector3 forward)
    {
        foreach (var target in objects)
        {
            if (target.IsDestroyed || !target.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var offset = target.Position - head;
            var along = Vector3.Dot(offset, forward);
            if (along > 0f && along < _lookAhead && (offset - (forward * along)).Length() < 12f)
            {
                return true;
            }
        }

        return false;
    }

    private bool WasShown(TutorialHint hint) => (GameSettings.Of(Engine).HintsShown & (int)hint) != 0;

    private void Mark(TutorialHint hint)
    {
        var settings = GameSettings.Of(Engine);
        settings.HintsShown |= (int)hint;
    }
}
