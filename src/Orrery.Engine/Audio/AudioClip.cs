namespace Orrery.Engine.Audio;

/// <summary>
/// A mono sound: a name, a sample rate and its samples in [-1, 1]. Its <see cref="Length"/> is known without
/// any device, so timing that depends on a sound works headless. Immutable once made.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <summary>A clip over a copy of samples (values outside [-1, 1] are clamped).</summary>
    public AudioClip(string name, int sampleRate, ReadOnlySpan<float> samples, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        Loop = loop;
        _samples = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) _samples[i] = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
    }

    /// <summary>A clip over 16-bit samples.</summary>
    public AudioClip(string name, int sampleRate, ReadOnlySpan<short> samples, bool loop = false)
        : this(name, sampleRate, ToFloat(samples), loop)
    {
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The samples, one channel, in [-1, 1].</summary>
    public ReadOnlySpan<float> Samples => _samples;

    public int SampleCount => _samples.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    /// <summary>A hint that the clip was made to loop seamlessly (drones, rushing noise).</summary>
    public bool Loop { get; }

    /// <summary>The samples as 16-bit integers.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(_samples[i] * short.MaxValue);
        return pcm;
    }

    private static float[] ToFloat(ReadOnlySpan<short> samples)
    {
        var f = new float[samples.Length];
        for (int i = 0; i < f.Length; i++) f[i] = samples[i] / (float)short.MaxValue;
        return f;
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
