/*
 * Tests the sound synthesiser from its raw generators up to finished clips and their 16-bit
 * encoding. The recipe table feeds two theories, one on length and peak, the other on how a clip
 * begins, ends or wraps. The generators return plain sample arrays, which are judged by
 * measurement instead of stored reference audio: zero crossings stand for frequency, and the ratio
 * of step size to level stands for brightness. The last tests follow samples through 16-bit
 * conversion and into the bytes of a wav file.
 */
using System.Buffers.Binary;
using Orrery.Engine.Audio;

namespace Orrery.Engine.Tests.Audio;

public class ClipSynthTests
{
    /// <summary>
    /// Decibels become a linear amplitude as 10^(dB / 20), so -6 dB would give about 0.501 of full
    /// scale.
    /// </summary>
    private static readonly float PeakLevel = MathF.Pow(10f, ClipSynth.PeakDecibels / 20f);

    /// <summary>
    /// Each row holds a factory, so a test builds its own clip, followed by the expected length in
    /// seconds and whether the clip loops.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>, float, bool> Recipes => new()
    {
        { "tick", () => ClipRecipes.Tick("Tick"), 0.03f, false },
        { "chime", () => ClipRecipes.Chime("Chime", 880f), 0.7f, false },
        { "buzz", () => ClipRecipes.Buzz("Buzz"), 0.35f, false },
        { "burst", () => ClipRecipes.NoiseBurst("Burst", 0.9f), 0.9f, false },
        { "drone", () => ClipRecipes.Drone("Drone", 55.3f), 1f, true },
        { "rush", () => ClipRecipes.Rush("Rush"), 1f, true },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Every_recipe_has_its_length_and_peaks_at_minus_six_dB(string name, Func<AudioClip> make, float seconds, bool loop)
    {
        var clip = make();
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(loop, clip.Loop);
        float peak = 0f;
        foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        // The peak must match from both sides, so a clip that is too quiet fails as well as one
        // that is too loud.
        Assert.True(MathF.Abs(peak - PeakLevel) < 1e-3f, $"{name} peaks at {peak}");
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void One_shots_start_and_end_silent_and_loops_have_no_seam(string name, Func<AudioClip> make, float seconds, bool loop)
    {
        var s = make().Samples;
        if (!loop)
        {
            Assert.Equal(0f, s[0]);
            Assert.Equal(0f, s[^1]);
            return;
        }
        // The jump from the last sample back to the first is no larger than the clip's ordinary steps.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // On looping playback s[0] follows s[^1], so that pair is a step like the others; a larger
        // one would be heard as a click.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{name} ({seconds} s) wraps with a jump of {MathF.Abs(s[0] - s[^1])}, steps reach {largestStep}");
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Triangle, 220f)]
    [InlineData(Waveform.SoftSquare, 110f)]
    public void A_tone_has_its_frequency(Waveform wave, float frequency)
    {
        var tone = ClipSynth.Tone(wave, frequency, 1f);
        Assert.Equal(ClipSynth.SampleRate, tone.Length);
        // A cycle crosses zero twice, so 440 Hz over one second gives about 880 crossings. The
        // margin of two allows for crossings gained or lost at the ends.
        Assert.InRange(UpwardAndDownwardCrossings(tone), 2 * frequency - 2, 2 * frequency + 2);
    }

    [Fact]
    public void A_sweep_glides_from_its_first_to_its_last_frequency()
    {
        var sweep = ClipSynth.Sweep(Waveform.Sine, 200f, 800f, 2f);
        // A tenth of the two-second sweep is 0.2 s. Crossings / 2 are cycles, and dividing by 0.2
        // gives Hz, so 92 crossings would mean 230 Hz.
        int tenth = sweep.Length / 10;
        float startHz = UpwardAndDownwardCrossings(sweep.AsSpan(0, tenth)) / 2f / 0.2f;
        float endHz = UpwardAndDownwardCrossings(sweep.AsSpan(sweep.Length - tenth)) / 2f / 0.2f;
        // The pitch moves during the measured window, so the average lies above 200 Hz at the
        // start and below 800 Hz at the end. The ranges therefore reach inwards from the nominal
        // frequencies.
        Assert.InRange(startHz, 200f, 240f);
        Assert.InRange(endHz, 700f, 800f);
    }

    [Fact]
    public void A_chord_stays_within_full_scale()
    {
        var chord = ClipSynth.Chord(Waveform.SoftSquare, new[] { 261.6f, 329.6f, 392f }, 0.5f);
        Assert.All(chord, s => Assert.InRange(s, -1f, 1f));
        // Silence would also pass the range check, so some sample has to be loud.
        Assert.Contains(chord, s => MathF.Abs(s) > 0.5f);
    }

    [Fact]
    public void Noise_is_reproducible_by_seed_and_its_high_cut_smooths_it()
    {
        Assert.Equal(ClipSynth.Noise(0.2f, 0f, 3000f, 7), ClipSynth.Noise(0.2f, 0f, 3000f, 7));
        Assert.NotEqual(ClipSynth.Noise(0.2f, 0f, 3000f, 7), ClipSynth.Noise(0.2f, 0f, 3000f, 8));
        // Both noises share a seed and a length and differ in their high cut, 400 against 8000, so
        // the change in roughness comes from the cut.
        Assert.True(Roughness(ClipSynth.Noise(0.5f, 0f, 400f, 3)) < 0.5f * Roughness(ClipSynth.Noise(0.5f, 0f, 8000f, 3)));
    }

    [Theory]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.25f)]
    [InlineData(1f, 0f)]
    public void The_envelope_rises_decays_holds_and_releases(float t, float gain)
    {
        // Over one second the gain climbs to 1 by 0.1 s, falls to 0.5 by 0.3 s, holds until 0.8 s
        // and reaches 0 at 1 s. Halfway through the decay, at 0.2 s, it is 0.75; halfway through
        // the release, at 0.9 s, it is 0.25.
        var envelope = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.2f);
        Assert.Equal(gain, envelope.GainAt(t, length: 1f), 3);
    }

    [Fact]
    public void A_seamless_loop_is_shorter_by_its_crossfade()
    {
        var material = ClipSynth.Noise(1.25f, 100f, 2000f, 1);
        // The crossfade overlaps 0.25 s of the 1.25 s of material, which leaves exactly one
        // second.
        Assert.Equal(ClipSynth.SampleRate, ClipSynth.SeamlessLoop(material, 0.25f).Length);
    }

    /// <summary>
    /// The loop must hold a whole number of cycles, and at least one. 100.26 Hz over 0.5 s is 50.13
    /// cycles, which becomes 50 and so 100 Hz; 0.2 Hz over 1 s would round to none and is raised to
    /// one cycle.
    /// </summary>
    [Theory]
    [InlineData(55.3f, 1f, 55f)]
    [InlineData(0.2f, 1f, 1f)]
    [InlineData(100.26f, 0.5f, 100f)]
    public void A_loop_frequency_fits_whole_cycles(float asked, float loopSeconds, float expected) =>
        Assert.Equal(expected, ClipSynth.LoopFrequency(asked, loopSeconds), 3);

    [Fact]
    public void A_clip_of_16_bit_samples_knows_its_length_and_gives_its_samples_back()
    {
        // The scale is symmetric: the lowest value here is -32767, which is also what a sample of
        // -1 becomes in the wav test below.
        short[] pcm = { 0, 16384, short.MaxValue, -16384, -short.MaxValue };
        var clip = new AudioClip("pcm", 8000, pcm);
        Assert.Equal(5 / 8000f, clip.Length);
        Assert.Equal(pcm, clip.ToPcm16());
    }

    [Fact]
    public void A_wav_file_carries_the_clip_as_16_bit_mono()
    {
        var clip = new AudioClip("w", 22050, new[] { 0f, 0.5f, -1f, 2f });
        var wav = WavFile.Encode(clip);
        Assert.Equal(WavFile.HeaderSize + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size field leaves out the eight bytes of the tag and the field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        var samples = Enumerable.Range(0, 4).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i)));
        // 0.5 * 32767 is 16383.5 and is expected as 16384, while the out-of-range 2 is clamped to
        // full scale.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767 }, samples);
    }

    private static int UpwardAndDownwardCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
        {
            // Zero counts as non-negative, so -1, 0, 1 is one crossing and not two.
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        }
        return n;
    }

    // Mean step between samples relative to the mean level: high for bright noise, low for dark.
    private static float Roughness(float[] s)
    {
        // A change of gain scales both sums alike and cancels in the ratio. Silent input would
        // give 0 / 0, which is NaN.
        double steps = 0, level = 0;
        for (int i = 1; i < s.Length; i++)
        {
            steps += Math.Abs(s[i] - s[i - 1]);
            level += Math.Abs(s[i]);
        }
        return (float)(steps / level);
    }
}
