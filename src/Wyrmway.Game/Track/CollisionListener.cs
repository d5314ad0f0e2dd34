using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;

namespace Wyrmway.Game.Track;

/// <summary>
/// Turns its object's contacts into events propagated from the object up through its ancestors, so a
/// component above the collider (a diamond above its trigger) hears of them: trigger contacts carry the
/// other collider, solid touches the collision.
/// </summary>
public class CollisionListener : Behaviour
{
    protected override void OnCollisionEnter(Collision collision) => this.propagateEvent(new Event<Collision>(Events.ON_COLLISION_ENTER, collision));

    protected override void OnCollisionExit(Collision collision) => this.propagateEvent(new Event<Collision>(Events.ON_COLLISION_EXIT, collision));

    protected override void OnTriggerEnter(Collider other) => this.propagateEvent(new Event<Collider>(Events.ON_TRIGGER_ENTER, other));

    protected override void OnTriggerExit(Collider other) => this.propagateEvent(new Event<Collider>(Events.ON_TRIGGER_EXIT, other));
}
