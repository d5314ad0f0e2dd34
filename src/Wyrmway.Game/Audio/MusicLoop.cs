/*
 * Writes a backing track as notes in a Score, then has it played into one levelled clip. Render
 * calls Drums for the whole piece, then Bass, Harmony and, in the second half, Arpeggio bar by
 * bar, and adds the melody last; nothing is synthesised until Score.Play. Voice names act as cache
 * keys, so a name must capture whatever changes the sound, or a later note would reuse the earlier
 * rendering.
 */
using Wyrmway.Host.Audio;
using Wyrmway.Host.Audio.Synthesis;

namespace Wyrmway.Game.Audio;

/// <summary>
/// The run's music: 16 bars at 128 beats a minute in D major, exactly 30 s, made to repeat without a seam
/// (every note's tail that runs past the end is folded onto the start). Bars 1-8 carry a bell melody over
/// D-A-Bm-G; bars 9-16 move to G-A-F#m-Bm with a lighter arpeggio and a two-bar drum break, so ten
/// minutes of it stay fresh.
/// </summary>
internal static class MusicLoop
{
    public const string Name = "MusicLoop";
    public const string Description =
        "upbeat 30 s loop, 128 BPM in D major: four-on-the-floor soft kick, claps, off-beat hats, octave-bouncing bass, " +
        "off-beat saw chord stabs, a warm pad, a bell melody in the first half and a sparkling arpeggio in the second";

    private const float Bpm = 128f;
    private const int Bars = 16;
    /// <summary>
    /// One beat is 60 / 128 = 0.46875 s, which a float holds exactly, so 64 beats make 30 s without
    /// rounding drift.
    /// </summary>
    private const float Beat = 60f / Bpm;

    /// <summary>
    /// One entry per bar, indexed by bar number, in MIDI notes (38 is D2). Each chord needs four
    /// tones because Arpeggio reads indexes 0 to 3.
    /// </summary>
    private static readonly (int Bass, int[] Chord)[] Progression =
    [
        (38, [62, 66, 69, 74]), (33, [61, 64, 69, 73]), (35, [62, 66, 71, 74]), (31, [62, 67, 71, 74]),
        (38, [62, 66, 69, 74]), (33, [61, 64, 69, 73]), (31, [62, 67, 71, 74]), (33, [61, 64, 69, 73]),
        (31, [59, 62, 67, 71]), (33, [61, 64, 69, 73]), (30, [61, 66, 69, 73]), (35, [62, 66, 71, 74]),
        (31, [59, 62, 67, 71]), (33, [61, 64, 69, 73]), (35, [62, 66, 71, 74]), (33, [61, 64, 69, 76]),
    ];

    // (beat, MIDI note) of the first half's melody; the bell's ring decides each note's length.
    private static readonly (float Beat, int Note)[] Melody =
    [
        (0, 78), (1, 81), (1.5f, 83), (2, 81), (3, 78),
        (4, 76), (5, 81), (6, 76), (6.5f, 78), (7, 76),
        (8, 74), (9, 78), (9.5f, 83), (11, 81),
        (12, 83), (12.5f, 81), (13, 78), (14, 76),
        (16, 78), (17, 81), (17.5f, 83), (18, 86), (19, 83),
        (20, 81), (21.5f, 76), (22, 81), (23, 83), (23.5f, 81),
        (24, 83), (25, 86), (25.5f, 83), (26, 81), (27, 78),
        (28, 76), (29, 78), (29.5f, 76), (30, 81),
    ];

    public static AudioClip Render()
    {
        var score = new Score();
        Drums(score);
        for (var bar = 0; bar < Bars; bar++)
        {
            var start = bar * 4 * Beat;
            var (bass, chord) = Progression[bar];
            Bass(score, start, bass);
            Harmony(score, start, chord);
            // Bars count from 0, so this starts with the ninth, at 15 s; the melody's last note
            // falls on beat 30, just before it.
            if (bar >= 8)
            {
                Arpeggio(score, start, chord, bar);
            }
        }

        foreach (var (beat, note) in Melody)
        {
            score.Add($"melody {note}", () => Bell(note, 0.45f, 2f), beat * Beat, 0.3f);
        }

        var loop = score.Play(Bars * 4 * Beat);
        // Stateless steps only: a filter here would start from rest and put a seam at the loop point.
        return loop.Level(Loudness.Music, Loudness.Ceiling, wholeClip: true).ToClip(Name);
    }

    private static void Drums(Score score)
    {
        const string kick = "kick", clap = "clap", hat = "hat", openHat = "open hat";
        // The four drum voices must be named before the loop below, because Add by name alone
        // throws for an unknown voice.
        score.Voice(kick, () =>
            Synth.Tone(Waveform.Sine, new Sweep(130f, 45f, 0.07f), Envelope.Percussive(0.001f, 0.24f), 0.9f)
                .Mix(Synth.Noise(Envelope.Percussive(0.0005f, 0.006f), seed: 101).Filter(new BiquadFilter(BiquadKind.LowPass, 3000f)), gain: 0.2f));
        score.Voice(clap, Clap);
        score.Voice(hat, () => Synth.Noise(Envelope.Percussive(0.0005f, 0.035f), seed: 103).Filter(new BiquadFilter(BiquadKind.HighPass, 7000f)));
        score.Voice(openHat, () => Synth.Noise(Envelope.Percussive(0.001f, 0.16f), seed: 104).Filter(new BiquadFilter(BiquadKind.HighPass, 6500f)));

        for (var beat = 0; beat < Bars * 4; beat++)
        {
            var bar = beat / 4;
            var inBar = beat % 4;
            var t = beat * Beat;
            // Beats 32 to 39: kick and quiet sixteenths drop out, the clap moves to the third
            // beat, and the off-beat hat carries on.
            var breakBar = bar is 8 or 9;
            if (!breakBar)
            {
                score.Add(kick, t, 0.45f);
            }

            if (breakBar ? inBar == 2 : inBar % 2 == 1)
            {
                score.Add(clap, t, 0.32f);
            }

            // The open hat takes the last off-beat of every second bar, first at beat 7.5, about
            // 3.52 s.
            var offBeatHat = inBar == 3 && bar % 2 == 1 ? openHat : hat;
            score.Add(offBeatHat, t + (Beat / 2), 0.16f);
            if (!breakBar)
            {
                // Quiet sixteenths between the off-beats keep the groove moving.
                score.Add(hat, t + (Beat * 0.75f), 0.06f);
            }
        }
    }

    private static Signal Clap()
    {
        var clap = new Signal(0);
        // Bursts start at 0, 9 and 18 ms, two short and one long, like hands not quite together;
        // separate seeds keep them from being copies.
        for (var k = 0; k < 3; k++)
        {
            clap.Mix(Synth.Noise(Envelope.Percussive(0.0005f, k == 2 ? 0.12f : 0.008f), seed: 110 + k), at: 0.009f * k);
        }

        // Filtered before the triangle is mixed in, so the band-pass shapes only the noise and
        // leaves the body tone whole.
        clap.Filter(new BiquadFilter(BiquadKind.BandPass, 1500f, 0.8f)).Gain(2.5f);
        clap.Mix(Synth.Tone(Waveform.Triangle, new Sweep(240f, 180f, 0.03f), Envelope.Percussive(0.001f, 0.05f), 0.3f), at: 0.018f);
        return clap;
    }

    private static void Bass(Score score, float barStart, int root)
    {
        for (var eighth = 0; eighth < 8; eighth++)
        {
            // Odd eighths jump an octave: root 38 gives 38, 50, 38, 50. Declared inside the loop,
            // note is a new variable each pass, which the lambda needs because it runs later, in
            // Score.Play.
            var note = root + (eighth % 2 == 1 ? 12 : 0);
            score.Add($"bass {note}", () => BassNote(note), barStart + (eighth * Beat / 2), 0.5f);
        }
    }

    private static Signal BassNote(int note)
    {
        var f = Synth.Note(note);
        var envelope = Envelope.Percussive(0.004f, 0.2f);
        var tone = Synth.Tone(Waveform.Triangle, f, envelope, 0.8f);
        return tone.Mix(Synth.Tone(Waveform.Saw, f, envelope, 0.2f).Filter(new BiquadFilter(BiquadKind.LowPass, 700f)));
    }

    private static void Harmony(Score score, float barStart, int[] chord)
    {
        // Keyed by the chord's notes, so the 16 bars share seven stabs and seven pads.
        var key = string.Join(',', chord);
        var frequencies = chord.Select(n => (Sweep)Synth.Note(n)).ToArray();
        var stab = "stab " + key;
        score.Voice(stab, () => Synth.Stack(Waveform.Saw, frequencies, Envelope.Percussive(0.004f, 0.17f))
            .Filter(new BiquadFilter(BiquadKind.LowPass, 1900f, 0.9f)));
        for (var beat = 0; beat < 4; beat++)
        {
            score.Add(stab, barStart + (beat * Beat) + (Beat / 2), 0.28f);
        }

        // Hold is 1.875 - 0.85 = 1.025 s, where 0.85 is the sum of the two times before it. The
        // release so begins at the bar line and overlaps the next pad by 0.5 s.
        score.Add("pad " + key, () => Synth.Stack(Waveform.Triangle, frequencies,
            new Envelope(0.35f, 0.5f, Sustain: 0.7f, Hold: (4 * Beat) - 0.85f, Release: 0.5f)), barStart, 0.22f);
    }

    private static void Arpeggio(Score score, float barStart, int[] chord, int bar)
    {
        // Up the chord an octave higher, one note per sixteenth; every other bar it turns round at the top.
        var tones = chord.Select(n => n + 12).ToArray();
        for (var step = 0; step < 16; step++)
        {
            var cycle = step % 8;
            // Even bars climb twice, 0 1 2 3 0 1 2 3; odd bars return, 0 1 2 3 3 2 1 0, as 7 -
            // cycle maps 4..7 to 3..0.
            var index = bar % 2 == 0 || cycle < 4 ? cycle % 4 : 7 - cycle;
            var note = tones[index];
            score.Add($"arpeggio {note}", () => Bell(note, 0.22f, 1.2f), barStart + (step * Beat / 4), step % 4 == 0 ? 0.14f : 0.09f);
        }
    }

    /// <summary>
    /// FM depth falls within 0.6 of the decay (0.27 s for the melody), so the bright strike fades
    /// before the note. This filter makes no seam because it runs on a single voice, before the
    /// loop is folded.
    /// </summary>
    private static Signal Bell(int note, float decay, float ratio) =>
        Synth.Fm(Synth.Note(note), ratio, new Sweep(1.2f, 0.25f, decay * 0.6f), Envelope.Percussive(0.003f, decay))
            .Filter(OnePoleFilter.LowPass(7000f));
}
