/*
 * Drives the audio manager through whole frames of a real runtime and checks what plays, what
 * stands in playingList, and when each source is let go. Most tests build a Fixture, start a
 * sound, step to just before the clip's end, check that nothing has changed, and then step past
 * the end. The fixture has already run one frame when a test begins, so sounds start in a scene
 * that is up and running. Later tests follow the background fade in units of
 * AudioManager.FadeTick, and the last ones measure the clips' own samples.
 */
using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Engine.Logging;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.Tests.Services;

public class AudioManagerTests
{
    /// <summary>
    /// Waits are counted in frames of this length. Tests leave a margin of a few frames around a
    /// clip's end because changes show up on frame boundaries.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>The manager as the game builds it, on a scene of its own, with one source owned by a caller.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Runtime = new Runtime(new Log(), seed: 1);
            // Manager and Caller are filled in by this callback, so they hold null until the scene
            // has been built, and their null! initialisers merely quiet the compiler.
            Runtime.RegisterScene("t", r =>
            {
                var scene = new Scene(r, "t");
                Manager = AudioManagerScene.Build(scene.CreateObject("Managers"));
                Caller = scene.CreateObject("Caller").AddComponent<AudioSource>();
                // The source must not start by itself, so that a playing Caller is the result of a
                // call the test made.
                Caller.PlayOnAwake = false;
                return scene;
            });
            Runtime.LoadScene("t");
            Step();
        }

        public Runtime Runtime { get; }

        public AudioManager Manager { get; private set; } = null!;

        public AudioSource Caller { get; private set; } = null!;

        /// <summary>The throw-away sound objects at work under the manager (the template and the background source excluded).</summary>
        public int ThrowAwayCount => CountThrowAways(activeOnly: true);

        /// <summary>Every throw-away sound object under the manager, those waiting switched off included.</summary>
        public int ThrowAwayObjects => CountThrowAways(activeOnly: false);

        /// <summary>
        /// Whatever child is left after the template and the background's owner are skipped counts
        /// as a throw-away, so any other kind of child put under the manager would upset the
        /// counts.
        /// </summary>
        private int CountThrowAways(bool activeOnly)
        {
            int count = 0;
            foreach (var child in Manager.Owner.Children)
            {
                if (child.IsAlive && (child.ActiveSelf || !activeOnly) && child != Manager.audioTemp && child != Manager.self.Owner) count++;
            }
            return count;
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) Runtime.RunFrame(Frame);
        }

        /// <summary>
        /// Rounds up to whole frames. The small amount taken off stops float error from adding one:
        /// 0.5 s divides to about 30, becomes 29.9999 and rounds up to 30, where a quotient of
        /// 30.00001 would otherwise give 31.
        /// </summary>
        public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void The_game_scene_holds_the_manager_with_its_switched_off_template_and_background_source()
    {
        // This test loads the real game scene, to prove that the game wires the manager as the
        // other tests assume. The rest use the small Fixture.
        using var game = new GameHarness().LoadGame();
        var audio = game.Root.audioM;
        Assert.Same(audio, Assert.Single(game.Scene.FindAll<AudioManager>()));
        Assert.False(audio.mute);
        Assert.False(audio.audioTemp.ActiveSelf);
        Assert.NotNull(audio.audioTemp.GetComponent<AudioSource>());
        Assert.Same(SoundLibrary.BgSpaceStartScreen, audio.self.Clip);
        // The background source already holds its clip at load but stays silent until
        // InGamebgMusicStart is called.
        Assert.False(audio.self.IsPlaying);
        Assert.Same(SoundLibrary.Star3, audio.Star3);
    }

    [Fact]
    public void Two_throw_away_plays_make_two_sounds_that_both_stop_and_go_after_the_clip_has_played()
    {
        using var f = new Fixture();
        var first = f.Manager.playAudio("Star3", 1f, false)!;
        var second = f.Manager.playAudio("Star3", 1f, false)!;
        float length = f.Manager.Star3.Length;

        Assert.NotSame(first, second);
        Assert.All(new[] { first, second }, s =>
        {
            Assert.True(s.IsPlaying);
            Assert.Same(f.Manager.Star3, s.Clip);
            Assert.False(s.Loop);
            Assert.Same(f.Manager.Owner, s.Owner.Parent);
        });
        // The sequences are compared in order, so new sounds must be added at the end of the list.
        Assert.Equal(new[] { first, second }, f.Manager.playingList);

        // Rounding up leaves between two and three frames to go here, and the four frames stepped
        // below then land one to two frames past the clip's end.
        f.StepSeconds(length - 3 * Frame);
        Assert.Equal(2, f.ThrowAwayCount);
        Assert.Equal(2, f.Manager.playingList.Count);

        f.StepSeconds(4 * Frame);
        Assert.False(first.IsPlaying);
        Assert.False(second.IsPlaying);
        Assert.Equal(0, f.ThrowAwayCount);
        Assert.Empty(f.Manager.playingList);
    }

    [Fact]
    public void One_shots_that_follow_each_other_reuse_the_sound_objects_of_those_played_out()
    {
        using var f = new Fixture();
        for (int round = 0; round < 5; round++)
        {
            var explosion = f.Manager.playAudio("Explosion1", 0.6f, false)!;
            var ting = f.Manager.playAudio("Ting", 1f, false)!;
            Assert.Same(f.Manager.Explosion1, explosion.Clip);
            Assert.Same(f.Manager.Ting, ting.Clip);
            Assert.True(explosion.IsPlaying && ting.IsPlaying);
            Assert.Equal(0.6f, explosion.Volume);
            Assert.Equal(2, f.ThrowAwayCount);
            // The wait covers the longer of the two clips, so both objects are free again before
            // the next round asks for them.
            f.StepSeconds(MathF.Max(f.Manager.Explosion1.Length, f.Manager.Ting.Length) + 2 * Frame);
            Assert.Equal(0, f.ThrowAwayCount);
            Assert.Empty(f.Manager.playingList);
        }
        // Ten plays in five rounds have made two objects, as many as ever sounded together.
        Assert.Equal(2, f.ThrowAwayObjects);

        // A reused copy holds the template's clip again, as a fresh one would.
        f.Manager.audioTemp.GetComponent<AudioSource>()!.Clip = f.Manager.DeepTube;
        // The unknown name assigns no clip, so DeepTube can have come only from the template. A
        // reused object that kept its last clip would hold Explosion1 or Ting here.
        var copy = f.Manager.playAudio("NoSuchClip", 1f, false)!;
        Assert.Same(f.Manager.DeepTube, copy.Clip);
        Assert.True(copy.IsPlaying);
    }

    [Fact]
    public void A_looping_throw_away_sound_plays_on_until_removeObj_stops_it()
    {
        using var f = new Fixture();
        var loop = f.Manager.playAudio("ThrusterContinue", 0.5f, true)!;

        // Loop clips other than the start screen's last about a second, so five seconds take this
        // one round more than four times. A removal timed by clip length would have struck by now.
        f.StepSeconds(5f);
        Assert.True(loop.IsPlaying);
        Assert.True(loop.Loop);
        Assert.Equal(0.5f, loop.Volume);
        Assert.Contains(loop, f.Manager.playingList);

        f.Manager.removeObj(loop, false);
        Assert.False(loop.IsPlaying);
        Assert.DoesNotContain(loop, f.Manager.playingList);
        f.StepSeconds(2f);
        // Removing a sound stops it and takes it off the list but does not destroy its object,
        // even two seconds later.
        Assert.True(loop.Owner.IsAlive);
    }

    [Fact]
    public void A_callers_one_shot_leaves_the_list_after_one_clip_length_and_its_object_stays()
    {
        using var f = new Fixture();
        // In this overload the last two arguments are destroy and then loop. The throw-away
        // overload takes no source and no destroy flag, so its last argument is loop.
        f.Manager.playAudio("Ting", f.Caller, 0.8f, false, false);
        Assert.True(f.Caller.IsPlaying);
        Assert.Equal(0.8f, f.Caller.Volume);
        Assert.Contains(f.Caller, f.Manager.playingList);

        f.StepSeconds(f.Manager.Ting.Length - 3 * Frame);
        Assert.Contains(f.Caller, f.Manager.playingList);
        f.StepSeconds(4 * Frame);
        Assert.DoesNotContain(f.Caller, f.Manager.playingList);
        Assert.False(f.Caller.IsPlaying);
        Assert.True(f.Caller.Owner.IsAlive);
    }

    [Fact]
    public void A_callers_source_played_with_destroy_goes_with_its_object_after_the_clip()
    {
        using var f = new Fixture();
        f.Manager.playAudio(f.Manager.AtomHit, f.Caller, 1f, true, false);
        Assert.Same(f.Manager.AtomHit, f.Caller.Clip);
        Assert.True(f.Caller.IsPlaying);

        f.StepSeconds(f.Manager.AtomHit.Length + 2 * Frame);
        Assert.False(f.Caller.Owner.IsAlive);
        Assert.Empty(f.Manager.playingList);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RemoveObj_stops_the_source_whatever_its_flag_says(bool stop)
    {
        using var f = new Fixture();
        f.Manager.playAudio("Earth", f.Caller, 1f, false, true);
        // Three seconds is past one length of this clip, so the source is still listed because it
        // loops, not because its time has yet to run out.
        f.StepSeconds(3f);
        Assert.Contains(f.Caller, f.Manager.playingList);

        f.Manager.removeObj(f.Caller, stop);
        Assert.False(f.Caller.IsPlaying);
        Assert.Empty(f.Manager.playingList);

        // A source that was never listed is stopped all the same.
        f.Caller.Play();
        f.Manager.removeObj(f.Caller, stop);
        Assert.False(f.Caller.IsPlaying);
    }

    [Fact]
    public void The_delayed_removeObj_takes_a_loop_off_the_list_after_its_clip_length()
    {
        using var f = new Fixture();
        f.Manager.playAudio("Mars", f.Caller, 1f, false, true);
        // Without a flag the call waits one clip length before it acts, where the two-argument
        // form acts at once.
        f.Manager.removeObj(f.Caller);
        f.StepSeconds(f.Manager.Mars.Length - 3 * Frame);
        Assert.Contains(f.Caller, f.Manager.playingList);
        f.StepSeconds(4 * Frame);
        Assert.Empty(f.Manager.playingList);
        // The delayed form takes the source off the list without stopping it, so the loop sounds
        // on where a later toggleMute no longer reaches it.
        Assert.True(f.Caller.IsPlaying);
    }

    [Fact]
    public void Mute_reaches_every_listed_source_and_the_background_and_new_sounds_start_muted()
    {
        using var f = new Fixture();
        var loop = f.Manager.playAudio("ThrusterContinue", 1f, true)!;
        f.Manager.playAudio("Sun", f.Caller, 1f, false, true);
        f.Manager.InGamebgMusicStart();

        f.Manager.toggleMute();
        Assert.True(f.Manager.mute);
        Assert.True(loop.Mute);
        Assert.True(f.Caller.Mute);
        Assert.True(f.Manager.self.Mute);

        var late = f.Manager.playAudio("MetalGong", 1f, false)!;
        Assert.True(late.Mute);
        // Muting silences a sound without holding it back: it starts, runs and would be heard
        // midway if unmuted.
        Assert.True(late.IsPlaying);

        f.Manager.toggleMute();
        Assert.False(f.Manager.mute);
        Assert.All(new[] { loop, f.Caller, f.Manager.self, late }, s => Assert.False(s.Mute));
    }

    [Fact]
    public void A_source_that_left_the_list_while_muted_is_heard_again_when_next_played_unmuted()
    {
        using var f = new Fixture();
        f.Manager.toggleMute();
        f.Manager.playAudio("Ting", f.Caller, 1f, false, false);
        Assert.True(f.Caller.Mute);
        // The one-shot runs out while muted and leaves the list with its Mute flag still set.
        f.StepSeconds(f.Manager.Ting.Length + 2 * Frame);
        Assert.Empty(f.Manager.playingList);

        f.Manager.toggleMute();
        Assert.True(f.Caller.Mute); // off the list: the unmute walk did not reach it
        // Each play sets the source's Mute from the manager's present state, in both directions,
        // which clears the stale flag.
        f.Manager.playAudio("Ting", f.Caller, 1f, false, false);
        Assert.False(f.Caller.Mute);
    }

    [Fact]
    public void A_one_shots_pending_removal_does_not_drop_a_loop_started_later_on_the_same_source()
    {
        using var f = new Fixture();
        // This one-shot leaves a removal waiting for the end of ThrusterStart. The loop started
        // two frames later on the same source must not fall to it.
        f.Manager.playAudio("ThrusterStart", f.Caller, 1f, false, false);
        f.Step(2);
        f.Manager.playAudio("ThrusterContinue", f.Caller, 0.5f, false, true);

        // The wait runs a full second beyond the moment when the first sound's removal was due.
        f.StepSeconds(f.Manager.ThrusterStart.Length + 1f);
        Assert.Contains(f.Caller, f.Manager.playingList);
        // Toggling mute is a second proof that the loop is still listed, since the mute walk does
        // not reach sources off the list.
        f.Manager.toggleMute();
        Assert.True(f.Caller.Mute);
        Assert.True(f.Caller.IsPlaying);
    }

    [Fact]
    public void A_name_outside_the_table_plays_the_clip_the_source_already_holds()
    {
        using var f = new Fixture();
        f.Caller.Clip = f.Manager.TingLow;
        // Names are matched with case, so "ting" is not "Ting". A match would have replaced
        // TingLow with the Ting clip.
        f.Manager.playAudio("ting", f.Caller, 1f, false, false);
        Assert.Same(f.Manager.TingLow, f.Caller.Clip);
        Assert.True(f.Caller.IsPlaying);
        Assert.Contains(f.Caller, f.Manager.playingList);

        // A throw-away copy holds the template's clip.
        f.Manager.audioTemp.GetComponent<AudioSource>()!.Clip = f.Manager.DeepTube;
        var copy = f.Manager.playAudio("NoSuchClip", 1f, false)!;
        Assert.Same(f.Manager.DeepTube, copy.Clip);
        Assert.True(copy.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_source_left_with_no_clip_plays_nothing_and_is_released_at_once(bool destroy)
    {
        using var f = new Fixture();
        f.Manager.playAudio("Venus", f.Caller, 1f, false, true);
        Assert.Contains(f.Caller, f.Manager.playingList);

        // The cast picks the overload that takes a clip, because a bare null would fit the one
        // that takes a name as well. No frame is stepped afterwards, so the release must happen
        // within the call.
        f.Manager.playAudio((AudioClip)null!, f.Caller, 1f, destroy, false);
        Assert.False(f.Caller.IsPlaying);
        Assert.Empty(f.Manager.playingList);
        Assert.Equal(!destroy, f.Caller.Owner.IsAlive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_throw_away_sound_with_no_clip_to_play_is_not_kept(bool looptype)
    {
        using var f = new Fixture();
        // Here neither the name nor the untouched template supplies a clip, so the caller gets
        // null back and must allow for it.
        Assert.Null(f.Manager.playAudio("NoSuchClip", 1f, looptype));
        f.Manager.playAudio("NoSuchClip", f.Caller, 1f, false, looptype);
        Assert.False(f.Caller.IsPlaying);
        Assert.Equal(0, f.ThrowAwayCount);
        Assert.Empty(f.Manager.playingList);
    }

    [Fact]
    public void ButtonSound_is_a_soft_click_played_once_at_full_volume()
    {
        using var f = new Fixture();
        f.Manager.ButtonSound();
        // The click is picked up through the list, which holds nothing else in a fresh fixture.
        var click = Assert.Single(f.Manager.playingList);
        Assert.Same(f.Manager.ButtonClickSoft, click.Clip);
        Assert.Equal(1f, click.Volume);
        Assert.False(click.Loop);
        Assert.True(click.IsPlaying);
        f.StepSeconds(click.Clip!.Length + 2 * Frame);
        Assert.False(click.IsPlaying);
        Assert.Empty(f.Manager.playingList);
    }

    [Fact]
    public void The_background_fades_in_over_ten_steps_and_a_second_start_leaves_it_alone()
    {
        using var f = new Fixture();
        var bg = f.Manager.self;
        f.Manager.InGamebgMusicStart();
        Assert.True(bg.IsPlaying);
        Assert.True(bg.Loop);
        // The fade starts from silence at once, before any frame has run.
        Assert.Equal(0f, bg.Volume);

        // Each of the ten steps adds 0.1, so five ticks give 0.5. The extra frame in the next wait
        // makes sure that the tenth step has been taken.
        f.StepSeconds(5 * AudioManager.FadeTick);
        Assert.Equal(0.5f, bg.Volume, 3);
        f.StepSeconds(5 * AudioManager.FadeTick + Frame);
        Assert.Equal(1f, bg.Volume, 3);

        // A start that was not ignored would begin the fade again from zero, and the volume read
        // below would fall short of 1.
        f.Manager.InGamebgMusicStart();
        f.StepSeconds(0.5f);
        Assert.Equal(1f, bg.Volume, 3);
        Assert.True(bg.IsPlaying);
    }

    [Fact]
    public void Stopping_during_the_fade_in_fades_out_from_the_volume_reached_then_stops()
    {
        using var f = new Fixture();
        var bg = f.Manager.self;
        f.Manager.InGamebgMusicStart();
        f.StepSeconds(3 * AudioManager.FadeTick);
        Assert.Equal(0.3f, bg.Volume, 3);

        f.Manager.InGamebgMusicStop();
        // Fading out takes 0.1 a step from the volume reached, so two ticks bring 0.3 down to 0.1.
        f.StepSeconds(2 * AudioManager.FadeTick);
        Assert.Equal(0.1f, bg.Volume, 3);
        // Still playing while it fades out, so a start now does nothing.
        f.Manager.InGamebgMusicStart();
        f.StepSeconds(AudioManager.FadeTick);
        Assert.Equal(0f, bg.Volume, 3);
        Assert.True(bg.IsPlaying);

        // The fade-out runs its full ten steps (2 + 1 + 7) even though the volume reached zero at
        // the third, and the source stops after the last.
        f.StepSeconds(7 * AudioManager.FadeTick + Frame);
        Assert.False(bg.IsPlaying);
        Assert.Equal(0f, bg.Volume);
    }

    [Fact]
    public void Mute_during_a_fade_changes_the_backgrounds_mute_flag_and_not_its_volume()
    {
        using var f = new Fixture();
        var bg = f.Manager.self;
        f.Manager.InGamebgMusicStart();
        f.StepSeconds(4 * AudioManager.FadeTick);
        // Four ticks have passed and six follow, so the fade must complete its ten steps while
        // muted.
        f.Manager.toggleMute();
        Assert.True(bg.Mute);
        Assert.Equal(0.4f, bg.Volume, 3);
        f.StepSeconds(6 * AudioManager.FadeTick + Frame);
        Assert.Equal(1f, bg.Volume, 3);
        Assert.True(bg.Mute);
    }

    /// <summary>
    /// Each row is a clip's name and whether it loops. The spelling serves both as the manager's
    /// lookup key and as the clip's own Name, so "Jupitar" and "TriumpWin" must stay as they are. A
    /// clip missing from this table escapes the three tests that read it.
    /// </summary>
    public static TheoryData<string, bool> ClipNames() => new()
    {
        { "Click", false }, { "ClickSoft", false }, { "BgStarScreen", true }, { "ThrusterStart", false },
        { "ThrusterContinue", true }, { "AtomHit", false }, { "AtomShoot", false }, { "FireExplosion", false },
        { "Explosion1", false }, { "Ting", false }, { "TingLow", false }, { "FireSoftLaser", false },
        { "MetalGong", false }, { "SuckedIn", false }, { "WrongAnswer", false }, { "TriumpWin", false },
        { "Mercury", true }, { "Venus", true }, { "Earth", true }, { "Mars", true }, { "Jupitar", true },
        { "Saturn", true }, { "Uranus", true }, { "Neptune", true }, { "Sun", true }, { "PortalIn", false },
        { "PortalOut", false }, { "EnergyBling", false }, { "DeepTube", false }, { "Star1", false },
        { "Star2", false }, { "Star3", false },
    };

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_name_plays_its_own_clip_of_known_length(string clipName, bool loops)
    {
        using var f = new Fixture();
        var source = f.Manager.playAudio(clipName, 1f, loops)!;
        var clip = source.Clip!;
        Assert.Equal(clipName, clip.Name);
        Assert.True(source.IsPlaying);
        Assert.True(clip.Length > 0f);
        // The loop flag passed to playAudio sets the source, while this one belongs to the clip
        // itself, and the two are expected to agree.
        Assert.Equal(loops, clip.Loop);
        if (loops) Assert.InRange(clip.Length, 0.9f, clipName == "BgStarScreen" ? 4.1f : 1.1f);
        else Assert.InRange(clip.Length, 0.02f, 3f);
    }

    [Fact]
    public void The_clips_are_all_different_sounds()
    {
        using var f = new Fixture();
        var seen = new List<AudioClip>();
        foreach (var row in ClipNames())
        {
            var clip = f.Manager.ClipFor((string)row[0])!;
            // Each clip is compared with those before it, so each pair meets once: 32 names make
            // 496 comparisons. Sample-for-sample equality is what fails, so clips that merely
            // resemble each other pass.
            foreach (var other in seen) Assert.False(clip.Samples.SequenceEqual(other.Samples), $"{clip.Name} sounds like {other.Name}");
            seen.Add(clip);
        }
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void No_clip_is_harsh_and_none_clicks_at_its_ends_or_at_its_loop_seam(string clipName, bool loops)
    {
        using var f = new Fixture();
        var samples = f.Manager.ClipFor(clipName)!.Samples;
        // One walk finds both the loudest sample and the largest jump between neighbours, and the
        // loop check below uses that jump as its measure.
        float peak = 0f, largestStep = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
            if (i > 0) largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        }
        // The lower bound catches a clip that is silent or nearly so.
        Assert.InRange(peak, 0.05f, 0.51f); // at most about -6 dBFS
        if (loops)
        {
            // Wrapping from the last sample to the first is no bigger a step than the sound takes anywhere inside.
            Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep * 1.05f, $"{clipName} has a seam");
        }
        else
        {
            Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f, $"{clipName} starts or ends with a click");
        }
    }
}
