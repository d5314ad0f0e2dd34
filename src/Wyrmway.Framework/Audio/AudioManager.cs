using Wyrmway.Framework.Core;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Audio;

/// <summary>
/// Plays sound assets on pooled sources routed to the mixer's "Master" group, remembers which asset plays
/// where, takes finished sources back once a frame, and silences everything while sound is off.
/// </summary>
public class AudioManager : BaseSingleton<AudioManager>
{
    public const string ExposedVolumeParam = "MasterVolume";

    public AudioMixer? _mixer;
    public GameObject? _audioParent;
    public bool _soundOn = true;

    private AudioMixerGroup? _masterGroup;
    private List<AudioElement> _playingAudioElements = [];
    private Stack<AudioSource> _availableAudioSources = new();
    private List<AudioSource> _inUseAudioSources = [];

    public bool isSoundOn
    {
        get => _soundOn;
        set
        {
            _soundOn = value;
            if (!value)
            {
                StopAll();
            }
        }
    }

    /// <summary>Free pooled sources; for inspection.</summary>
    public int AvailableSourceCount => _availableAudioSources.Count;

    public IReadOnlyList<AudioSource> inUseAudioSources => _inUseAudioSources;

    public IReadOnlyList<AudioElement> playingAudioElements => _playingAudioElements;

    // Registration is left to the accessor's search: this manager does not run the singleton's own step.
    protected override void Awake()
    {
        _availableAudioSources = new Stack<AudioSource>();
        _inUseAudioSources = [];
        _playingAudioElements = [];
        var groups = _mixer?.FindMatchingGroups("Master") ?? [];
        if (groups.Length == 0)
        {
            Log.Info("[AudioManager::Awake] could not found 'Master' group in audio mixer!");
            _masterGroup = null;
        }
        else
        {
            _masterGroup = groups[0];
        }
    }

    protected override void Start() => _mixer?.SetFloat(ExposedVolumeParam, 10f);

    protected override void OnEnable() =>
        this.addListener<bool>(VantorConstants.Events.SETTINGS_SOUND_STATE_CHANED, onSoundStateChanged);

    protected override void OnDisable()
    {
        StopAll();
        this.removeListener<bool>(VantorConstants.Events.SETTINGS_SOUND_STATE_CHANED, onSoundStateChanged);
    }

    protected override void Update()
    {
        // Walked by index rather than filtered into a list: this runs every frame and must not allocate.
        for (var i = 0; i < _playingAudioElements.Count; i++)
        {
            var element = _playingAudioElements[i];
            if (!element.audioSource.IsDestroyed && element.audioSource.IsPlaying)
            {
                continue;
            }

            _playingAudioElements.RemoveAt(i--);
            if (_inUseAudioSources.Contains(element.audioSource))
            {
                // The asset no longer owns this source once it is free to play someone else's sound.
                if (ReferenceEquals(element.audioSO.source, element.audioSource))
                {
                    element.audioSO.source = null;
                }

                giveBack(element.audioSource);
            }
        }
    }

    public AudioSource generateAudioSourceIfNeeded(AudioSO audioSO)
    {
        AudioSource source;
        if (_availableAudioSources.Count == 0)
        {
            source = (_audioParent ?? GameObject).AddComponent<AudioSource>();
            source.OutputAudioMixerGroup = _masterGroup;
            source.PlayOnAwake = false;
        }
        else
        {
            source = _availableAudioSources.Pop();
        }

        _inUseAudioSources.Add(source);
        return source;
    }

    public void play(AudioSO audioSO, bool mode3D)
    {
        if (!_soundOn)
        {
            return;
        }

        var source = generateAudioSourceIfNeeded(audioSO);
        source.SpatialBlend = mode3D ? 1f : 0f;
        audioSO.source = source;
        _playingAudioElements.Add(new AudioElement(source, audioSO));
        Internal(audioSO)?.playInternal(source);
    }

    public void play(AudioSO audioSO, AudioSource audioSource)
    {
        if (!_soundOn)
        {
            return;
        }

        var element = new AudioElement(audioSource, audioSO);
        if (!_playingAudioElements.Contains(element))
        {
            _playingAudioElements.Add(element);
        }

        Internal(audioSO)?.playInternal(audioSource);
    }

    public void stop(AudioSO audioSO)
    {
        var source = audioSO.source;
        if (source is null)
        {
            return;
        }

        Internal(audioSO)?.stopInternal();
        audioSO.source = null;
        if (_inUseAudioSources.Contains(source))
        {
            giveBack(source);
        }
    }

    public void stop(AudioSO audioSO, AudioSource audioSource)
    {
        var element = new AudioElement(audioSource, audioSO);
        if (_playingAudioElements.Contains(element))
        {
            Internal(element.audioSO)?.stopInternal();
        }

        if (_inUseAudioSources.Contains(audioSource))
        {
            giveBack(audioSource);
        }
    }

    public bool isPlaying(AudioSO audioSO) => audioSO.source is { IsDestroyed: false, IsPlaying: true };

    /// <summary>
    /// Stops every sound. Each asset stops its latest source, and each element's own source is stopped as
    /// well: an asset that plays on several sources at once (diamonds collected in a row) must fall silent
    /// on all of them.
    /// </summary>
    public void StopAll()
    {
        foreach (var element in _playingAudioElements.ToArray())
        {
            Internal(element.audioSO)?.stopInternal();
            if (!element.audioSource.IsDestroyed)
            {
                element.audioSource.Stop();
            }

            if (_inUseAudioSources.Contains(element.audioSource))
            {
                giveBack(element.audioSource);
            }
        }
    }

    private void onSoundStateChanged(object sender, Event<bool> eventData) => isSoundOn = eventData.data;

    private void giveBack(AudioSource source)
    {
        _inUseAudioSources.Remove(source);
        if (!source.IsDestroyed)
        {
            _availableAudioSources.Push(source);
        }
    }

    private static IAudioInternal? Internal(AudioSO audioSO) => audioSO as IAudioInternal;
}
