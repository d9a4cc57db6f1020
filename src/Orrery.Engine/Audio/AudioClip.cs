using System.Runtime.CompilerServices;

namespace Orrery.Engine.Audio;

/// <summary>
/// A mono sound: a name, a sample rate and its samples in [-1, 1]. Its <see cref="Length"/> is known without
/// any device, so timing that depends on a sound works headless. Immutable once made. A clip made with a
/// synthesiser gets its samples when they (or its length) are first read, or earlier in the background.
/// </summary>
public sealed class AudioClip
{
    private readonly Lock? _synthesisGate;
    private Func<float[]>? _synthesise;
    private float[]? _samples;

    /// <summary>A clip over a copy of samples (values outside [-1, 1] are clamped).</summary>
    public AudioClip(string name, int sampleRate, ReadOnlySpan<float> samples, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        Loop = loop;
        _samples = Clamped(samples.ToArray());
    }

    /// <summary>
    /// A clip whose samples synthesise returns when they, or the clip's length, are first read, on whichever
    /// thread reads first (values outside [-1, 1] are clamped). It must return the same samples whenever it runs.
    /// </summary>
    public AudioClip(string name, int sampleRate, Func<float[]> synthesise, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentNullException.ThrowIfNull(synthesise);
        Name = name;
        SampleRate = sampleRate;
        Loop = loop;
        _synthesise = synthesise;
        _synthesisGate = new Lock();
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
    public ReadOnlySpan<float> Samples => Ready();

    public int SampleCount => Ready().Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => Ready().Length / (float)SampleRate;

    /// <summary>The samples exist: the clip was made from samples or has been read.</summary>
    public bool IsSynthesised => Volatile.Read(ref _samples) is not null;

    /// <summary>A hint that the clip was made to loop seamlessly (drones, rushing noise).</summary>
    public bool Loop { get; }

    /// <summary>The samples as 16-bit integers.</summary>
    public short[] ToPcm16()
    {
        var samples = Ready();
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(samples[i] * short.MaxValue);
        return pcm;
    }

    /// <summary>
    /// Starts the synthesis on a worker thread if the samples do not exist yet, so that a later first read finds
    /// them ready (or waits for the synthesis under way instead of starting its own). Clips synthesise in parallel.
    /// </summary>
    public void SynthesiseInBackground()
    {
        if (IsSynthesised) return;
        ThreadPool.UnsafeQueueUserWorkItem(static clip =>
        {
            try
            {
                _ = clip.Ready();
            }
            catch (Exception)
            {
                // A failed synthesis leaves the clip without samples: the first real read runs it again and gets
                // the exception where it can be seen.
            }
        }, this, preferLocal: false);
    }

    private float[] Ready() => Volatile.Read(ref _samples) ?? Synthesise();

    private float[] Synthesise()
    {
        lock (_synthesisGate!)
        {
            if (_samples is { } done) return done;
            var samples = Clamped(_synthesise!());
            Volatile.Write(ref _samples, samples);
            _synthesise = null;
            return samples;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Clamped(float[] samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
        return samples;
    }

    private static float[] ToFloat(ReadOnlySpan<short> samples)
    {
        var f = new float[samples.Length];
        for (int i = 0; i < f.Length; i++) f[i] = samples[i] / (float)short.MaxValue;
        return f;
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
