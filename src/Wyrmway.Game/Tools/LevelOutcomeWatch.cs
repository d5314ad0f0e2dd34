using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Tools;

/// <summary>How one level ended, as a watcher outside the game saw it: the points on reaching the tower (NaN if it was never reached) and how far along the track the head was.</summary>
public sealed record LevelOutcome(AutoplayResult Result, float PointsAtTower, float Distance, float TrackLength);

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

        if (state == PlayerState.CLIMBING && float.IsNaN(_pointsAtTower))
        {
            _pointsAtTower = player.DragonController?.evolvePoints ?? 0f;
        }

        if (state is PlayerState.COMPLETE or PlayerState.DEAD)
        {
            _reported = true;
            Report(player, state == PlayerState.COMPLETE);
        }
    }

    private void Report(PlayerController player, bool complete)
    {
        var points = player.DragonController?.evolvePoints ?? 0f;
        var result = new AutoplayResult(_generator!.levelIndex + 1, complete, player.GetDiamondCount, points, _engine.Time.GameTime - _start);
        // The track, not the tower's climb that the player follows at the end.
        var length = _generator.levelPath?._path?.Length ?? player.spline?.Length ?? 0f;
        var outcome = new LevelOutcome(result, _pointsAtTower, player.forwardOffset, length);
        _outcomes.Add(outcome);
        if (Prints)
        {
            Log.Notice(result.ToString());
        }

        LevelEnded?.Invoke(outcome);
    }
}
