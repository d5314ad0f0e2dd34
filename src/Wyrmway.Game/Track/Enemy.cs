/*
 * Tracks one knight's health and state, and turns changes into animator flags, physics and events.
 * EnemyWall calls init with the health and a death callback before any damage counts; addDamage
 * then lowers the health and hands over to die once it is used up. The PLAYER_DEAD listener is
 * held only while the component is enabled and starts the dance after a random delay. Delayed
 * calls ignore the time scale and are bound to this object through SetTarget.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Host;
using Wyrmway.Host.Animation;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Game.Track;

/// <summary>
/// A knight of an enemy wall: takes flame hits, falls apart as a ragdoll when its health runs out,
/// prays when its wall lost one, and dances once the dragon is dead.
/// </summary>
public class Enemy : Behaviour
{
    /// <summary>
    /// These strings have to match the names of the animator's bool parameters.
    /// </summary>
    public const string DamagedParameter = "Damaged";
    public const string PrayParameter = "Pray";
    public const string DanceParameter = "Dance";
    public const string AttackParameter = "Attack";

    private const float ExplosionRadius = 100f;
    private const float WeaponShrinkSeconds = 0.5f;
    private const float AttackResetSeconds = 0.1f;

    internal Animator? _animator;
    internal Collider? _collider;
    internal GameObject? _attackStopPosition;
    internal GameObject? _attackTargetPosition;
    internal Vector2 _danceDelay = new(0.2f, 0.8f);
    internal GameObject? _sword;
    internal GameObject? _shield;
    internal GameObject? _explosionCenter;
    internal float _deadExplosionForce = 9f;
    internal float _deadExplosionUp = 1.5f;
    internal ParticleSystem? _burnBurst;
    private EnemyState _state;
    private Action<Enemy>? _onDead;

    public EnemyState state => _state;

    public float maxHealth { get; private set; }

    public float currentHealth { get; private set; }

    public GameObject? attackStopPosition => _attackStopPosition;

    /// <summary>What the dragon's flame aims at while it burns this enemy; the enemy itself when none is set.</summary>
    public Transform attackTargetPosition => _attackTargetPosition?.Transform ?? Transform;

    protected override void OnEnable() => this.addListener<object?>(Events.PLAYER_DEAD, onPlayerDead);

    protected override void OnDisable() => this.removeListener<object?>(Events.PLAYER_DEAD, onPlayerDead);

    /// <summary>
    /// Resets only health, state and callback; bodies released and an animator switched off by die
    /// stay that way.
    /// </summary>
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
        // Health is not clamped: 5 health minus 8 damage leaves -3, and exactly 0 already kills.
        currentHealth -= damage;
        _animator?.SetBool(DamagedParameter, true);
        if (currentHealth <= 0f)
        {
            die();
        }

        // Sent after die, so on a killing hit listeners receive ENEMY_DEAD before ENEMY_DAMAGED.
        this.dispatchEvent(new Event<Enemy>(Events.ENEMY_DAMAGED, this), false);
    }

    public void die()
    {
        if (_state == EnemyState.DEAD)
        {
            return;
        }

        // Set before the callback and event below, so a nested die call from either returns at the
        // check above.
        _state = EnemyState.DEAD;
        var center = (_explosionCenter?.Transform ?? Transform).Position;
        if (_burnBurst is not null)
        {
            _burnBurst.Transform.Position = center;
            _burnBurst.Play();
        }

        foreach (var body in GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            // Must come before the force, since a kinematic body does not respond to forces.
            // VelocityChange ignores mass, so light and heavy parts get the same push at the same
            // distance.
            body.IsKinematic = false;
            body.AddExplosionForce(_deadExplosionForce, center, ExplosionRadius, _deadExplosionUp, ForceMode.VelocityChange);
        }

        if (_animator is not null)
        {
            // An animator left running would keep posing the bones that physics now moves.
            _animator.Enabled = false;
        }

        // EnemyWall answers by making all its knights pray, this one included, so the dead
        // knight's weapons shrink too.
        _onDead?.Invoke(this);
        this.dispatchEvent(new Event<Enemy>(Events.ENEMY_DEAD, this), false);
    }

    /// <summary>The knight's strike when the dragon lost the fight.</summary>
    public void attack()
    {
        _animator?.SetBool(AttackParameter, true);
        // Clears both flags after 0.1 seconds so the strike is a short pulse; Damaged, which
        // addDamage only switches on, is cleared here as well.
        Engine.Tweens.DelayedCall(AttackResetSeconds, () =>
        {
            _animator?.SetBool(AttackParameter, false);
            _animator?.SetBool(DamagedParameter, false);
        }, ignoreTimeScale: true).SetTarget(this);
    }

    public void pray()
    {
        _animator?.SetBool(PrayParameter, true);
        hideWeapons();
    }

    public void dance()
    {
        _animator?.SetBool(DanceParameter, true);
        hideWeapons();
    }

    public void hideWeapons()
    {
        // Shrinks the weapons to nothing over half a second but leaves their objects in place.
        _sword?.Transform.DOScale(0f, WeaponShrinkSeconds);
        _shield?.Transform.DOScale(0f, WeaponShrinkSeconds);
    }

    public void disableCollider()
    {
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }
    }

    private void onPlayerDead(object sender, Event<object?> e)
    {
        // Drawn separately for each knight, between 0.2 and 0.8 seconds by default, so a group
        // does not start dancing in unison.
        var delay = GameRandom.Range(_danceDelay.X, _danceDelay.Y);
        Engine.Tweens.DelayedCall(delay, dance, ignoreTimeScale: true).SetTarget(this);
    }
}
