using Wyrmway.Host.Physics;

namespace Wyrmway.Host.Core;

public abstract partial class Behaviour
{
    /// <summary>
    /// A solid collider of this object began to touch another solid one, one of the two on a dynamic body. Called
    /// once per pair after the physics step that found it, also on disabled behaviours, as trigger contacts are.
    /// </summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>The solid touch goes on: called once per pair at every physics step after the enter, until the exit.</summary>
    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>The solid touch ended: they moved apart, or one was disabled, destroyed, deactivated or made a trigger.</summary>
    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }
}
