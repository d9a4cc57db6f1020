namespace Orrery.Engine.Audio;

/// <summary>
/// A few ready sounds made with <see cref="ClipSynth"/>, soft and short, for the game to name and tune:
/// a tick, a chime, a falling buzz, a noise burst, and seamless one-second loops of a drone and of rushing noise.
/// </summary>
public static class ClipRecipes
{
    /// <summary>The length of the loops, in seconds.</summary>
    public const float LoopSeconds = 1f;

    /// <summary>A gentle tick for presses: a few milliseconds of high, rounded noise over a faint click tone.</summary>
    public static AudioClip Tick(string name, int seed = 1)
    {
        const float length = 0.03f;
        var noise = ClipSynth.Decay(ClipSynth.Noise(length, 1500f, 6000f, seed), 0.004f);
        var tone = ClipSynth.Decay(ClipSynth.Tone(Waveform.Sine, 1800f, length), 0.006f);
        return ClipSynth.ToClip(name, ClipSynth.Mix(noise, ClipSynth.Gain(tone, 0.6f)));
    }

    /// <summary>A bell-like note at frequency: the fundamental with quieter octave and twelfth, struck and fading.</summary>
    public static AudioClip Chime(string name, float frequency, float seconds = 0.7f)
    {
        var bell = ClipSynth.Mix(
            ClipSynth.Tone(Waveform.Sine, frequency, seconds),
            ClipSynth.Gain(ClipSynth.Tone(Waveform.Sine, frequency * 2f, seconds), 0.35f),
            ClipSynth.Gain(ClipSynth.Decay(ClipSynth.Tone(Waveform.Sine, frequency * 3f, seconds), 0.05f), 0.15f));
        ClipSynth.Shape(bell, new Envelope(0.003f, 0f, 1f, 0.15f));
        return ClipSynth.ToClip(name, ClipSynth.Decay(bell, seconds / 4f));
    }

    /// <summary>Two soft-square notes, the second lower: a kind "not quite".</summary>
    public static AudioClip Buzz(string name, float firstHz = 220f, float secondHz = 165f, float noteSeconds = 0.16f)
    {
        float[] Note(float hz)
        {
            // A slightly detuned pair beats gently instead of sounding like a raw oscillator.
            var note = ClipSynth.Mix(ClipSynth.Tone(Waveform.SoftSquare, hz, noteSeconds), ClipSynth.Tone(Waveform.Triangle, hz * 1.006f, noteSeconds));
            return ClipSynth.Shape(note, Envelope.Soft);
        }
        return ClipSynth.ToClip(name, ClipSynth.Concat(Note(firstHz), ClipSynth.Silence(0.03f), Note(secondHz)));
    }

    /// <summary>A burst of dark noise with a low thump under it, fading out: a soft explosion.</summary>
    public static AudioClip NoiseBurst(string name, float seconds = 0.9f, float cutoffHz = 900f, int seed = 1)
    {
        var rumble = ClipSynth.Decay(ClipSynth.Noise(seconds, 0f, cutoffHz, seed), seconds / 5f);
        var thump = ClipSynth.Decay(ClipSynth.Sweep(Waveform.Sine, 110f, 40f, seconds), seconds / 8f);
        var burst = ClipSynth.Mix(rumble, ClipSynth.Gain(thump, 0.5f));
        ClipSynth.Shape(burst, new Envelope(0.008f, 0f, 1f, seconds / 3f));
        return ClipSynth.ToClip(name, burst);
    }

    /// <summary>
    /// A one-second low drone at about pitch hertz: fundamental, fifth and octave in whole cycles, with a slow
    /// swell at 1 Hz, so the loop has no seam.
    /// </summary>
    public static AudioClip Drone(string name, float pitch)
    {
        float f = ClipSynth.LoopFrequency(pitch, LoopSeconds);
        var drone = ClipSynth.Mix(
            ClipSynth.Tone(Waveform.Triangle, f, LoopSeconds),
            ClipSynth.Gain(ClipSynth.Tone(Waveform.Sine, ClipSynth.LoopFrequency(f * 1.5f, LoopSeconds), LoopSeconds), 0.4f),
            ClipSynth.Gain(ClipSynth.Tone(Waveform.Sine, f * 2f, LoopSeconds), 0.25f));
        var swell = ClipSynth.Tone(Waveform.Sine, 1f / LoopSeconds, LoopSeconds);
        for (int i = 0; i < drone.Length; i++) drone[i] *= 0.85f + 0.15f * swell[i];
        return ClipSynth.ToClip(name, drone, loop: true);
    }

    /// <summary>A one-second loop of rushing band-limited noise (thrusters, wind), crossfaded so it has no seam.</summary>
    public static AudioClip Rush(string name, float lowHz = 200f, float highHz = 2500f, int seed = 1)
    {
        const float crossfade = 0.25f;
        var noise = ClipSynth.Noise(LoopSeconds + crossfade, lowHz, highHz, seed);
        return ClipSynth.ToClip(name, ClipSynth.SeamlessLoop(noise, crossfade), loop: true);
    }
}
