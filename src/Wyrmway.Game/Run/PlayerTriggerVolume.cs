using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;

namespace Wyrmway.Game.Run;

/// <summary>Hands the contacts of one of the player's trigger volumes to the player controller.</summary>
public sealed class PlayerTriggerVolume : Behaviour
{
    internal PlayerController? _player;

    protected override void OnTriggerEnter(Collider other) => _player?.OnTriggerContact(other);
}
