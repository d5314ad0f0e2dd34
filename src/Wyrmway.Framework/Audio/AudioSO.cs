using Wyrmway.Host.Audio;

namespace Wyrmway.Framework.Audio;

/// <summary>A sound asset: authored clips and how to play them. Assets keep their play state for the whole run.</summary>
public abstract class AudioSO
{
    /// <summary>The asset's authored name.</summary>
    public string name = "";

    public abstract void play(AudioSource? source);

    public abstract void stop();

    public abstract void resetIndexes();

    public abstract float pitch { get; set; }

    public abstract int requiredCountForBatch { get; }

    public abstract bool isLooped { get; }

    /// <summary>The source the asset last played on.</summary>
    public abstract AudioSource? source { get; set; }

    public override string ToString() => name;
}

/// <summary>What only the audio manager calls on an asset.</summary>
public interface IAudioInternal
{
    void playInternal(AudioSource? source);

    void stopInternal();

    void playBatchInternal(AudioSource source);
}
