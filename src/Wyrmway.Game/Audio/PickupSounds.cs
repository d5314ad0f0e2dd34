/*
 * Describes the reward and interface effects and synthesises them on demand. All yields designs
 * whose Render delegates build a clip only when called, which SoundCatalog does in parallel, so
 * the builders share no mutable state. Each builder layers tones and noise into one Signal and
 * ends in Mastering.Finish for a common level. Variations of a key reach the catalog in the order
 * they are yielded, and clip names are spelled both in the design and in the builder, so a rename
 * touches two places.
 */
using Wyrmway.Host.Audio;
using Wyrmway.Host.Audio.Synthesis;

namespace Wyrmway.Game.Audio;

/// <summary>Rewards and interface sounds: bright, tonal, quick to start.</summary>
internal static class PickupSounds
{
    public static IEnumerable<SoundDesign> All()
    {
        for (var v = 0; v < 3; v++)
        {
            // The lambda needs its own copy: it runs after the loop has moved on, when the shared
            // v would be 3. Egg would then index past its three notes, and Diamond would render
            // its last variation under the name DiamondCollect_4.
            var variation = v;
            yield return new SoundDesign($"DiamondCollect_{v + 1}", AudioFX.DiamondCollect,
                "glassy FM ping on E6 with a fifth above it a beat later and a soft pick transient; variations differ in the glass's overtones",
                () => Diamond(variation));
        }

        for (var v = 0; v < 3; v++)
        {
            var variation = v;
            yield return new SoundDesign($"EggCollect_{v + 1}", AudioFX.EggCollect,
                "soft bubble pop (sine sweeping up) over a little body thump, with a short triangle note (G5, A5 or C6) on top",
                () => Egg(variation));
        }

        // MIDI notes on D5 (74). Sus2 swaps the third, 78, for 76; major-seventh lowers the top D,
        // 86, to 85.
        var chords = new[] { ("major", new[] { 74, 78, 81, 86 }), ("sus2", new[] { 74, 76, 81, 86 }), ("major-seventh", new[] { 74, 78, 81, 85 }) };
        for (var v = 0; v < chords.Length; v++)
        {
            var (mood, notes) = chords[v];
            var variation = v;
            yield return new SoundDesign($"DoorSelectSound_{v + 1}", AudioFX.DoorSelectSound,
                $"rising band-passed whoosh with a filtered saw chord on D ({mood}) blooming out of it",
                () => Door(variation, notes));
        }

        yield return new SoundDesign("Counter", AudioFX.Counter,
            "40 ms glassy tick at A6 (played at pitch 0.5 to 1.5 as the unlock bar fills)", Counter);
        yield return new SoundDesign("UnlockSuccess", AudioFX.UnlockSuccess,
            "short brass fanfare G4-C5-E5 into a held C major chord, with a sparkle of bells over the last chord", Unlock);
    }

    private static AudioClip Diamond(int variation)
    {
        var (ratio, sparkle) = variation switch
        {
            0 => (3.5f, 2f),
            1 => (2f, 3f),
            _ => (4f, 2.5f),
        };
        var note = Synth.Note(88);
        // The pitch starts 3% flat and reaches E6 within 20 ms, while the falling FM depth turns a
        // bright strike into a purer ring.
        var signal = Synth.Fm(new Sweep(note * 0.97f, note, 0.02f), ratio, new Sweep(2f, 0.2f, 0.2f), Envelope.Percussive(0.002f, 0.42f), 0.6f);
        signal.Mix(Synth.Tone(Waveform.Sine, note * sparkle, Envelope.Percussive(0.001f, 0.1f), 0.18f));
        // A frequency ratio of 1.5 is a perfect fifth; it enters after 55 ms, while the first note
        // still rings.
        signal.Mix(Synth.Fm(note * 1.5f, ratio, new Sweep(1.2f, 0.1f, 0.1f), Envelope.Percussive(0.002f, 0.3f), 0.35f), at: 0.055f);
        signal.Mix(Synth.Noise(Envelope.Percussive(0.0005f, 0.012f), seed: 11 + variation)
            .Filter(new BiquadFilter(BiquadKind.HighPass, 6000f)), gain: 0.12f);
        return Mastering.Finish(signal, $"DiamondCollect_{variation + 1}", Loudness.Effect);
    }

    private static AudioClip Egg(int variation)
    {
        var notes = new[] { 79, 81, 84 };
        // The pop sweeps up to 760, 840 or 920 Hz, so higher variations also sound smaller.
        var top = 760f + (80f * variation);
        var signal = Synth.Tone(Waveform.Sine, new Sweep(260f, top, 0.05f), Envelope.Percussive(0.001f, 0.09f), 0.8f);
        signal.Mix(Synth.Tone(Waveform.Sine, new Sweep(220f, 140f, 0.06f), Envelope.Percussive(0.001f, 0.06f), 0.45f));
        signal.Mix(Synth.Tone(Waveform.Triangle, Synth.Note(notes[variation]), Envelope.Percussive(0.003f, 0.22f), 0.3f), at: 0.025f);
        signal.Mix(Synth.Noise(Envelope.Percussive(0.0005f, 0.008f), seed: 21 + variation)
            .Filter(new BiquadFilter(BiquadKind.LowPass, 2500f)), gain: 0.2f);
        return Mastering.Finish(signal, $"EggCollect_{variation + 1}", Loudness.Effect);
    }

    private static AudioClip Door(int variation, int[] notes)
    {
        var signal = Synth.SweptNoise(new Sweep(350f, 2600f, 0.35f), 1.2f, new Envelope(0.12f, 0.4f), seed: 31 + variation, gain: 1.6f);
        var chordEnvelope = new Envelope(0.04f, 0.55f);
        var chord = Synth.Stack(Waveform.Saw, notes.Select(n => (Sweep)Synth.Note(n)).ToArray(), chordEnvelope, 0.5f)
            .Filter(new BiquadFilter(BiquadKind.LowPass, 2400f, 0.8f));
        // Added after the low-pass, so this octave-higher layer keeps the overtones the saws have
        // lost.
        chord.Mix(Synth.Stack(Waveform.Triangle, notes.Select(n => (Sweep)Synth.Note(n + 12)).ToArray(), chordEnvelope, 0.2f));
        signal.Mix(chord, at: 0.08f);
        return Mastering.Finish(signal, $"DoorSelectSound_{variation + 1}", Loudness.Effect);
    }

    private static AudioClip Counter()
    {
        var note = Synth.Note(93);
        // The FM depth ends at exactly 0, which a sweep by constant ratio could not reach, hence
        // the linear curve. After 20 ms only a plain sine is left.
        var signal = Synth.Fm(note, 1f, new Sweep(1.5f, 0f, 0.02f, SweepCurve.Linear), Envelope.Percussive(0.0008f, 0.035f), 0.8f);
        signal.Mix(Synth.Tone(Waveform.Sine, note * 2f, Envelope.Percussive(0.0005f, 0.012f), 0.2f));
        return Mastering.Finish(signal, "Counter", Loudness.Tick);
    }

    private static AudioClip Unlock()
    {
        // Starts empty and grows as notes are mixed in, so no total length has to be worked out.
        var signal = new Signal(0);
        signal.Mix(Brass(67, 0.06f), at: 0f);
        signal.Mix(Brass(72, 0.06f), at: 0.1f);
        signal.Mix(Brass(76, 0.06f), at: 0.2f);
        foreach (var note in new[] { 72, 76, 79, 84 })
        {
            signal.Mix(Brass(note, 0.45f), at: 0.32f, gain: 0.6f);
        }

        // The held chord again, two octaves up (72 + 24 = 96), entering one by one at 0.34, 0.40,
        // 0.46 and 0.52 s.
        var bells = new[] { 96, 100, 103, 108 };
        for (var k = 0; k < bells.Length; k++)
        {
            signal.Mix(Synth.Fm(Synth.Note(bells[k]), 3.5f, new Sweep(1.5f, 0.1f, 0.15f), Envelope.Percussive(0.002f, 0.4f), 0.12f),
                at: 0.34f + (0.06f * k));
        }

        return Mastering.Finish(signal, "UnlockSuccess", Loudness.Effect);
    }

    // Two slightly detuned saws under a low-pass whose brightness falls after the attack, like a horn's.
    private static Signal Brass(int midi, float hold)
    {
        var f = Synth.Note(midi);
        var envelope = new Envelope(0.02f, 0.12f, Sustain: 0.7f, Hold: hold, Release: 0.3f);
        // Saws 0.3% either side of the note beat slowly against each other: about 2.4 times a
        // second at G4 (392 Hz).
        var tone = Synth.Stack(Waveform.Saw, [f * 0.997f, f * 1.003f], envelope);
        var filter = new BiquadFilter(BiquadKind.LowPass, 3500f, 0.9f);
        var samples = tone.Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            // The cutoff is updated once per 32 samples to save work. Sample 0 is included, so it
            // starts at 1400 + 2600 = 4000 Hz and not at the constructor's 3500; after 0.08 s it
            // is near 2356 Hz.
            if (i % 32 == 0)
            {
                var t = (float)i / tone.SampleRate;
                filter.Set(1400f + (2600f * MathF.Exp(-t / 0.08f)), 0.9f);
            }

            // Samples must go through in order, since the filter carries its state from one to the
            // next.
            samples[i] = filter.Process(samples[i]);
        }

        return tone.Mix(Synth.Tone(Waveform.Triangle, f * 2f, envelope, 0.15f));
    }
}
