using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.Track;

/// <summary>A decorative coin spinning about world up, by absolute time so every coin spins in step.</summary>
public class Coin : Behaviour
{
    internal float _rotation = 90f;

    protected override void Update() => Transform.EulerAngles = new Vector3(0f, _rotation * Time.GameTime, 0f);
}
