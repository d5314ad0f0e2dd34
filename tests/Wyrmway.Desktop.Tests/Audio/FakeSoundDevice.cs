/*
 * Stands in for real sound output in the tests, so that they can see what a caller asked of it
 * without any hardware. The device keeps the voices it hands out, and each voice keeps its clip,
 * its settings and an ordered list of its transport calls. Both share one failure switch: the
 * voices ask the device before they change anything, so a call that throws leaves no trace.
 */
using Wyrmway.Desktop.Audio;
using Wyrmway.Host.Audio;

namespace Wyrmway.Desktop.Tests.Audio;

/// <summary>A sound device that writes down what its voices are told, and can be made to fail.</summary>
internal sealed class FakeSoundDevice : ISoundDevice
{
    public List<FakeVoice> Voices { get; } = [];

    /// <summary>Thrown by the next call of the device or its voices, once set.</summary>
    public Exception? Failure { get; set; }

    /// <summary>
    /// Kept apart from Failure, so that a test can refuse the opening alone, or let the device open
    /// and break it later.
    /// </summary>
    public Exception? FailOnOpen { get; set; }

    public bool Disposed { get; private set; }

    public void Open()
    {
        if (FailOnOpen is not null)
        {
            throw FailOnOpen;
        }
    }

    public ISoundVoice CreateVoice(AudioClip clip)
    {
        // Checked before the voice exists, so a failed creation adds nothing to Voices.
        ThrowIfFailing();
        var voice = new FakeVoice(this, clip);
        Voices.Add(voice);
        return voice;
    }

    public void Dispose() => Disposed = true;

    /// <summary>
    /// Nothing here resets Failure: once set, it is thrown again by each checked call until the
    /// test puts it back to null.
    /// </summary>
    internal void ThrowIfFailing()
    {
        if (Failure is not null)
        {
            throw Failure;
        }
    }
}

internal sealed class FakeVoice(FakeSoundDevice device, AudioClip clip) : ISoundVoice
{
    private float _volume;
    private float _pitch;
    private bool _looped;

    public AudioClip Clip { get; } = clip;

    /// <summary>"Play", "Pause", "Resume", "Stop", "Dispose" in the order they came.</summary>
    public List<string> Calls { get; } = [];

    public bool IsPlaying { get; private set; }

    public bool Disposed { get; private set; }

    public float Volume
    {
        get => _volume;
        set
        {
            device.ThrowIfFailing();
            _volume = value;
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            device.ThrowIfFailing();
            _pitch = value;
        }
    }

    public bool IsLooped
    {
        get => _looped;
        set
        {
            device.ThrowIfFailing();
            _looped = value;
        }
    }

    public void Play() => Record("Play", true);

    public void Pause() => Record("Pause", false);

    public void Resume() => Record("Resume", true);

    public void Stop() => Record("Stop", false);

    /// <summary>
    /// Does not ask the device for a failure, so a voice can still be disposed after the device has
    /// broken.
    /// </summary>
    public void Dispose()
    {
        Calls.Add("Dispose");
        Disposed = true;
        IsPlaying = false;
    }

    /// <summary>
    /// The check comes first, so a call that throws is neither listed nor changes IsPlaying.
    /// </summary>
    private void Record(string call, bool playing)
    {
        device.ThrowIfFailing();
        Calls.Add(call);
        IsPlaying = playing;
    }
}
