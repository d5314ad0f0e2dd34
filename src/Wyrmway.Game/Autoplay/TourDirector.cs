using System.Numerics;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Autoplay;

/// <summary>
/// Takes the pictures of a tour while the built-in player plays: the start screen, a run, a door pair
/// ahead, an attack, the tower climb, the unlock screen, the level-complete screen and, in the next
/// level, the fail panel (the dragon is made to die there). Each picture is saved as
/// "{prefix}-{moment}.png". A moment the first level cannot have (an attack where there are no knights)
/// is named once and the tour ends well without it; a moment that should have come and did not is
/// logged as an error. The run ends once, after the last picture.
/// </summary>
public sealed class TourDirector : Behaviour
{
    public static readonly string[] Moments = ["start", "run", "door-pair", "attack", "tower", "unlock", "level-complete", "fail"];

    private const float GiveUpSeconds = 240f;

    private readonly HashSet<string> _taken = [];
    private readonly Dictionary<string, float> _since = [];
    private string _prefix = "tour";
    private AutoplayPlayer? _autoplay;
    private LevelGenerator? _firstLevel;
    private LevelGenerator? _failLevel;
    private LevelGenerator? _screensLevel;
    private UIController? _screens;
    private float _elapsed;
    private bool _killed;
    private bool _ended;
    private int _quitInFrames = -1;

    /// <summary>The moments the first level has nothing for, with what it lacks; read once its objects are laid.</summary>
    private List<(string Moment, string Lacks)>? _impossible;

    public IReadOnlyCollection<string> taken => _taken;

    /// <summary>Directs a tour over <paramref name="autoplay"/>, which waits for the start picture before it taps.</summary>
    public static TourDirector Create(AutoplayPlayer autoplay, string prefix)
    {
        var go = new GameObject("TourDirector");
        var director = go.AddComponent<TourDirector>();
        director._autoplay = autoplay;
        director._prefix = prefix;
        autoplay.Enabled = false;
        director.DontDestroyOnLoad(go);
        return director;
    }

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        if (_ended)
        {
            // The last picture is drawn at the end of the frame that asked for it; quit once it has been.
            // The window may take a few frames to close after that: the tour stays ended meanwhile.
            if (_quitInFrames >= 0 && Engine.Rendering.PendingScreenshots == 0 && _quitInFrames-- == 0)
            {
                Engine.Application.Quit();
            }

            return;
        }

        if (_elapsed > GiveUpSeconds)
        {
            End();
            return;
        }

        var level = LevelGenerator.instance;
        var player = level?._player;
        if (level is null || player is null)
        {
            return;
        }

        if (!ReferenceEquals(level, _screensLevel))
        {
            _screensLevel = level;
            _screens = Engine.FindObjectOfType<UIController>();
        }

        if (_screens is not { } screens)
        {
            return;
        }

        _firstLevel ??= level;
        if (ReferenceEquals(level, _firstLevel))
        {
            if (_impossible is null && level.activeObstacles is not null)
            {
                _impossible = Impossible(level);
            }

            FirstLevel(player, screens);
        }
        else
        {
            FailLevel(level, player, screens);
        }
    }

    private void FirstLevel(PlayerController player, UIController screens)
    {
        var ads = Host.Services.Ads.Advertising.LocalFor(Engine);
        var banner = ads?.BannerAt(Host.Services.Ads.BannerPosition.BottomCenter) is { IsVisible: true };
        // A moment after the banner came, so everything has settled above it.
        if (Held("start", player.state == PlayerState.IDLE, 1.2f) && (Held("banner", banner, 0.3f) || _elapsed > 4f))
        {
            Shoot("start");
            _autoplay!.Enabled = true;
        }

        var playing = player.state == PlayerState.PLAYING;
        if (playing && !_taken.Contains("door-pair") && DoorAhead(player) is > 10f and < 22f)
        {
            Shoot("door-pair");
        }

        if (Held("run", playing, 6f))
        {
            Shoot("run");
        }

        // Just after the flame's second hit, while the knight still flashes from it.
        if (Held("attack", player.state == PlayerState.ATTACKING, 0.55f))
        {
            Shoot("attack");
        }

        if (Held("tower", player.state == PlayerState.CLIMBING, 1.6f))
        {
            Shoot("tower");
        }

        if (Held("unlock", screens._unlockMenu is { GameObject.ActiveSelf: true }, 3.1f))
        {
            Shoot("unlock");
        }

        // The built-in player waits while the level-complete screen is pictured with its GET link.
        var complete = screens._successMenu;
        if (complete is { GameObject.ActiveSelf: true } && !_taken.Contains("level-complete"))
        {
            _autoplay!.Enabled = false;
            if (Held("level-complete", complete._noThanksButton is { ActiveSelf: true }, 0.4f))
            {
                Shoot("level-complete");
                _autoplay.Enabled = true;
            }
        }
    }

    private void FailLevel(LevelGenerator level, PlayerController player, UIController screens)
    {
        _failLevel ??= level;
        if (!ReferenceEquals(level, _failLevel))
        {
            return;
        }

        if (!_killed && Held("fail-run", player.state == PlayerState.PLAYING, 2f))
        {
            _killed = true;
            _autoplay!.Enabled = false;
            player.DragonController?.die();
        }

        if (Held("fail", screens._failMenu is { GameObject.ActiveSelf: true }, 1.2f))
        {
            Shoot("fail");
            End();
        }
    }

    /// <summary>True once <paramref name="condition"/> has held for <paramref name="seconds"/> of real time in a row.</summary>
    private bool Held(string name, bool condition, float seconds)
    {
        if (!condition)
        {
            _since.Remove(name);
            return false;
        }

        _since[name] = _since.GetValueOrDefault(name) + Time.UnscaledDeltaTime;
        return _since[name] >= seconds;
    }

    private void Shoot(string moment)
    {
        if (_taken.Add(moment))
        {
            Engine.Rendering.RequestScreenshot($"{_prefix}-{moment}.png");
            Log.Info($"[Tour] {moment}");
        }
    }

    private void End()
    {
        _ended = true;
        var impossible = _impossible ?? [];
        var lacking = impossible.Where(i => !_taken.Contains(i.Moment)).ToList();
        if (lacking.Count > 0)
        {
            var level = (_firstLevel?.levelIndex ?? 0) + 1;
            Log.Notice($"[Tour] Level {level} has no {string.Join(" and no ", lacking.Select(l => l.Lacks))}, so there is no picture of {string.Join(", ", lacking.Select(l => $"\"{l.Moment}\""))}.");
        }

        foreach (var moment in Moments)
        {
            if (!_taken.Contains(moment) && lacking.All(l => l.Moment != moment))
            {
                Log.Error($"[Tour] No picture of the moment \"{moment}\": it never came.");
            }
        }

        _quitInFrames = 2;
    }

    /// <summary>The moments <paramref name="level"/> cannot show, for want of what they picture.</summary>
    private List<(string Moment, string Lacks)> Impossible(LevelGenerator level)
    {
        var impossible = new List<(string, string)>();
        if (Engine.FindObjectsOfType<Enemy>().Count == 0)
        {
            impossible.Add(("attack", "knights"));
        }

        if (Engine.FindObjectsOfType<ElementDoor>().Count == 0)
        {
            impossible.Add(("door-pair", "doors"));
        }

        if (level.currentLevelData?.UnlockData is null)
        {
            impossible.Add(("unlock", "egg to unlock"));
        }

        return impossible;
    }

    private static float? DoorAhead(PlayerController player)
    {
        if (player.lastPositions.Count == 0)
        {
            return null;
        }

        float? nearest = null;
        var head = player.currentPosition();
        foreach (var door in player.Engine.FindObjectsOfType<ElementDoor>())
        {
            var ahead = Vector3.Dot(door.Transform.Position - head.position, head.forward);
            if (ahead > 0f && (nearest is null || ahead < nearest))
            {
                nearest = ahead;
            }
        }

        return nearest;
    }
}
