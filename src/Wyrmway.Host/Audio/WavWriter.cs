/*
 * Turns a clip's float samples into 16-bit little-endian PCM, as a complete WAV file or as bare
 * sample bytes. WriteFile goes through Write, which builds header and data in one buffer before it
 * touches the stream. Write and ToPcm16Bytes both convert with ToPcm16, so file and raw buffer
 * hold the same values.
 */
using System.Buffers.Binary;

namespace Wyrmway.Host.Audio;

/// <summary>Writes clips as 16-bit PCM mono RIFF/WAVE files.</summary>
public static class WavWriter
{
    private const int HeaderSize = 44;

    public static void WriteFile(string path, AudioClip clip)
    {
        // Written beside the target and moved in place, so a reader never sees half a file.
        var temporary = path + ".tmp";
        // The block closes the stream before the move, as Windows would refuse to rename the open
        // file. If writing throws, the move is not reached and the target keeps its old content.
        using (var stream = File.Create(temporary))
        {
            Write(stream, clip);
        }

        File.Move(temporary, path, overwrite: true);
    }

    public static void Write(Stream stream, AudioClip clip)
    {
        var samples = clip.Samples;
        var dataSize = samples.Length * 2;
        var buffer = new byte[HeaderSize + dataSize];
        var span = buffer.AsSpan();

        "RIFF"u8.CopyTo(span);
        // RIFF counts the bytes after its own tag and size field, so 100 samples (200 data bytes)
        // give 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        var data = span[HeaderSize..];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], ToPcm16(samples[i]));
        }

        stream.Write(buffer);
    }

    /// <summary>The same little-endian PCM that the file holds, for back ends that take raw buffers.</summary>
    public static byte[] ToPcm16Bytes(AudioClip clip)
    {
        var samples = clip.Samples;
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), ToPcm16(samples[i]));
        }

        return bytes;
    }

    internal static short ToPcm16(float sample)
    {
        var clamped = Math.Clamp(sample, -1f, 1f);
        // Scaling by 32767 keeps both ends symmetric: -1 becomes -32767, and louder samples are
        // clipped to the same limits.
        return (short)MathF.Round(clamped * short.MaxValue);
    }
}
