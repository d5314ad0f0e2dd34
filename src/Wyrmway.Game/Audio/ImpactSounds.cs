/*
 * Synthesizes the obstacle and damage effects, two variations of each. All pairs a key and
 * description with a recipe method and hands out designs that run the recipe only when their
 * render delegate is called. A recipe layers Thud, Metal and Burst, or Synth voices directly, into
 * one signal, using offsets to place later hits, and passes the mix to Mastering.Finish at the
 * common effect loudness. The variation number, 0 or 1, shifts pitches and noise seeds, so both
 * takes keep the same structure.
 */
using Wyrmway.Host.Audio;
using Wyrmway.Host.Audio.Synthesis;

namespace Wyrmway.Game.Audio;

/// <summary>Obstacles and damage: mechanical, weighty, with the harsh top filtered away.</summary>
internal static class ImpactSounds
{
    // Partials of a free metal bar: inharmonic, which is what reads as "metal" rather than "note".
    private static readonly float[] BarPartials = [1f, 2.76f, 5.4f, 8.93f];

    public static IEnumerable<SoundDesign> All()
    {
        var kinds = new (AudioFX Key, string Description, Func<int, AudioClip> Render)[]
        {
            (AudioFX.GuillotineSound, "heavy blade slam: a punchy thud, a ringing metal bar and a smaller rattle clank right after", Guillotine),
            (AudioFX.SpikeSound, "quick upward 'shk' of spikes shooting out, ending in a light, higher metal clank", Spike),
            (AudioFX.DragonCut, "scissor snip (two bright bursts and a short metal ring) landing on a punchy thud", Cut),
            (AudioFX.AxeSound, "heavy swoosh of a swinging axe: falling band-passed wind with a soft hum under it", Axe),
            (AudioFX.ObstacleCollision, "dull body bump: a falling thump, a muffled crunch and a short wooden knock", Collision),
        };
        foreach (var (key, description, render) in kinds)
        {
            for (var v = 0; v < 2; v++)
            {
                // The lambda needs its own copy: a for loop has a single v, so a design rendered
                // after the loop ended would otherwise see 2.
                var variation = v;
                // Names count from 1, so variation 0 of the guillotine is GuillotineSound_1; each
                // recipe spells the same name again for its clip, so rename both together.
                yield return new SoundDesign($"{key}_{v + 1}", key, description, () => render(variation));
            }
        }
    }

    private static AudioClip Guillotine(int variation)
    {
        var signal = Thud(190f - (15f * variation), 0.22f, 0.6f);
        signal.Mix(Metal(420f + (50f * variation), 0.35f, 0.45f));
        signal.Mix(Burst(2200f, 0.9f, 0.04f, seed: 41 + variation), gain: 0.5f);
        // The rattle: a higher, shorter bar and its own noise burst share the offset 0.06, so they
        // read as one second hit.
        signal.Mix(Metal(610f + (40f * variation), 0.12f, 0.2f), at: 0.06f);
        signal.Mix(Burst(3000f, 1.2f, 0.02f, seed: 43 + variation), at: 0.06f, gain: 0.25f);
        return Mastering.Finish(signal.Filter(new BiquadFilter(BiquadKind.LowPass, 7000f)), $"GuillotineSound_{variation + 1}", Loudness.Effect);
    }

    private static AudioClip Spike(int variation)
    {
        var signal = Synth.SweptNoise(new Sweep(1500f, 5000f, 0.08f), 1.5f, new Envelope(0.03f, 0.05f), seed: 51 + variation, gain: 1.2f);
        // The clank is built as a signal of its own so that one offset moves its three layers
        // together; at 0.07 it lands just before the 0.08 upward sweep ends.
        var clank = Metal(640f + (60f * variation), 0.2f, 0.4f);
        clank.Mix(Thud(240f, 0.1f, 0.35f));
        clank.Mix(Burst(3500f, 1f, 0.02f, seed: 53 + variation), gain: 0.3f);
        signal.Mix(clank, at: 0.07f);
        return Mastering.Finish(signal.Filter(new BiquadFilter(BiquadKind.LowPass, 7500f)), $"SpikeSound_{variation + 1}", Loudness.Effect);
    }

    private static AudioClip Cut(int variation)
    {
        // Both blades follow this pitch: variation 0 snips at 4300 and then 4730, variation 1 at
        // 3800 and then 4180.
        var snip = 4300f - (500f * variation);
        var signal = Burst(snip, 2f, 0.018f, seed: 61 + variation);
        signal.Mix(Burst(snip * 1.1f, 2f, 0.02f, seed: 62 + variation), at: 0.045f, gain: 1.2f);
        signal.Mix(Synth.Fm(2900f, 1.41f, new Sweep(3f, 0.5f, 0.06f), Envelope.Percussive(0.001f, 0.1f), 0.45f), at: 0.045f);
        signal.Mix(Thud(200f - (20f * variation), 0.2f, 0.45f), at: 0.05f);
        // Filtered before mixing, so the low-pass dulls only this noise and leaves the bright
        // snips alone.
        signal.Mix(Synth.Noise(Envelope.Percussive(0.001f, 0.05f), seed: 63 + variation)
            .Filter(new BiquadFilter(BiquadKind.LowPass, 900f)), at: 0.05f, gain: 0.5f);
        return Mastering.Finish(signal, $"DragonCut_{variation + 1}", Loudness.Effect);
    }

    private static AudioClip Axe(int variation)
    {
        // Wind and hum share this envelope and so swell together; its two numbers add up to 0.43,
        // the length of both sweeps, so change them together.
        var envelope = new Envelope(0.18f, 0.25f);
        var signal = Synth.SweptNoise(new Sweep(1300f + (300f * variation), 350f, 0.43f), 1.4f, envelope, seed: 71 + variation, gain: 1.6f);
        signal.Mix(Synth.Tone(Waveform.Triangle, new Sweep(190f, 130f, 0.43f), envelope, 0.15f));
        return Mastering.Finish(signal, $"AxeSound_{variation + 1}", Loudness.Effect);
    }

    private static AudioClip Collision(int variation)
    {
        var signal = Thud(220f - (20f * variation), 0.18f, 0.7f);
        signal.Mix(Synth.Noise(Envelope.Percussive(0.0005f, 0.05f), seed: 81 + variation)
            .Filter(new BiquadFilter(BiquadKind.LowPass, 1500f)), gain: 0.6f);
        // The knock rises with the variation (440, 480) while the thump falls (220, 200), which
        // sets the two takes further apart.
        signal.Mix(Synth.Tone(Waveform.Sine, 440f + (40f * variation), Envelope.Percussive(0.001f, 0.05f), 0.5f));
        return Mastering.Finish(signal, $"ObstacleCollision_{variation + 1}", Loudness.Effect);
    }

    // A falling triangle rather than a pure sine: its overtones carry the punch to small speakers that
    // reproduce nothing of the fundamental.
    private static Signal Thud(float from, float decay, float gain) =>
        Synth.Tone(Waveform.Triangle, new Sweep(from, from * 0.6f, decay * 0.5f), Envelope.Percussive(0.001f, decay), gain)
            .Filter(new BiquadFilter(BiquadKind.LowPass, 1800f))
            .Filter(new BiquadFilter(BiquadKind.HighPass, 90f));

    // Higher partials die away faster, as they do in a struck bar.
    private static Signal Metal(float fundamental, float decay, float gain)
    {
        var signal = new Signal(0);
        for (var k = 0; k < BarPartials.Length; k++)
        {
            // For a 420 bar with decay 0.35 and gain 0.45, the last partial (k = 3) sounds at
            // about 3751 with decay 0.125 and gain 0.1125.
            signal.Mix(Synth.Tone(Waveform.Sine, fundamental * BarPartials[k], Envelope.Percussive(0.0008f, decay / (1f + (0.6f * k))),
                gain / (1f + k), phase: 0.25 * k));
        }

        return signal;
    }

    /// <summary>
    /// The centre stays fixed instead of sweeping, and the gain is the same for each burst, so
    /// callers set the level when they mix it in.
    /// </summary>
    private static Signal Burst(float centre, float q, float decay, int seed) =>
        Synth.SweptNoise(centre, q, Envelope.Percussive(0.0005f, decay), seed, gain: 2f);
}
