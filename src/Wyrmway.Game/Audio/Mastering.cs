using Wyrmway.Host.Audio;
using Wyrmway.Host.Audio.Synthesis;

namespace Wyrmway.Game.Audio;

internal static class Mastering
{
    /// <summary>The last steps every effect shares: soften the very top, remove DC, level, trim the silent tail.</summary>
    public static AudioClip Finish(Signal signal, string name, float loudness) =>
        signal.Filter(OnePoleFilter.LowPass(12000f)).RemoveDc().Level(loudness, Loudness.Ceiling).TrimEnd().ToClip(name);
}
