using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.Track;

/// <summary>A knight: takes flame hits, dies as a ragdoll, prays when its wall lost one, dances when the dragon died.</summary>
public class Enemy : Behaviour
{
    public GameObject? _attackStopPosition;
    public GameObject? _attackTargetPosition;
    private EnemyState _state;
    private Action<Enemy>? _onDead;

    public EnemyState state => _state;

    public float maxHealth { get; private set; }

    public float currentHealth { get; private set; }

    public GameObject? attackStopPosition => _attackStopPosition;

    /// <summary>World point the dragon's flame aims at.</summary>
    public Vector3 attackTargetPosition => (_attackTargetPosition?.Transform ?? Transform).Position;

    public void init(float health, Action<Enemy>? onDead)
    {
        maxHealth = health;
        currentHealth = health;
        _state = EnemyState.ALIVE;
        _onDead = onDead;
    }

    public void gettingAttacked() => _state = EnemyState.GETTING_ATTACKED;

    public void addDamage(float damage)
    {
        currentHealth -= damage;
        if (currentHealth <= 0f)
        {
            die();
        }
    }

    public void die()
    {
        if (_state == EnemyState.DEAD)
        {
            return;
        }

        _state = EnemyState.DEAD;
        _onDead?.Invoke(this);
    }

    public void attack()
    {
    }

    public void pray()
    {
    }

    public void dance()
    {
    }

    public void disableCollider()
    {
    }
}
