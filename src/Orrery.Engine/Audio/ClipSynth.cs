using System.Runtime.CompilerServices;

namespace Orrery.Engine.Audio;

/// <summary>
/// Builds sounds from code: tones, chords, sweeps, filtered noise, envelopes, mixing and seamless loops.
/// Every generator returns a fresh buffer of mono samples; <see cref="ToClip"/> turns one into a clip that is
/// never harsh at full volume (peak about -6 dBFS, edges faded so it starts and ends without a click). The
/// per-sample loops run while a game starts, so they are compiled optimised from their first call.
/// </summary>
public static class ClipSynth
{
    /// <summary>Samples per second of synthesised clips: plenty for soft sounds, half the memory of CD rate.</summary>
    public const int SampleRate = 22050;

    /// <summary>The peak level <see cref="ToClip"/> normalises to, in dB below full scale.</summary>
    public const float PeakDecibels = -6f;

    /// <summary>The fade at each end of a one-shot clip, long enough to avoid a click, short enough not to blur a tick.</summary>
    public const float EdgeFadeSeconds = 0.004f;

    /// <summary>Silence of that length.</summary>
    public static float[] Silence(float seconds) => new float[Frames(seconds)];

    /// <summary>A steady tone at full amplitude.</summary>
    public static float[] Tone(Waveform wave, float frequency, float seconds) => Sweep(wave, frequency, frequency, seconds);

    /// <summary>A tone gliding from one frequency to another, evenly in pitch (exponentially in hertz).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Sweep(Waveform wave, float fromHz, float toHz, float seconds)
    {
        var samples = new float[Frames(seconds)];
        double phase = 0;
        double ratio = fromHz > 0f && toHz > 0f ? Math.Log(toHz / (double)fromHz) : 0;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Shape(wave, phase);
            double t = samples.Length > 1 ? i / (double)(samples.Length - 1) : 0;
            double f = ratio == 0 ? fromHz : fromHz * Math.Exp(ratio * t);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
        }
        return samples;
    }

    /// <summary>Several tones sounding together, scaled so the sum stays within full amplitude.</summary>
    public static float[] Chord(Waveform wave, ReadOnlySpan<float> frequencies, float seconds)
    {
        var samples = new float[Frames(seconds)];
        if (frequencies.Length == 0) return samples;
        float gain = 1f / frequencies.Length;
        for (int k = 0; k < frequencies.Length; k++) MixInto(samples, Tone(wave, frequencies[k], seconds), 0f, gain);
        return samples;
    }

    /// <summary>
    /// White noise from a seeded source, band-limited by one-pole filters: frequencies below lowHz and above
    /// highHz are softened (pass 0 for lowHz to keep the lows). Same seed, same noise.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Noise(float seconds, float lowHz, float highHz, int seed)
    {
        var samples = new float[Frames(seconds)];
        var random = new Random(seed);
        float lowPass = OnePole(highHz);
        float highPass = lowHz > 0f ? OnePole(lowHz) : 0f;
        float lp = 0f, hp = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float white = (float)(random.NextDouble() * 2 - 1);
            lp += lowPass * (white - lp);
            hp += highPass * (lp - hp);
            samples[i] = lowHz > 0f ? lp - hp : lp;
        }
        return samples;
    }

    /// <summary>Multiplies samples by an envelope; returns the same buffer.</summary>
    public static float[] Shape(float[] samples, Envelope envelope)
    {
        envelope.Apply(samples, SampleRate);
        return samples;
    }

    /// <summary>An exponential fade that halves the level every halfLife seconds (struck and exploding sounds); returns the same buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Decay(float[] samples, float halfLife)
    {
        float perSample = MathF.Pow(0.5f, 1f / (halfLife * SampleRate));
        float gain = 1f;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
            gain *= perSample;
        }
        return samples;
    }

    /// <summary>Multiplies samples by gain; returns the same buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Gain(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>Adds source into target from atSeconds on, times gain; what runs past the end of target is dropped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MixInto(float[] target, ReadOnlySpan<float> source, float atSeconds, float gain = 1f)
    {
        int start = Frames(atSeconds);
        for (int i = 0; i < source.Length && start + i < target.Length; i++)
        {
            if (start + i >= 0) target[start + i] += source[i] * gain;
        }
    }

    /// <summary>The sum of parts, all starting together, as long as the longest.</summary>
    public static float[] Mix(params float[][] parts)
    {
        int length = 0;
        foreach (var p in parts) length = Math.Max(length, p.Length);
        var mixed = new float[length];
        foreach (var p in parts) MixInto(mixed, p, 0f);
        return mixed;
    }

    /// <summary>Parts one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        int length = 0;
        foreach (var p in parts) length += p.Length;
        var joined = new float[length];
        int at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(joined, at);
            at += p.Length;
        }
        return joined;
    }

    /// <summary>Scales samples so the loudest one sits at peakDecibels below full scale; silence stays silent.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Normalize(float[] samples, float peakDecibels = PeakDecibels)
    {
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        if (peak < 1e-9f) return samples;
        return Gain(samples, MathF.Pow(10f, peakDecibels / 20f) / peak);
    }

    /// <summary>Short linear fades at both ends, so playback starts and stops without a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] FadeEdges(float[] samples, float seconds = EdgeFadeSeconds)
    {
        int n = Math.Min(Frames(seconds), samples.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            samples[i] *= g;
            samples[samples.Length - 1 - i] *= g;
        }
        return samples;
    }

    /// <summary>
    /// A buffer that loops without a seam: the last crossfadeSeconds of samples are faded into the start, and the
    /// result is that much shorter. Generate the material crossfadeSeconds longer than the loop you want.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SeamlessLoop(float[] samples, float crossfadeSeconds)
    {
        int fade = Math.Min(Frames(crossfadeSeconds), samples.Length / 2);
        int length = samples.Length - fade;
        var loop = new float[length];
        Array.Copy(samples, loop, length);
        for (int i = 0; i < fade; i++)
        {
            // Equal-power crossfade: uncorrelated material (noise) keeps its loudness through the seam.
            float t = (i + 0.5f) / fade;
            loop[i] = samples[i] * MathF.Sin(t * MathF.PI / 2f) + samples[length + i] * MathF.Cos(t * MathF.PI / 2f);
        }
        return loop;
    }

    /// <summary>
    /// The nearest frequency that fits a whole number of cycles into a loop of loopSeconds, so a tone at it loops
    /// without a seam.
    /// </summary>
    public static float LoopFrequency(float frequency, float loopSeconds) => MathF.Max(1f, MathF.Round(frequency * loopSeconds)) / loopSeconds;

    /// <summary>
    /// The finished clip: normalised to <see cref="PeakDecibels"/>; a one-shot also gets its edges faded (a loop
    /// is left whole, its seam was made by <see cref="SeamlessLoop"/> or whole cycles).
    /// </summary>
    public static AudioClip ToClip(string name, float[] samples, bool loop = false)
    {
        // Faded first: a struck sound peaks in its first milliseconds, and the fade must not pull it below the target.
        if (!loop) FadeEdges(samples);
        Normalize(samples);
        return new AudioClip(name, SampleRate, samples, loop);
    }

    private static int Frames(float seconds) => seconds <= 0f || float.IsNaN(seconds) ? 0 : (int)MathF.Round(seconds * SampleRate);

    // Smoothing factor of a one-pole low pass at cutoffHz.
    private static float OnePole(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(cutoffHz, 1f) / SampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Shape(Waveform wave, double phase)
    {
        float angle = (float)(phase * 2 * Math.PI);
        return wave switch
        {
            Waveform.Sine => MathF.Sin(angle),
            Waveform.Triangle => Triangle(phase + 0.25),
            _ => MathF.Tanh(SquareSoftness * MathF.Sin(angle)) / MathF.Tanh(SquareSoftness),
        };
    }

    // Shifted by a quarter cycle by the caller so that, like the sine, it starts at zero going up.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Triangle(double phase)
    {
        phase -= Math.Floor(phase);
        return (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase);
    }

    // How hard the soft square is driven: higher is squarer and brighter.
    private const float SquareSoftness = 3f;
}
