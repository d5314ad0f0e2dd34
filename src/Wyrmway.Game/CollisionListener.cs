using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;

namespace Wyrmway.Game;

/// <summary>
/// Forwards its object's trigger contacts as <see cref="Events.ON_TRIGGER_ENTER"/> and <see cref="Events.ON_TRIGGER_EXIT"/>,
/// propagated from this object up its ancestors, so that a component above it hears contacts of a child volume.
/// </summary>
public class CollisionListener : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => this.propagateEvent(new Event<Collider>(Events.ON_TRIGGER_ENTER, other));

    protected override void OnTriggerExit(Collider other) => this.propagateEvent(new Event<Collider>(Events.ON_TRIGGER_EXIT, other));
}
