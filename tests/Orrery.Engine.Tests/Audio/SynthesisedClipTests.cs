/*
 * Tests clips whose samples come from a function that runs on demand. Each test counts the runs of
 * that function to see when synthesis happens, that concurrent readers share one result, and that
 * a failure is not kept as the result.
 */
using Orrery.Engine.Audio;

namespace Orrery.Engine.Tests.Audio;

public class SynthesisedClipTests
{
    [Fact]
    public void A_synthesised_clip_is_made_once_when_its_length_is_first_read_and_is_clamped_like_any_clip()
    {
        int runs = 0;
        var clip = new AudioClip("later", 8000, () =>
        {
            Interlocked.Increment(ref runs);
            return [0f, 0.5f, 2f, float.NaN, -3f];
        }, loop: true);
        // Reading the state, name and loop flag must not start the synthesis, so the count is
        // still zero below.
        Assert.False(clip.IsSynthesised);
        Assert.Equal("later", clip.Name);
        Assert.True(clip.Loop);
        Assert.Equal(0, runs);

        Assert.Equal(5 / 8000f, clip.Length);
        // 2 and -3 are clamped to 1 and -1, and NaN becomes 0.
        Assert.Equal(new[] { 0f, 0.5f, 1f, 0f, -1f }, clip.Samples.ToArray());
        Assert.Equal(5, clip.SampleCount);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Readers_on_many_threads_and_the_background_share_one_synthesis()
    {
        int runs = 0;
        var clip = new AudioClip("shared", ClipSynth.SampleRate, () =>
        {
            Interlocked.Increment(ref runs);
            return ClipRecipes.Chime("chime", 660f).Samples.ToArray();
        });
        // The background run competes with eight parallel readers, and whichever comes first must
        // do the work for the rest.
        clip.SynthesiseInBackground();
        var lengths = new float[8];
        Parallel.For(0, lengths.Length, i => lengths[i] = clip.Length);
        Assert.Equal(1, runs);
        Assert.All(lengths, length => Assert.Equal(0.7f, length, 3));
        Assert.Equal(ClipRecipes.Chime("chime", 660f).Samples.ToArray(), clip.Samples.ToArray());
    }

    [Fact]
    public void A_failing_synthesis_is_reported_at_the_read_and_tried_again_at_the_next()
    {
        int runs = 0;
        // The first run throws and the second returns a single sample, so a length of 1 / 8000 s
        // proves that the function ran again.
        var clip = new AudioClip("flaky", 8000, () => ++runs == 1 ? throw new InvalidOperationException("first try") : [0.25f]);
        Assert.Throws<InvalidOperationException>(() => clip.Length);
        Assert.False(clip.IsSynthesised);
        Assert.Equal(1 / 8000f, clip.Length);
    }
}
