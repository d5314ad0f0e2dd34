using Wyrmway.Host.Physics;

namespace Wyrmway.Host.Core;

public sealed partial class Engine
{
    private PhysicsWorld? _physics;

    /// <summary>Made on first use (the first collider or body, or a settings call); then stepped in every fixed step.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);
}
