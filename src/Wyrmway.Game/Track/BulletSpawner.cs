using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Game.Track;

/// <summary>Launches bullets from a start point to a target after a delay; bullets stay where they land.</summary>
public class BulletSpawner : Behaviour
{
    internal GameObject? _bulletPrefab;

    public void shoot(int type, Vector3 start, Vector3 target, float delay, Action? onReach)
    {
        Engine.Tweens.DelayedCall(delay, () =>
        {
            if (_bulletPrefab is null)
            {
                return;
            }

            var bullet = Instantiate(_bulletPrefab, Transform).GetComponent<Bullet>();
            bullet?.shoot(start, target, onReach);
        }, ignoreTimeScale: true).SetTarget(this);
    }
}
