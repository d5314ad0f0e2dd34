namespace Wyrmway.Host.Platform;

/// <summary>One step of a vibration: a strength from 0 (pause) to 1 held for a number of milliseconds.</summary>
public readonly record struct VibrationStep(float Strength, long Milliseconds);

/// <summary>Where the local bridge's vibrations go (a game pad's rumble on the desktop).</summary>
public interface IVibrationOutput
{
    /// <summary>True when something can vibrate right now.</summary>
    bool IsAvailable { get; }

    /// <summary>Plays the steps in order, replacing whatever played; with <paramref name="repeatFrom"/> of 0 or more the steps from there repeat until cancelled.</summary>
    void Play(IReadOnlyList<VibrationStep> steps, int repeatFrom);

    void Cancel();
}
