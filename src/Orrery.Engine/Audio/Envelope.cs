using System.Runtime.CompilerServices;

namespace Orrery.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release gain shape over a sound of fixed length: rises over Attack seconds, falls to
/// Sustain over Decay seconds, holds, and fades to silence over the last Release seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant rise, a quick fall to a low level, a soft tail.</summary>
    public static Envelope Pluck => new(0.004f, 0.15f, 0.35f, 0.25f);

    /// <summary>A gentle swell that holds, for pads and buzzes.</summary>
    public static Envelope Soft => new(0.02f, 0.05f, 0.8f, 0.06f);

    /// <summary>The gain at time t of a sound lasting length seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float GainAt(float t, float length)
    {
        float releaseStart = MathF.Max(0f, length - Release);
        float level = Held(MathF.Min(t, releaseStart));
        if (t <= releaseStart || Release <= 0f) return level;
        return level * MathF.Max(0f, 1f - (t - releaseStart) / Release);
    }

    /// <summary>Multiplies samples by the envelope.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(Span<float> samples, int sampleRate)
    {
        float length = samples.Length / (float)sampleRate;
        for (int i = 0; i < samples.Length; i++) samples[i] *= GainAt(i / (float)sampleRate, length);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1f + (Sustain - 1f) * (t / Decay);
        return Sustain;
    }
}
