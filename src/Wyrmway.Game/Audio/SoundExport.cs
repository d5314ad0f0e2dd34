using System.Globalization;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Audio.Synthesis;
using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Audio;

/// <summary>Writes every sound as a WAV file, for listening and measuring outside the game.</summary>
public static class SoundExport
{
    /// <summary>Writes "{name}.wav" for every clip into <paramref name="dir"/> (created if needed) and returns how many were written.</summary>
    public static int ExportAll(string dir)
    {
        Directory.CreateDirectory(dir);
        var count = 0;
        foreach (var (clip, _) in SoundCatalog.All)
        {
            var path = Path.Combine(dir, clip.Name + ".wav");
            WavWriter.WriteFile(path, clip);
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"[SoundExport] {path}: {clip.Length:F2} s, peak {SignalLevels.ToDecibels(SignalLevels.Peak(clip.Samples)):F1} dBFS, " +
                $"RMS {SignalLevels.ToDecibels(SignalLevels.Rms(clip.Samples)):F1} dBFS"));
            count++;
        }

        return count;
    }
}
