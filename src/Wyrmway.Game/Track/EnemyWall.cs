using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Track;

/// <summary>
/// Knights standing across the road, each with its own health; when one of them dies the others
/// give up. The player, not the body, deals with a wall: attacking one knight switches the colliders
/// of all of them off.
/// </summary>
public class EnemyWall : BaseObstacle
{
    internal List<float> _randomHealths = [];
    internal List<Enemy> _enemies = [];

    public IReadOnlyList<Enemy> enemies => _enemies;

    protected override void Start()
    {
        if (_randomHealths.Count < _enemies.Count)
        {
            Log.Error($"[EnemyWall::Start] {Name} has {_enemies.Count} enemies but only {_randomHealths.Count} healths; the rest get health 1.");
        }

        for (var i = 0; i < _enemies.Count; i++)
        {
            _enemies[i].init(i < _randomHealths.Count ? _randomHealths[i] : 1f, onDead);
        }
    }

    /// <summary>Multiplies the healths the knights start with; called on a fresh copy before it starts.</summary>
    public void scaleHealths(float factor)
    {
        for (var i = 0; i < _randomHealths.Count; i++)
        {
            _randomHealths[i] = MathF.Max(1f, MathF.Round(_randomHealths[i] * factor));
        }
    }

    public void onDead(Enemy enemy)
    {
        foreach (var e in _enemies)
        {
            e.pray();
        }
    }

    public override void disableObstacle()
    {
        foreach (var e in _enemies)
        {
            e.disableCollider();
        }
    }
}
