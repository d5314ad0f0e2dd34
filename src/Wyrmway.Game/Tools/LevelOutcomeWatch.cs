using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Tools;

/// <summary>Why a run failed. Only a knight's strike ends a run; the cause says what left the dragon too weak for it.</summary>
public enum FailureCause
{
    /// <summary>The run did not fail.</summary>
    None,

    /// <summary>The knight was stronger than every point the dragon had gathered, lost ones included.</summary>
    Knight,

    /// <summary>Blades cut the body short, and with it the points the knight needed.</summary>
    Cut,

    /// <summary>Spikes, enemy eggs and other drains took the points the knight needed.</summary>
    Drained,

    /// <summary>The run never ended: the dragon stood still or the player never finished the tower.</summary>
    Stuck,
}

/// <summary>
/// How one level ended, as a watcher outside the game saw it: the points on reaching the tower (NaN if it
/// was never reached), how far along the track the head got (to the tower for a completed run), and for
/// a failed run what cost it: the points lost to cuts and to drains, and the health of the knight that won.
/// </summary>
public sealed record LevelOutcome(AutoplayResult Result, float PointsAtTower, float Distance, float TrackLength)
{
    public FailureCause Cause { get; init; }

    public float CutLoss { get; init; }

    public float DrainLoss { get; init; }

    public float KnightHealth { get; init; } = float.NaN;
}

/// <summary>
/// Watches every level from outside the game, whoever plays it, and prints one line as each ends
/// (<c>level N: complete|fail, ...</c>). It looks after every frame's updates, so it sees the same
/// frames in a run and in its replay whatever else is in the scene.
/// </summary>
public sealed class LevelOutcomeWatch : IDisposable
{
    private readonly Engine _engine;
    private readonly Action<float> _hook;
    private readonly List<LevelOutcome> _outcomes = [];
    private PlayerController? _player;
    private LevelGenerator? _generator;
    private float _start;
    private bool _started;
    private bool _reported;
    private float _pointsAtTower = float.NaN;
    private float _trackDistance;
    private float _lastPoints;
    private int _lastCuts;
    private float _cutLoss;
    private float _drainLoss;
    private float _pointsAtAttack = float.NaN;
    private float _knightHealth = float.NaN;
    private PlayerState _lastState;

    private LevelOutcomeWatch(Engine engine, bool print)
    {
        _engine = engine;
        Prints = print;
        _hook = _ => AfterUpdate();
        engine.AddHook(FramePhase.AfterUpdate, _hook);
    }

    public bool Prints { get; }

    public IReadOnlyList<LevelOutcome> Outcomes => _outcomes;

    public event Action<LevelOutcome>? LevelEnded;

    public static LevelOutcomeWatch Attach(Engine engine, bool print = true) => new(engine, print);

    /// <summary>What cost the dragon a run it lost to a knight of <paramref name="knightHealth"/> health.</summary>
    public static FailureCause CauseOf(float pointsAtAttack, float knightHealth, float cutLoss, float drainLoss)
    {
        if (float.IsNaN(knightHealth) || pointsAtAttack + cutLoss + drainLoss <= knightHealth)
        {
            return FailureCause.Knight;
        }

        return cutLoss >= drainLoss ? FailureCause.Cut : FailureCause.Drained;
    }

    /// <summary>The outcome of a run that was still going when its time ran out, as far as this watch saw it.</summary>
    public LevelOutcome Unfinished(int level, float seconds)
    {
        var player = _player is { IsDestroyed: false } p ? p : null;
        var length = _generator?.levelPath?._path?.Length ?? 0f;
        return new LevelOutcome(new AutoplayResult(level + 1, false, player?.GetDiamondCount ?? 0, player?.DragonController?.evolvePoints ?? 0f, seconds),
            _pointsAtTower, float.IsNaN(_pointsAtTower) ? _trackDistance : length, length)
        {
            Cause = FailureCause.Stuck,
            CutLoss = _cutLoss,
            DrainLoss = _drainLoss,
        };
    }

    public void Dispose() => _engine.RemoveHook(FramePhase.AfterUpdate, _hook);

    private void AfterUpdate()
    {
        var generator = LevelGenerator.instance;
        if (!ReferenceEquals(generator, _generator))
        {
            _generator = generator;
            _player = generator?._player;
            _started = false;
            _reported = false;
            _pointsAtTower = float.NaN;
            _trackDistance = 0f;
            _cutLoss = 0f;
            _drainLoss = 0f;
            _pointsAtAttack = float.NaN;
            _knightHealth = float.NaN;
            _lastPoints = _player?.DragonController?.evolvePoints ?? 0f;
            _lastCuts = _player?.DragonController?.cutCount ?? 0;
            _lastState = PlayerState.IDLE;
        }

        if (_player is not { IsDestroyed: false } player || _reported)
        {
            return;
        }

        var state = player.state;
        if (!_started && state != PlayerState.IDLE)
        {
            _started = true;
            _start = _engine.Time.GameTime;
        }

        Follow(player, state);
        if (state == PlayerState.CLIMBING && float.IsNaN(_pointsAtTower))
        {
            _pointsAtTower = player.DragonController?.evolvePoints ?? 0f;
        }

        if (state is PlayerState.COMPLETE or PlayerState.DEAD)
        {
            _reported = true;
            Report(player, state == PlayerState.COMPLETE);
        }

        _lastState = state;
    }

    /// <summary>Where the head is on the track, and where the points go while the dragon runs.</summary>
    private void Follow(PlayerController player, PlayerState state)
    {
        var body = player.DragonController;
        var points = body?.evolvePoints ?? 0f;
        var cuts = body?.cutCount ?? 0;
        if (state is PlayerState.PLAYING or PlayerState.ATTACKING)
        {
            // The climb has a spline of its own; the distance along the track is the last one on it.
            _trackDistance = player.forwardOffset;
        }

        if (state == PlayerState.PLAYING && points < _lastPoints)
        {
            if (cuts != _lastCuts)
            {
                _cutLoss += _lastPoints - points;
            }
            else
            {
                _drainLoss += _lastPoints - points;
            }
        }

        if (state == PlayerState.ATTACKING && _lastState != PlayerState.ATTACKING)
        {
            _pointsAtAttack = _lastPoints;
            _knightHealth = float.NaN;
            foreach (var enemy in _engine.FindObjectsOfType<Enemy>())
            {
                if (enemy.state == EnemyState.GETTING_ATTACKED)
                {
                    _knightHealth = enemy.maxHealth;
                }
            }
        }

        _lastPoints = points;
        _lastCuts = cuts;
    }

    private void Report(PlayerController player, bool complete)
    {
        var points = player.DragonController?.evolvePoints ?? 0f;
        var result = new AutoplayResult(_generator!.levelIndex + 1, complete, player.GetDiamondCount, points, _engine.Time.GameTime - _start);
        // The track, not the tower's climb that the player follows at the end.
        var length = _generator.levelPath?._path?.Length ?? player.spline?.Length ?? 0f;
        var outcome = new LevelOutcome(result, _pointsAtTower, _trackDistance, length)
        {
            Cause = complete ? FailureCause.None : CauseOf(_pointsAtAttack, _knightHealth, _cutLoss, _drainLoss),
            CutLoss = _cutLoss,
            DrainLoss = _drainLoss,
            KnightHealth = complete ? float.NaN : _knightHealth,
        };
        _outcomes.Add(outcome);
        if (Prints)
        {
            Log.Notice(result.ToString());
        }

        LevelEnded?.Invoke(outcome);
    }
}
