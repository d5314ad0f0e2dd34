using Wyrmway.Host.Audio.Synthesis;

namespace Wyrmway.Game.Audio;

/// <summary>
/// A piece written down before it is played: the voices it uses (the same few notes and chords come back
/// again and again, so each is rendered once) and every note as a voice, a time and a gain. Playing renders
/// the voices side by side, since each is pure, then mixes the notes in the order they were written, so the
/// result is the same sample for sample as rendering and mixing one note after another.
/// </summary>
internal sealed class Score
{
    private readonly Dictionary<string, int> _voiceIndex = [];
    private readonly List<Func<Signal>> _voices = [];
    private readonly List<(int Voice, float At, float Gain)> _notes = [];

    /// <summary>Names a voice; a name already given keeps its first rendering.</summary>
    public void Voice(string name, Func<Signal> render)
    {
        if (!_voiceIndex.ContainsKey(name))
        {
            _voiceIndex[name] = _voices.Count;
            _voices.Add(render);
        }
    }

    /// <summary>A note of a named voice, <paramref name="at"/> seconds into the piece.</summary>
    public void Add(string voice, float at, float gain) => _notes.Add((_voiceIndex[voice], at, gain));

    /// <summary>A note of a voice named here for the first time or again.</summary>
    public void Add(string voice, Func<Signal> render, float at, float gain)
    {
        Voice(voice, render);
        Add(voice, at, gain);
    }

    /// <summary>The piece as one loop of <paramref name="seconds"/>; tails past the end fold onto the start.</summary>
    public Signal Play(float seconds)
    {
        var rendered = new Signal[_voices.Count];
        Parallel.For(0, rendered.Length, i => rendered[i] = _voices[i]());
        var loop = Signal.Silence(seconds);
        foreach (var (voice, at, gain) in _notes)
        {
            loop.MixWrapped(rendered[voice], at, gain);
        }

        return loop;
    }
}
