namespace Wyrmway.Host.Physics;

[Flags]
internal enum ProxyFlags
{
    None = 0,
    Trigger = 1,

    /// <summary>Belongs to a body the simulation moves (not kinematic): it is pushed out of solid colliders.</summary>
    Dynamic = 2,
}
