/*
 * Exports the whole sound catalogue into a uniquely named temporary folder, then reads each WAV
 * back and compares it with the clip in memory. ReadPcm checks the header and turns the data into
 * samples, from which the test takes length and peak. The folder is removed in a finally block, so
 * a failed assertion leaves nothing behind.
 */
using System.Buffers.Binary;
using Wyrmway.Game.Audio;
using Wyrmway.Host.Audio.Synthesis;

namespace Wyrmway.Game.Tests.Audio;

public class SoundExportTests
{
    [Fact]
    public void ExportAll_writes_one_readable_wav_per_clip()
    {
        var folder = Path.Combine(Path.GetTempPath(), "wyrmway-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var count = ExportInto(folder);

            var files = Directory.GetFiles(folder, "*.wav");
            Assert.Equal(SoundCatalog.All.Count, count);
            Assert.Equal(count, files.Length);
            foreach (var (clip, _) in SoundCatalog.All)
            {
                var pcm = ReadPcm(Path.Combine(folder, clip.Name + ".wav"));
                Assert.Equal(clip.SampleCount, pcm.Length);
                // The cast to int comes before Abs because Math.Abs throws on short.MinValue; the
                // division brings 16384 to about 0.5, the scale of the clip's own samples.
                var peak = pcm.Max(s => Math.Abs((int)s)) / 32767f;
                Assert.True(peak > 0.05f && peak < 0.99f, $"{clip.Name}: peak {peak}");
                Assert.Equal(SignalLevels.Peak(clip.Samples), peak, 3);
                if (clip != SoundCatalog.Music)
                {
                    Assert.True(pcm.Length < 2 * 44100, clip.Name + " is not under two seconds");
                }
            }
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static int ExportInto(string folder) => SoundExport.ExportAll(folder);

    // Reads the 16-bit mono files the exporter writes; anything else fails the test.
    private static short[] ReadPcm(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        // The data size is in bytes, two per sample: 8 gives four samples, at offsets 44, 46, 48
        // and 50. These offsets hold only while no extra chunk precedes the data.
        var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        return Enumerable.Range(0, size / 2).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (2 * i)))).ToArray();
    }
}
