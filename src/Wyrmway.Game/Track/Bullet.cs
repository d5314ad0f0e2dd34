/*
 * Flies its object to a target with a linear tween and reports arrival through a callback; shoot
 * starts the flight, and targetReached ends it, called by the tween or directly when the duration
 * is zero.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Game.Track;

/// <summary>A projectile flown in a straight line at a fixed speed, with effects at both ends.</summary>
public class Bullet : Behaviour
{
    internal ParticleSystem? _shootParticles;
    internal ParticleSystem? _hitParticles;
    internal float _speed = 30f;
    private Action? _onComplete;

    public void shoot(Vector3 initialPosition, Vector3 target, Action? onComplete)
    {
        // Stored first, because a zero duration calls targetReached before this method returns.
        _onComplete = onComplete;
        _shootParticles?.Play();
        Transform.Position = initialPosition;
        // 15 units at speed 30 take 0.5 seconds; a speed of zero or less skips the division and
        // lands the bullet at once.
        var duration = _speed > 0f ? Vector3.Distance(initialPosition, target) / _speed : 0f;
        if (duration <= 0f)
        {
            Transform.Position = target;
            targetReached();
            return;
        }

        Transform.DOMove(target, duration).SetEase(Ease.Linear).OnComplete(targetReached);
    }

    public void targetReached()
    {
        _hitParticles?.Play();
        _onComplete?.Invoke();
    }
}
