namespace Wyrmway.Framework.Audio;

/// <summary>One row of a sound table: a key and the asset it plays.</summary>
public struct AudioData<T>
{
    public T soundFX;
    public BasicAudioSO audio;

    public AudioData(T soundFX, BasicAudioSO audio)
    {
        this.soundFX = soundFX;
        this.audio = audio;
    }
}
