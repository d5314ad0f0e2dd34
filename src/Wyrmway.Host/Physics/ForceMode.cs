namespace Wyrmway.Host.Physics;

public enum ForceMode
{
    /// <summary>Newtons, divided by mass, acting over the next step.</summary>
    Force,

    /// <summary>Acting over the next step, mass ignored.</summary>
    Acceleration,

    /// <summary>A change of momentum, at once.</summary>
    Impulse,

    /// <summary>A change of velocity, at once, mass ignored.</summary>
    VelocityChange,
}
