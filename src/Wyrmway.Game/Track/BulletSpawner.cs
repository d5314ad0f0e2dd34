using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.Track;

/// <summary>Launches bullets from a start point to a target after a delay.</summary>
public class BulletSpawner : Behaviour
{
    public GameObject? _bulletPrefab;

    public void shoot(int type, Vector3 start, Vector3 target, float delay, Action? onReach)
    {
    }
}
