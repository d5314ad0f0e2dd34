namespace Wyrmway.Framework.Services;

/// <summary>What the load at start-up had to do because a save was damaged, from least to most lost.</summary>
public enum SaveRecovery
{
    /// <summary>Every record read from its newest file, or there was none yet.</summary>
    None,

    /// <summary>A newest file was damaged; an earlier generation was loaded.</summary>
    Restored,

    /// <summary>No generation read whole; the fields that still read were kept.</summary>
    Rescued,

    /// <summary>Saves were there but none could be read; the record starts fresh.</summary>
    StartedFresh,
}
