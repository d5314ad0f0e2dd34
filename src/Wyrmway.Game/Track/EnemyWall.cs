namespace Wyrmway.Game.Track;

/// <summary>A row of knights across the road, each with its own health.</summary>
public class EnemyWall : BaseObstacle
{
    public List<float> _randomHealths = [];
    public List<Enemy> _enemies = [];

    protected override void Start()
    {
        for (var i = 0; i < _enemies.Count; i++)
        {
            _enemies[i].init(_randomHealths[i], onDead);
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
