namespace Wyrmway.Host.Core;

/// <summary>Points in the frame where host systems (physics, tweens, particles, rendering) hook in.</summary>
public enum FramePhase
{
    /// <summary>After input, before Start and the fixed steps.</summary>
    EarlyUpdate,

    /// <summary>Once per fixed step, after the behaviours' FixedUpdate.</summary>
    FixedStep,

    /// <summary>After Update and routines: tweens and delayed calls.</summary>
    AfterUpdate,

    /// <summary>After LateUpdate and destruction: particles, render data.</summary>
    EndOfFrame,

    /// <summary>After the frame's time has advanced, before the queued input is applied: what feeds input from elsewhere.</summary>
    BeforeInput,
}
