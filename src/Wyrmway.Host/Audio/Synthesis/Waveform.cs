/*
 * Selects the wave shape that Synth.Tone and Synth.Stack hand to their oscillators.
 */
namespace Wyrmway.Host.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
