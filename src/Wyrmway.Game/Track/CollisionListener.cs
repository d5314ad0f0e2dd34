using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;

namespace Wyrmway.Game.Track;

/// <summary>
/// Turns trigger contacts of its object into events propagated from the object up through its
/// ancestors, so a component above the collider (a diamond above its trigger) hears of them.
/// </summary>
public class CollisionListener : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => this.propagateEvent(new Event<Collider>(Events.ON_TRIGGER_ENTER, other));

    protected override void OnTriggerExit(Collider other) => this.propagateEvent(new Event<Collider>(Events.ON_TRIGGER_EXIT, other));
}
