using Wyrmway.Host.Physics;

namespace Wyrmway.Host.Core;

public abstract partial class Behaviour
{
    /// <summary>
    /// A collider of this object and <paramref name="other"/> began to touch, one of them a trigger. Called after
    /// the physics step that found it, also on disabled behaviours so that a contact can switch one on.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>The touch ended: they moved apart, or one was disabled, destroyed or deactivated.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }
}
