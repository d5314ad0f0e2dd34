/*
 * Pins down the bytes WavWriter produces and how it puts them on disk. The first test writes a
 * clip to memory and reads the header and samples back at fixed offsets, so a shifted or resized
 * field fails it. The second writes over an existing file in a folder of its own, which is removed
 * even when an assertion fails.
 */
using System.Buffers.Binary;
using System.Text;
using Wyrmway.Host.Audio;

namespace Wyrmway.Host.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void Header_describes_16_bit_mono_pcm_and_samples_round_trip()
    {
        var clip = new AudioClip("test", [0f, 0.5f, -0.5f, 1f, -1f, 2f, -3f], 22050);
        using var stream = new MemoryStream();
        WavWriter.Write(stream, clip);
        var bytes = stream.ToArray();

        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the 8 bytes of its own tag and size field: 44 header bytes plus
        // 14 data bytes give 58, so 50 is stored.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes per second: 22050 samples of 2 bytes in one channel.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(14, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));

        var pcm = Enumerable.Range(0, 7).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (i * 2)))).ToArray();
        // Out-of-range samples are clamped rather than wrapped into loud clicks.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767 }, pcm);
    }

    [Fact]
    public void WriteFile_replaces_an_existing_file_and_leaves_no_temporary()
    {
        var folder = Directory.CreateTempSubdirectory("wyrmway-wav-");
        try
        {
            var path = Path.Combine(folder.FullName, "a.wav");
            File.WriteAllText(path, "old");
            WavWriter.WriteFile(path, new AudioClip("a", new float[100]));

            Assert.Equal(44 + 200, new FileInfo(path).Length);
            // The folder started empty, so a second file here could only be a leftover of the
            // write.
            Assert.Single(folder.GetFiles());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
