using System.Runtime.CompilerServices;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Audio;

/// <summary>
/// The engine's audio: keeps every source's play position in game time (before the frame's behaviours
/// run) and reports changes to the back end (after the frame). One per engine, made on first use.
/// </summary>
public sealed class AudioSystem
{
    private static readonly ConditionalWeakTable<Engine, AudioSystem> Systems = new();

    private readonly Engine _engine;
    private readonly List<AudioSource> _sources = [];
    private readonly Dictionary<AudioSource, (float Volume, float Pitch, bool Loop)> _reported = [];
    private IAudioBackend? _backend;

    private AudioSystem(Engine engine)
    {
        _engine = engine;
        _backend = DefaultBackend?.Invoke();
        engine.AddHook(FramePhase.EarlyUpdate, Advance);
        engine.AddHook(FramePhase.EndOfFrame, _ => Report());
    }

    /// <summary>Makes the back end of every engine's audio system made from now on (the executable sets it once).</summary>
    public static Func<IAudioBackend?>? DefaultBackend { get; set; }

    /// <summary>None means silent: sources still play in the model.</summary>
    public IAudioBackend? Backend
    {
        get => _backend;
        set => _backend = value;
    }

    public IReadOnlyList<AudioSource> Sources => _sources;

    public static AudioSystem Of(Engine engine) => Systems.GetValue(engine, static e => new AudioSystem(e));

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source)
    {
        _sources.Remove(source);
        _reported.Remove(source);
    }

    internal void Started(AudioSource source)
    {
        _reported[source] = Snapshot(source);
        Call(b => b.Play(source));
    }

    internal void Paused(AudioSource source) => Call(b => b.Pause(source));

    internal void Stopped(AudioSource source)
    {
        _reported.Remove(source);
        Call(b => b.Stop(source));
    }

    private void Advance(float deltaTime)
    {
        // A source that ends is removed from nothing here, so a plain index loop is safe.
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Advance(deltaTime);
        }
    }

    private void Report()
    {
        if (_backend is null || _reported.Count == 0)
        {
            return;
        }

        foreach (var source in _reported.Keys.ToArray())
        {
            var now = Snapshot(source);
            if (now != _reported[source])
            {
                _reported[source] = now;
                Call(b => b.Update(source));
            }
        }
    }

    private static (float, float, bool) Snapshot(AudioSource source) => (source.EffectiveVolume, source.Pitch, source.Loop);

    private void Call(Action<IAudioBackend> call)
    {
        if (_backend is null)
        {
            return;
        }

        try
        {
            call(_backend);
        }
        catch (Exception e)
        {
            // A device that fails mid-run must not take the game with it; the model goes on silently.
            Log.Exception(e, "[AudioSystem] audio back end failed, continuing without sound");
            _backend = null;
        }
    }

    public override string ToString() => $"AudioSystem({_engine.Generation}, {_sources.Count} sources)";
}
