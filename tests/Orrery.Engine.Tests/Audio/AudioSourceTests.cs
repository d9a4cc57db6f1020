/*
 * Checks how an AudioSource starts, keeps time, stops and sets the loudness of its voice, by
 * stepping a test scene frame by frame. A step counts as a sixtieth of a second, so 30 steps are
 * half a second of sound. OneSource builds the usual one-source scene, and tests that need a
 * hierarchy, a template or several sources build their own. Where the voices themselves matter, a
 * RecordingSoundOutput is passed in and its records are compared with the source's state.
 */
using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Engine.Tests.Core;

namespace Orrery.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Samples per second of the test clips; at 1000, a clip of 0.25 seconds is an array of 250
    /// zero samples.
    /// </summary>
    private const int Rate = 1000;

    private static AudioClip ClipOf(float seconds, string name = "clip") => new(name, Rate, new float[(int)MathF.Round(seconds * Rate)]);

    // A scene with one source on object "o", played on creation unless told otherwise; no sound device.
    private static (SceneHarness H, AudioSource Source) OneSource(float seconds, bool loop = false, bool playOnAwake = true, ISoundOutput? output = null)
    {
        AudioSource source = null!;
        // The source is set up inside the scene callback, so its clip and flags are in place
        // before it would play on creation. The callback has also filled the captured variable by
        // the time the tuple is returned.
        var h = new SceneHarness(scene =>
        {
            source = scene.CreateObject("o").AddComponent<AudioSource>();
            source.Clip = ClipOf(seconds);
            source.Loop = loop;
            source.PlayOnAwake = playOnAwake;
        }, sound: output);
        return (h, source);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1.2f)]
    public void A_one_shot_plays_for_its_clip_length_then_stops(float seconds)
    {
        var (h, source) = OneSource(seconds);
        // 0.25 seconds gives 15 frames and 1.2 gives 72. Rounding keeps a small float error from
        // cutting off a frame, which matters because the test checks both sides of the last one.
        int frames = (int)MathF.Round(seconds * 60f);
        Assert.True(source.IsPlaying);
        h.Step(frames - 1);
        Assert.True(source.IsPlaying);
        Assert.Equal((frames - 1) / 60f, source.Time, 3);
        h.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, h.Runtime.Sound.PlayingCount);
    }

    [Fact]
    public void A_looping_source_plays_on_past_its_length_and_wraps_its_time()
    {
        var (h, source) = OneSource(0.5f, loop: true);
        // 75 frames are 1.25 seconds: two full passes of the half-second clip and 0.25 into the
        // third.
        h.Step(75);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 3);
        // With looping off, the current pass is the last. It has 0.25 seconds left, so 14 frames
        // still play and the 15th ends it.
        source.Loop = false;
        h.Step(14);
        Assert.True(source.IsPlaying);
        h.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sound_keeps_time_while_the_game_is_paused()
    {
        var (h, source) = OneSource(0.5f);
        // Game time stands still, yet 30 frames use up the half-second clip.
        h.Runtime.Time.TimeScale = 0f;
        h.Step(30);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_plays_on_creation_only_when_asked_to()
    {
        var (_, eager) = OneSource(1f, playOnAwake: true);
        var (_, quiet) = OneSource(1f, playOnAwake: false);
        Assert.True(eager.IsPlaying);
        Assert.False(quiet.IsPlaying);
        quiet.Play();
        Assert.True(quiet.IsPlaying);
    }

    [Fact]
    public void A_copy_of_a_template_plays_on_its_creation_and_keeps_its_own_state()
    {
        // The template is made outside any scene, so its own source stays silent although
        // PlayOnAwake is on by default. Only the copy placed under a scene object starts.
        var template = new SceneObject("template");
        var templateSource = template.AddComponent<AudioSource>();
        templateSource.Clip = ClipOf(1f);
        SceneObject parent = null!;
        var h = new SceneHarness(scene => parent = scene.CreateObject("parent"));

        var copy = ObjectCopier.Instantiate(template, parent).GetComponent<AudioSource>()!;
        Assert.True(copy.IsPlaying);
        Assert.False(templateSource.IsPlaying);

        templateSource.PlayOnAwake = false;
        var silentCopy = ObjectCopier.Instantiate(template, parent).GetComponent<AudioSource>()!;
        Assert.False(silentCopy.IsPlaying);
        // Puts the first copy half a second ahead, so the zero time checked below shows that the
        // copies don't share a clock.
        h.Step(30);
        silentCopy.Play();
        copy.Stop();
        Assert.True(silentCopy.IsPlaying);
        Assert.Equal(0f, silentCopy.Time);
        Assert.Equal(1, h.Runtime.Sound.PlayingCount);
    }

    /// <summary>
    /// Each entry pairs a label, shown when an IsPlaying check fails, with one way to silence a
    /// source. The parent case needs the source's object to have a parent, which the test below
    /// provides.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Silencers => new()
    {
        { "object deactivated", s => s.Owner.SetActive(false) },
        { "parent deactivated", s => s.Owner.Parent!.SetActive(false) },
        { "source disabled", s => s.Enabled = false },
        { "object destroyed", s => s.Owner.Destroy() },
        { "stopped", s => s.Stop() },
        { "clip changed", s => s.Clip = ClipOf(1f, "other") },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_source_stops_when_its_object_goes_inactive_or_it_is_stopped(string why, Action<AudioSource> silence)
    {
        var output = new RecordingSoundOutput();
        AudioSource source = null!;
        var h = new SceneHarness(scene =>
        {
            var child = scene.CreateObject("parent").CreateChild("o");
            source = child.AddComponent<AudioSource>();
            source.Clip = ClipOf(2f);
        }, sound: output);
        // Ten frames are far short of the two-second clip, so the silence that follows can't be
        // its natural end.
        h.Step(10);
        Assert.True(source.IsPlaying, why);

        silence(source);

        Assert.False(source.IsPlaying, why);
        Assert.Empty(output.Playing);
        Assert.Equal(0, h.Runtime.Sound.PlayingCount);
    }

    [Fact]
    public void Play_on_an_inactive_object_stays_silent_and_reactivation_plays_again_from_the_start()
    {
        var (h, source) = OneSource(2f);
        // Moves the time off zero first, so the final check tells a restart from a resume.
        h.Step(20);
        source.Owner.SetActive(false);
        source.Play();
        Assert.False(source.IsPlaying);
        source.Owner.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Play_restarts_a_playing_source_on_a_fresh_voice()
    {
        var output = new RecordingSoundOutput();
        var (h, source) = OneSource(1f, output: output);
        h.Step(30);
        source.Play();
        Assert.Equal(0f, source.Time);
        Assert.Single(output.Playing);
        // Voices also keeps the stopped ones: the first play and the restart make two, of which
        // one still plays.
        Assert.Equal(2, output.Voices.Count);
        // 89 frames have passed since creation, more than the 60 of the clip, so the source still
        // plays only because Play reset its time.
        h.Step(59);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_source_started_during_a_frame_starts_keeping_time_on_the_next()
    {
        var (h, source) = OneSource(1f, playOnAwake: false);
        // Play is called from within the third frame's update. That frame adds nothing to the
        // time, so the full 60 frames are still to come.
        source.Owner.AddComponent(new PlayOnFrame(source, 3));
        h.Step(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        h.Step(60);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The odd inputs have fixed results too: NaN becomes 0 and positive infinity becomes 1. Both
    /// the property and the live voice must show the clamped value.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Volume_is_clamped_to_zero_to_one(float set, float expected)
    {
        var output = new RecordingSoundOutput();
        var (_, source) = OneSource(1f, output: output);
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, output.Playing.Single().Volume);
    }

    [Fact]
    public void Mute_silences_a_source_that_goes_on_playing()
    {
        var output = new RecordingSoundOutput();
        var (h, source) = OneSource(1f, output: output);
        source.Volume = 0.7f;
        source.Mute = true;
        h.Step(30);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
        // Muting zeroes the voice only; the source keeps its 0.7, which returns when the mute is
        // lifted.
        Assert.Equal(0f, output.Playing.Single().Volume);
        source.Mute = false;
        Assert.Equal(0.7f, output.Playing.Single().Volume);
    }

    [Fact]
    public void Master_mute_silences_every_source_and_the_ones_started_while_it_is_on()
    {
        var output = new RecordingSoundOutput();
        AudioSource a = null!, b = null!;
        var h = new SceneHarness(scene =>
        {
            a = scene.CreateObject("a").AddComponent<AudioSource>();
            a.Clip = ClipOf(1f);
            b = scene.CreateObject("b").AddComponent<AudioSource>();
            b.Clip = ClipOf(1f);
            b.PlayOnAwake = false;
            b.Volume = 0.4f;
        }, sound: output);

        h.Runtime.Sound.MasterMute = true;
        b.Play();
        Assert.All(output.Playing, v => Assert.Equal(0f, v.Volume));
        // Assert.All passes on an empty list, so the count proves that both voices were there to
        // be checked.
        Assert.Equal(2, output.Playing.Count());

        h.Runtime.Sound.MasterMute = false;
        // Sorting makes the check independent of the order in which the voices are listed.
        Assert.Equal(new[] { 0.4f, 1f }, output.Playing.Select(v => v.Volume).Order());
        Assert.True(a.IsPlaying && b.IsPlaying);
    }

    [Fact]
    public void The_output_hears_plays_loops_and_the_end_of_one_shots()
    {
        var output = new RecordingSoundOutput();
        var (h, source) = OneSource(0.5f, output: output);
        var voice = output.Voices.Values.Single();
        Assert.Same(source.Clip, voice.Clip);
        Assert.False(voice.Loop);
        // A change of Loop reaches the voice already playing. It is switched back before any step,
        // so the clip still ends at frame 30.
        source.Loop = true;
        Assert.True(voice.Loop);
        source.Loop = false;
        h.Step(30);
        Assert.True(voice.Stopped);
        // The output is updated once per frame stepped.
        Assert.Equal(30, output.Updates);
    }

    [Fact]
    public void Many_sources_play_at_once_and_each_ends_on_its_own()
    {
        var sources = new List<AudioSource>();
        var h = new SceneHarness(scene =>
        {
            for (int i = 1; i <= 4; i++)
            {
                var s = scene.CreateObject($"s{i}").AddComponent<AudioSource>();
                // The clips last 0.25, 0.5, 0.75 and 1 second. After 30 frames the first two have
                // ended, the second exactly on its length.
                s.Clip = ClipOf(i * 0.25f);
                sources.Add(s);
            }
        });
        Assert.Equal(4, h.Runtime.Sound.PlayingCount);
        h.Step(30);
        Assert.Equal(new[] { false, false, true, true }, sources.Select(s => s.IsPlaying));
        Assert.Equal(2, h.Runtime.Sound.PlayingCount);
    }

    [Fact]
    public void A_source_without_a_clip_does_not_play()
    {
        // Not playing on creation leaves the explicit Play, made after the clip is removed, as the
        // only possible start.
        var (_, source) = OneSource(1f, playOnAwake: false);
        source.Clip = null;
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Disposing_the_runtime_stops_every_voice_and_releases_the_output()
    {
        var output = new RecordingSoundOutput();
        // A looping source wouldn't end by itself, so only the disposal can empty the list.
        var (h, _) = OneSource(1f, loop: true, output: output);
        h.Runtime.Dispose();
        Assert.Empty(output.Playing);
        Assert.True(output.Disposed);
        // A second disposal must pass without throwing; the test fails if it does.
        h.Runtime.Dispose();
    }

    /// <summary>
    /// Calls Play from inside a frame's update, which a test can't do between steps. The equality
    /// check makes it fire on the given frame alone.
    /// </summary>
    private sealed class PlayOnFrame : Component
    {
        private readonly AudioSource _source;
        private readonly long _frame;

        public PlayOnFrame(AudioSource source, long frame)
        {
            _source = source;
            _frame = frame;
        }

        protected override void Update()
        {
            if (Time.FrameCount == _frame) _source.Play();
        }
    }
}
