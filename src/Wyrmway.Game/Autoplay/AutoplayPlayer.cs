using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Autoplay;

/// <summary>
/// Plays the game through the input a player has: taps to start, steers by dragging, taps fast up the
/// tower, and leaves the level-complete screen by its no-thanks button. It looks at the road as a
/// player does (what lies ahead and where) and never calls into the game. It outlives scene loads and
/// reports each finished level. Where no screen offers a way on, it does what that screen would: a
/// finished level is completed with its plain payout, and the next level or a retry is asked for.
/// </summary>
public sealed partial class AutoplayPlayer : Behaviour
{
    /// <summary>Names of buttons that lead on, best first; the no-thanks path before the paid one.</summary>
    public static readonly string[] OnwardButtons = ["NoThanks", "Next", "Continue", "Retry", "Skip", "Play"];

    /// <summary>What closes a full-screen advert; it lies over everything, so it goes first whatever the phase.</summary>
    public const string CloseButton = "Close";

    /// <summary>Taps on one screen's button before the autoplay stops believing in it and sends the event instead.</summary>
    private const int MaxButtonTaps = 6;

    private const float ScreenWaitSeconds = 3f;
    private const float ScreensGiveUpSeconds = 30f;
    private const int ClimbTapFrames = 7;
    private const float MaxDragPixels = 60f;

    private readonly List<AutoplayResult> _results = [];
    private System.Random _random = new(1);
    private PointerHand? _hand;
    private LevelGenerator? _generator;
    private PlayerController? _player;
    private TrackView? _view;
    private LanePlanner? _planner;
    private Phase _phase = Phase.WaitForLevel;
    private float _phaseTime;
    private float _playStart;
    private float _lane;
    private int _frame;
    private bool _fallbackTapped;
    private int _buttonTaps;
    private Button? _lastButton;

    private enum Phase
    {
        WaitForLevel,
        Start,
        Run,
        Finish,
        Done,
    }

    internal int _seed = 1;

    /// <summary>Finished levels (complete or failed) to play; 0 plays on for ever.</summary>
    internal int _levelsToPlay;

    public IReadOnlyList<AutoplayResult> results => _results;

    /// <summary>Print each finished level's line; off where a watcher outside the game prints them instead.</summary>
    public bool PrintsResults { get; set; } = true;

    public bool IsDone => _phase == Phase.Done;

    /// <summary>The state of the player in the level being played, for reports; none before the first level is built.</summary>
    public PlayerState? CurrentPlayerState => _player?.state;

    /// <summary>The run of a level has begun (the dragon left its start); <see cref="LevelFinished"/> follows.</summary>
    public event Action? LevelStarted;

    public event Action<AutoplayResult>? LevelFinished;

    public event Action<IReadOnlyList<AutoplayResult>>? finished;

    /// <summary>Longest the last level's closing screens may take before the run ends anyway.</summary>
    private const float MaxLeaveSeconds = 60f;

    /// <summary>Score noise per failure in a row, so a retried level is not flown the same way again.</summary>
    private const float RetryHesitation = 6f;

    private int _failuresInARow;

    private readonly List<Button> _buttons = [];

    private bool _finishAfterLeaving;

    /// <summary>Plays like a person (late, a little off, tapping at their own pace) when set; exactly when not.</summary>
    public HumanTraits? _human;

    private readonly Queue<(float At, float Lane)> _decisions = new();
    private float _planned;
    private float _aimError;
    private float _aimRedrawAt;
    private float _lastDecisionAt;
    private float _humanLane;
    private float _fingerLane;
    private float _fingerAt;
    private float _tapInterval;
    private float _nextTapAt;

    public static AutoplayPlayer Create(int seed, int levels, HumanTraits? human = null)
    {
        var go = new GameObject("Autoplay");
        var autoplay = go.AddComponent<AutoplayPlayer>();
        autoplay._human = human;
        autoplay._seed = seed;
        autoplay._levelsToPlay = levels;
        autoplay._random = new System.Random(seed);
        autoplay.DontDestroyOnLoad(go);
        return autoplay;
    }

    protected override void Start() => _hand = new PointerHand(Input);

    protected override void Update()
    {
        _frame++;
        // Real time: an advert or a pause may stop game time, and the autoplay must still act.
        _phaseTime += Time.UnscaledDeltaTime;
        if (_phase == Phase.Done || _hand is null)
        {
            return;
        }

        if (_frame % 10 == 0 && FindButton([CloseButton]) is { } close)
        {
            _hand.Tap(ScreenCentre(close));
            return;
        }

        var generator = LevelGenerator.instance;
        if (_finishAfterLeaving && (!ReferenceEquals(generator, _generator) || _phaseTime > MaxLeaveSeconds))
        {
            Finish();
            return;
        }

        if (!ReferenceEquals(generator, _generator))
        {
            _generator = generator;
            _player = generator?._player;
            _view = null;
            Enter(Phase.WaitForLevel);
        }

        if (_generator is null || _player is null)
        {
            return;
        }

        switch (_phase)
        {
            case Phase.WaitForLevel:
                if (_generator.activeObstacles is not null && _player.spline is { } spline)
                {
                    _view = new TrackView(_generator, spline);
                    _planner = new LanePlanner(_player._horizontalLimits.X, _player._horizontalLimits.Y, _random, RetryHesitation * _failuresInARow,
                        _human?.DiamondChance ?? 1f, _human?.EggChance ?? 1f);
                    _lane = 0f;
                    StartHuman();
                    Enter(Phase.Start);
                }

                break;
            case Phase.Start:
                StartLevel();
                break;
            case Phase.Run:
                RunLevel();
                break;
            case Phase.Finish:
                LeaveLevel();
                break;
        }
    }

    private void StartLevel()
    {
        if (_player!.state != PlayerState.IDLE)
        {
            _playStart = Time.GameTime;
            Enter(Phase.Run);
            LevelStarted?.Invoke();
            return;
        }

        if (_phaseTime > 0.3f && !_fallbackTapped)
        {
            _fallbackTapped = true;
            var play = FindButton(["Play"]);
            _hand!.Tap(play is null ? new Vector2(Input.ScreenWidth / 2f, Input.ScreenHeight * 0.25f) : ScreenCentre(play));
        }
        else if (_phaseTime > 1f)
        {
            Send(Events.UI_PLAY_PRESSED);
            _phaseTime = 0f;
        }
    }

    private void RunLevel()
    {
        var player = _player!;
        switch (player.state)
        {
            case PlayerState.PLAYING:
                Steer(player);
                break;
            case PlayerState.CLIMBING:
                _hand!.Lift();
                if (_human is null ? _frame % ClimbTapFrames == 0 : HumanTapDue())
                {
                    var jitter = (float)_random.NextDouble() * 40f - 20f;
                    _hand.Tap(new Vector2(Input.ScreenWidth / 2f + jitter, Input.ScreenHeight * 0.3f));
                }

                break;
            case PlayerState.COMPLETE:
                Report(true);
                break;
            case PlayerState.DEAD:
                Report(false);
                break;
            default:
                _hand!.Lift();
                break;
        }
    }

    private void Steer(PlayerController player)
    {
        var body = player.DragonController;
        var dragon = new LanePlanner.Dragon(player.forwardOffset, player._forwardSpeed, player.horizontalOffset, body?.currentRopeLength ?? 3f,
            body?.evolvePoints ?? 0f, body?.dragonType ?? DragonType.FIRE, Time.GameTime);
        if (_frame % 2 == 0)
        {
            _lane = _human is null ? _planner!.Choose(_view!, dragon, _lane) : HumanLane(_human, player, dragon);
        }

        var pixels = (_lane - player.horizontalOffset) * Input.ScreenWidth / MathF.Max(player._slideSpeed, 0.01f);
        _hand!.DragBy(MathF.Abs(pixels) < 0.5f ? 0f : pixels, MaxDragPixels);
    }

    private void Report(bool complete)
    {
        _failuresInARow = complete ? 0 : _failuresInARow + 1;
        _hand!.Lift();
        var result = new AutoplayResult(_generator!.levelIndex + 1, complete, _player!.GetDiamondCount, _player.DragonController?.evolvePoints ?? 0f, Time.GameTime - _playStart);
        _results.Add(result);
        if (PrintsResults)
        {
            Log.Notice(result.ToString());
        }

        LevelFinished?.Invoke(result);
        // The last level still goes through its closing screens, so what leaving a level sends
        // (progress, analytics) happens before the run ends.
        _finishAfterLeaving = _levelsToPlay > 0 && _results.Count >= _levelsToPlay;
        Enter(Phase.Finish);
    }

    private void Finish()
    {
        Log.Notice(AutoplayResult.Summary(_results));
        Enter(Phase.Done);
        finished?.Invoke(_results);
    }

    private void LeaveLevel()
    {
        if (_phaseTime < 1.2f)
        {
            return;
        }

        var found = _frame % 20 == 0 ? FindButton(OnwardButtons) : null;
        if (found is not null && !ReferenceEquals(found, _lastButton))
        {
            _lastButton = found;
            _buttonTaps = 0;
        }

        if (found is { } button && _buttonTaps < MaxButtonTaps)
        {
            _hand!.Tap(ScreenCentre(button));
            _buttonTaps++;
            _phaseTime = 1.2f;
            return;
        }

        // Without screens nobody offers a button, so say what the screens would have sent; with them,
        // wait for their buttons (the unlock fill and the reward screen take several seconds).
        var screensPresent = UI.GameManager.instance is not null;
        if (_phaseTime > (screensPresent ? ScreensGiveUpSeconds : ScreenWaitSeconds))
        {
            if (_player!.state == PlayerState.DEAD)
            {
                Send(Events.UI_RETRY_PRESSED);
            }
            else
            {
                var progress = GameDataManager.instance;
                progress?.completeLevel(progress.owedDiamonds ?? _player.GetDiamondCount);
                Send(Events.UI_NEXT_LEVEL_PRESSED);
            }

            _phaseTime = 0f;
            _buttonTaps = 0;
        }
    }

    private Button? FindButton(string[] names)
    {
        // Only what a player could press: the button must be the top-most thing under its own centre.
        var ui = UISystem.Of(Engine);
        ui.BuildDrawList();
        var events = ui.Events;
        _buttons.Clear();
        // A dormant object is drawn nowhere, so no button under it can be pressed; passing over the sleeping
        // track keeps this search as cheap on a long level as on a short one.
        Engine.FindAwakeObjectsOfType(_buttons);
        foreach (var name in names)
        {
            foreach (var button in _buttons)
            {
                if (button.Name.Contains(name, StringComparison.OrdinalIgnoreCase)
                    && button.IsInteractable()
                    && events.Raycast(ScreenCentre(button)) is { } hit
                    && ReferenceEquals(EventSystem.FindHandler(hit.GameObject), button))
                {
                    return button;
                }
            }
        }

        return null;
    }

    private readonly Vector3[] _corners = new Vector3[4];

    private Vector2 ScreenCentre(Button button)
    {
        var corners = _corners;
        RectTransform.Of(button.GameObject).GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        return new Vector2(centre.X, centre.Y);
    }

    private void Send(string name) => this.dispatchEvent(new Event<object?>(name, null), false);

    private void Enter(Phase phase)
    {
        _phase = phase;
        _phaseTime = 0f;
        _fallbackTapped = false;
        _buttonTaps = 0;
    }
}
