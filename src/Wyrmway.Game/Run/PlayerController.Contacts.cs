/*
 * Turns contacts into run actions by layer: pickups and doors act on the dragon, an enemy starts
 * an attack, a tower begins the climb. The tower path runs from contact, through a straight move
 * to the start of the tower's spline, to climbing, and ends in completeClimbing. An attack is
 * timed by two delayed calls, one dealing damage and one settling the outcome. Control passes to
 * the frame update through _state, which decides how the head moves next.
 */
using Wyrmway.Framework.Audio;
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Audio;
using Wyrmway.Game.Track;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Physics;

namespace Wyrmway.Game.Run;

public sealed partial class PlayerController
{
    /// <summary>Called by the player's trigger volumes when another volume enters one of them.</summary>
    public void OnTriggerContact(Collider other)
    {
        var layer = other.GameObject.Layer;
        switch (layer)
        {
            case Layers.POWER_UP or Layers.POWER_DOWN:
                var powerUp = other.GetComponentInParent<PowerUp>();
                if (powerUp is not null)
                {
                    collectPowerUp(powerUp);
                }

                break;
            case Layers.COMPLETE:
                var tower = other.Transform.Parent?.GameObject.GetComponent<FinalTower>();
                if (tower is not null)
                {
                    reachedTower(tower);
                }

                break;
            case Layers.ELEMENT_DOOR:
                AudioPlayer.PlaySFX(AudioFX.DoorSelectSound, false, false);
                var door = other.Transform.Parent?.GameObject.GetComponent<ElementDoor>();
                if (door is not null)
                {
                    selectedElement(door);
                }

                break;
            case Layers.ENEMY:
                var enemy = other.Transform.Parent?.GameObject.GetComponent<Enemy>();
                if (enemy is not null)
                {
                    attackEnemy(enemy);
                }

                break;
            case Layers.TOWER_STOP_AREA:
                // Entering a stop area ends the climb only if the climb ratio is already spent;
                // with some ratio left the contact is ignored and the dragon climbs on.
                if (_climbSpeedRatio <= 0f)
                {
                    completeClimbing();
                }

                break;
        }
    }

    private void collectPowerUp(PowerUp powerUp)
    {
        powerUp.collected();
        // The decrease is passed on as the pickup holds it, with no sign change here.
        var points = powerUp.type == EggType.ALLY ? powerUp.evolvePointsIncrease : powerUp.evolvePointsDecrease;
        _dragonController?.addEvolvePoints(points, true);
    }

    private void selectedElement(ElementDoor door) => _dragonController?.setDragonType(door.dragonType, door.evolvePoints);

    public void onItemCollect(ICollectable collectable)
    {
        if (collectable.type != CollectableType.Diamond)
        {
            return;
        }

        _diamondCounter = ClampHelper.AddClamped(_diamondCounter, 1);
        this.dispatchEvent(new Event<PlayerController>(Events.COLLECT_COUNTER, this), false);
        Log.Debug("diamond " + _diamondCounter);
    }

    private void reachedTower(FinalTower tower)
    {
        if (tower.spline is null)
        {
            return;
        }

        _towerToClimb = tower;
        // From here distances are measured on the tower's spline. The head first goes straight to
        // that spline's point at distance 0, and onTowerReached takes over on arrival.
        _spline = tower.spline;
        _wantedPosition = SplineHelper.calculateNewPosition(_spline, 0f, 0f, 0f).position;
        _onReachPosition = onTowerReached;
        _state = PlayerState.GO_POSITION;
        this.dispatchEvent(new Event<FinalTower>(Events.PLAYER_ENTERED_COMPLETE_TOWER, tower), false);
        _climbSpeedRatio = _dragonController?.maxEvolutionRatio ?? 0f;
        _climbStartTime = Time.GameTime;
    }

    private void onTowerReached()
    {
        _state = PlayerState.CLIMBING;
        this.dispatchEvent(new Event<PlayerController>(Events.PLAYER_CLIMB_START, this), false);
        // Climbing samples the tower's spline by forwardOffset, so it restarts at 0, the point the
        // head has just reached.
        forwardOffset = 0f;
        _dragonController?.reachedTowerAnimation();
        _flameSpawner?.enableFlames(null, false);
    }

    private void onTowerTopReached() => completeClimbing();

    private void completeClimbing()
    {
        _dragonController?.reachedTowerTopAnimation();
        // COMPLETE has no case in updateMovement, so the head stops here.
        _state = PlayerState.COMPLETE;
        this.dispatchEvent(new Event<PlayerController>(Events.PLAYER_CLIMB_COMPLETE, this), false);
    }

    private void attackEnemy(Enemy enemy)
    {
        enemy.GetComponentInParent<EnemyWall>()?.disableObstacle();
        startAttack(enemy);
    }

    private void startAttack(Enemy enemy)
    {
        _state = PlayerState.ATTACKING;
        enemy.gettingAttacked();
        if (_shootType == ShootType.FLAME)
        {
            shootFlame(enemy);
        }
        else
        {
            shootBullet(enemy);
        }

        this.dispatchEvent(new Event<Enemy>(Events.PLAYER_ATTACK_START, enemy), false);
    }

    private void shootBullet(Enemy enemy)
    {
    }

    private void shootFlame(Enemy enemy)
    {
        var health = enemy.currentHealth;
        var points = _dragonController?.evolvePoints ?? 0f;
        // Rounded up so that the shots together cover the smaller of the two values: 25 points
        // against 40 health in 4 shots is 6.25, so 7 a shot. _shootCount divides here and must not
        // be zero.
        var damage = MathF.Ceiling(MathF.Min(points, health) / _shootCount);
        _flameSpawner?.enableFlames(enemy.attackTargetPosition, false);

        var tweens = Engine.Tweens;
        tweens.DelayedCall(_shootDelay, () =>
        {
            HapticManager.Feedback(HapticFeedbackType.FeedbackRigid);
            enemy.addDamage(damage);
            _dragonController?.addEvolvePoints(-damage, false);
        }, ignoreTimeScale: true, repeat: _shootCount);

        // Decided from the values before any damage, because the shots lower both sides. A tie
        // loses: 40 points against 40 health kills the dragon.
        var won = points > health;
        tweens.DelayedCall(_shootDelay * _shootCount, () =>
        {
            _state = PlayerState.PLAYING;
            _flameSpawner?.disableFlames();
            if (!won)
            {
                killDragon(enemy);
            }

            this.dispatchEvent(new Event<Enemy>(Events.PLAYER_ATTACK_COMPLETE, enemy), false);
        }, ignoreTimeScale: true);
    }

    private void killDragon(Enemy enemy)
    {
        enemy.attack();
        // The enemy's attack gets half a second before the body dies; DEAD is set only then.
        Engine.Tweens.DelayedCall(0.5f, () =>
        {
            _dragonController?.die();
            _state = PlayerState.DEAD;
        }, ignoreTimeScale: true);
    }
}
