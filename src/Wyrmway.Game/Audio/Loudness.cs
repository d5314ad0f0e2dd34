namespace Wyrmway.Game.Audio;

/// <summary>
/// Level targets (weighted RMS, see SignalLevels) that keep the effects matched to each other and the music
/// under them. Effects aim at about -15 dBFS at their loudest 50 ms; peaks stay under -1 dBFS.
/// </summary>
internal static class Loudness
{
    public const float Effect = 0.18f;

    // Played up to twenty times a second while the unlock bar fills.
    public const float Tick = 0.11f;

    // Heard for the whole run and kept under the effects: about -24 dBFS over the loop.
    public const float Music = 0.06f;

    public const float Ceiling = 0.89f;
}
