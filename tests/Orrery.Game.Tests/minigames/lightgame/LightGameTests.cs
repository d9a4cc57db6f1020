/*
 * Runs the light game in a headless harness and checks what a player would see: speed, bar, clock,
 * sounds, windows, reports and the diamond lists. Each test starts its own game with
 * PhotonPilot.StartAt and presses the instruction away before play. FlyUntil lets the pilot play
 * and WatchUntil keeps the finger off; both test their condition before every frame and record the
 * photon and the gems taken. Calling game.Step directly moves the game without that record, so
 * Collected and SpeedAfter can be relied on just for stretches driven through the pilot.
 */
using System.Numerics;
using Orrery.Game.MiniGames.LightGame;

namespace Orrery.Game.Tests.MiniGames.LightGame;

/// <summary>The light game played through the pointer: the win, the wave, the clock, the retry, the skip and the restarts.</summary>
public class LightGameTests
{
    /// <summary>
    /// Position of the quasar's entry in cosmos.mini.LevelStatus, which a win and a skip both turn
    /// to "F".
    /// </summary>
    private const int QuasarIndex = 3;
    /// <summary>
    /// These two names must match the ones PhotonPilot.Ended counts, or the play loops would not
    /// stop where these tests expect.
    /// </summary>
    private const string Cleared = "Cleared:" + PhotonPilot.Body;
    private const string Failed = "Failed:" + PhotonPilot.Body;

    /// <summary>The whole countdown in game seconds: one displayed second every half second, and the last tick.</summary>
    private static readonly float ClockSeconds = (LightScene.GamePlayTimeLimit + 1) * LightManager.TickSeconds;

    /// <summary>
    /// Three seeds give the win three different games to hold in. The pilot's reaction delay and
    /// finger speed stay the same, so each seed must be winnable within those limits.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Holding_the_photon_on_each_diamonds_line_collects_31_and_wins(int seed)
    {
        // The expected speeds fit a start of 5 and a gain of 0.2 that shrinks by 0.007 per diamond
        // until it reaches 0.018 at the 27th, then stays there. That gives 2.943 gained after 27,
        // 2.997 after 30 and 3.015 after 31, so the 31st is the first to pass a gain of 3.
        using var game = PhotonPilot.StartAt(seed);
        var pilot = new PhotonPilot(game).DismissInstruction();
        // Ended is true after a loss as well as a win, so this proves just that the run finished;
        // the report counts below tell which it was.
        Assert.True(pilot.FlyUntil(() => pilot.Ended, ClockSeconds + 1f), $"the pilot collected {pilot.Collected} before the clock ran out");
        // SpeedAfter(31) has no later collection to stop at and averages up to the last recorded
        // frame. It demands at least six frames, and this half second supplies them.
        pilot.FlyUntil(() => false, 0.5f);

        Assert.Equal(31, pilot.Collected);
        // Seen from how far the photon flies in a frame: just short of the limit after 30, past it after 31.
        Assert.Equal(7.997, pilot.SpeedAfter(30), 0.002);
        Assert.Equal(8.015, pilot.SpeedAfter(31), 0.002);
        Assert.Equal(1, pilot.ReportCount(Cleared));
        Assert.Equal(0, pilot.ReportCount(Failed));
        Assert.Contains(game.Root.audioM.playingList, s => s.Clip?.Name == "Star1");

        pilot.FlyUntil(() => !pilot.Board.ActiveSelf, 3f);
        Assert.False(pilot.Board.ActiveSelf, "the board is put away after the win");
        Assert.Equal("F", game.Root.cosmos.mini.LevelStatus[QuasarIndex]);
        Assert.Equal(1, pilot.ReportCount("Light Complete"));
        Assert.False(pilot.LabelShown);
        Assert.False(pilot.FailureWindow.IsOpen);
    }

    /// <summary>
    /// Checks the gain per diamond from the photon's flight and the bar's width against the same
    /// series of gains.
    /// </summary>
    [Fact]
    public void Each_diamond_adds_less_speed_and_fills_the_bar_until_three_of_speed_fill_it()
    {
        using var game = PhotonPilot.StartAt();
        var pilot = new PhotonPilot(game).DismissInstruction();
        var fill = game.Root.ui.elements.barfill.fillerRect;
        // Three collections are needed because SpeedAfter(2) averages the frames between the
        // second and the third.
        Assert.True(pilot.FlyUntil(() => pilot.Collected == 3, 30f));
        // The finger off, the wave may still sweep the photon through a gem or two; the bar grows half a unit a frame.
        pilot.WatchUntil(() => false, 4f);
        Assert.Equal(5.2, pilot.SpeedAfter(1), 0.002);
        Assert.Equal(5.393, pilot.SpeedAfter(2), 0.002);
        // The sum follows Collected, since the wave may have taken more than three by now. For
        // exactly three it is 0.2 + 0.193 + 0.186 = 0.579, which makes 77.2 units of bar with a
        // tolerance of 1.5.
        float gained = 0f, gain = 0.2f;
        for (int i = 0; i < pilot.Collected; i++, gain -= 0.007f) gained += gain;
        // A gain of 3 in speed fills the 400 units of the bar, each growth ending on the next half unit.
        Assert.Equal(gained / 3f * 400f, fill.Width, 0.5f * pilot.Collected);
    }

    /// <summary>
    /// Compares the height before, during and after a hold, stepping the game directly because no
    /// collection or speed is read here.
    /// </summary>
    [Fact]
    public void Holding_freezes_the_photons_height_and_letting_go_resumes_the_wave_where_it_stood()
    {
        using var game = PhotonPilot.StartAt();
        var pilot = new PhotonPilot(game).DismissInstruction();
        var photon = pilot.Photon.Transform;
        float low = photon.Position.Z, high = low;
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            low = MathF.Min(low, photon.Position.Z);
            high = MathF.Max(high, photon.Position.Z);
        }
        Assert.True(high - low > 1f, "the wave moves the photon up and down");

        // The pointer stays down at this screen point until Release. One frame passes before the
        // height is read, so that the press has taken effect.
        pilot.HoldAt(photon.Position + new Vector3(3f, 0f, 0f));
        game.Step();
        float held = photon.Position.Z, x = photon.Position.X;
        game.StepSeconds(1.5f);
        // There is no tolerance: the height must stay the very same float through the whole hold.
        Assert.Equal(held, photon.Position.Z);
        // At the opening speed of 5, a second and a half covers 7.5 units, so 5 leaves room while
        // still ruling out a stalled photon.
        Assert.True(photon.Position.X > x + 5f, "the photon flies on straight");

        pilot.Release();
        var heights = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            heights.Add(photon.Position.Z);
        }
        // No jump at the release: the wave goes on from its phase, one frame's worth of wave at a time.
        float wavePerFrame = PhotonUnit.WaveAmplitude * PhotonUnit.WaveRate * GameHarness.Frame;
        // Amplitude times rate is the steepest slope of a sine, so one frame can move the photon
        // no further than this. A wave that had run on unseen during the hold, or started over,
        // could break the bound on this first frame; the small extra absorbs float rounding.
        Assert.True(MathF.Abs(heights[0] - held) <= wavePerFrame + 1e-3f, $"from {held} to {heights[0]}");
        // Starts at 1 because the first height was compared with the held one above.
        for (int i = 1; i < heights.Count; i++) Assert.True(MathF.Abs(heights[i] - heights[i - 1]) <= wavePerFrame + 1e-3f);
        Assert.True(heights.Max() - heights.Min() > PhotonUnit.WaveAmplitude, "the wave sweeps on across the strip");
    }

    [Fact]
    public void The_camera_keeps_the_photon_in_the_left_of_the_view_and_diamonds_come_in_from_beyond_the_right()
    {
        using var game = PhotonPilot.StartAt();
        var pilot = new PhotonPilot(game).DismissInstruction();
        var seen = new HashSet<DimondCollectable>();
        // Each extreme starts at the opposite end of the view, so the first sample replaces it. If
        // no diamond ever appeared, top would stay 0 and fail its range below instead of passing
        // unnoticed.
        float left = 1f, right = 0f, top = 0f, bottom = 1f;
        // The condition returns false on purpose: it samples the view before each frame, and
        // FlyUntil plays out the full twenty seconds and reports false.
        Assert.False(pilot.FlyUntil(() =>
        {
            var photon = pilot.Camera.WorldToViewportPoint(pilot.Photon.Transform.Position);
            left = MathF.Min(left, photon.X);
            right = MathF.Max(right, photon.X);
            foreach (var d in pilot.Shown())
            {
                // Measures a diamond at its first sighting and skips it from then on, as it moves
                // into the view afterwards.
                if (!seen.Add(d)) continue;
                var at = pilot.Camera.WorldToViewportPoint(d.Transform.Position);
                Assert.True(at.X > 1f, $"a diamond appears beyond the right edge, not at {at.X}");
                top = MathF.Max(top, at.Y);
                bottom = MathF.Min(bottom, at.Y);
            }
            return false;
        }, 20f));
        Assert.InRange(left, 0.1f, 0.3f);
        Assert.InRange(right, 0.1f, 0.3f);
        // Twenty seconds at the opening speed of 5 make 100 units, and the diamonds taken on the
        // way add to that.
        Assert.True(pilot.Photon.Transform.Position.X > 100f, "the strip scrolled a long way");
        // Diamonds keep below the HUD at the top and above the bottom edge.
        Assert.InRange(top, 0.5f, 0.8f);
        Assert.InRange(bottom, 0.1f, 0.5f);
    }

    [Fact]
    public void The_clock_falls_a_second_every_half_second_and_running_out_loses_once()
    {
        using var game = PhotonPilot.StartAt();
        var pilot = new PhotonPilot(game).DismissInstruction();
        Assert.True(pilot.LabelShown);
        Assert.True(pilot.WatchUntil(() => pilot.Label == "03:00", 1f), "the clock starts at the limit");
        // Stopping on the frame the label changes lines the test up with a tick, so exactly one
        // TickSeconds later the label must have dropped once more.
        pilot.WatchUntil(() => pilot.Label != "03:00", 1f);
        Assert.Equal("02:59", pilot.Label);
        game.StepSeconds(LightManager.TickSeconds);
        Assert.Equal("02:58", pilot.Label);

        // With 180 displayed seconds and half-second ticks, ClockSeconds is 90.5. This skips 88.5
        // seconds after about one second of clock, landing roughly half a second before 00:00 is
        // due.
        game.Step((int)((ClockSeconds - 2f) / GameHarness.Frame));
        Assert.True(pilot.WatchUntil(() => pilot.Label == "00:00", 2f));
        // The loss comes one tick after 00:00 shows, hence a wait slightly longer than half a
        // second.
        Assert.True(pilot.WatchUntil(() => game.Root.audioM.playingList.Any(s => s.Clip?.Name == "WrongAnswer"), 0.6f), "time out sounds");
        // The photon must already stand still while the failure window is yet to open.
        float x = pilot.Photon.Transform.Position.X;
        game.Step(10);
        Assert.Equal(x, pilot.Photon.Transform.Position.X, 0.01f);
        Assert.False(pilot.FailureWindow.IsOpen);

        int opened = 0;
        bool wasOpen = false;
        for (int i = 0; i < 5 * 60; i++)
        {
            game.Step();
            // Counts changes from closed to open, so a window that stays open counts once and one
            // that reopens counts again. The closed state asserted above makes false the right
            // start.
            if (pilot.FailureWindow.IsOpen && !wasOpen) opened++;
            wasOpen = pilot.FailureWindow.IsOpen;
        }
        Assert.Equal(1, opened);
        Assert.Equal(1, pilot.ReportCount(Failed));
        Assert.Equal(0, pilot.ReportCount(Cleared));
        Assert.False(pilot.Board.ActiveSelf, "the board is put away under the failure offer");
        Assert.False(pilot.LabelShown);
        Assert.Empty(pilot.Shown());
    }

    [Fact]
    public void Retry_after_a_loss_starts_afresh_without_the_instruction_and_brings_the_tab_back()
    {
        using var game = PhotonPilot.StartAt();
        var pilot = new PhotonPilot(game);
        // Taken before the instruction is dismissed, so it is the photon's place before play.
        var start = pilot.Photon.Transform.Position;
        pilot.DismissInstruction();
        Assert.True(pilot.WatchUntil(() => pilot.FailureWindow.IsOpen, ClockSeconds + 2f));
        game.StepSeconds(0.5f);

        pilot.Release();
        game.Press(pilot.FailureWindow.CancelButton!);
        Assert.True(pilot.Board.ActiveSelf, "retry loads the board again");
        // Half a unit allows for the few frames of flight that may pass between loading and this
        // reading.
        Assert.Equal(start.X, pilot.Photon.Transform.Position.X, 0.5f);
        Assert.Empty(pilot.Shown());
        // All includes inactive diamonds, so this also covers those that Shown would leave out.
        Assert.All(pilot.All(), d => Assert.False(d.Owner.ActiveInHierarchy, "every diamond is back in the stream's keeping"));
        Assert.False(game.Root.ui.elements.GameInstructions.InstructionScreenTouch.Parent.ActiveSelf, "the instruction is for the first load only");
        Assert.True(pilot.FlyUntil(() => pilot.Label == "03:00", 1f), "the clock starts over");

        game.StepSeconds(1f);
        var tab = game.Root.ui.elements.ObjectiveButton;
        Assert.True(tab.LoadObjective.Owner.ActiveInHierarchy, "the objective tab is back");
        Assert.True(tab.LoadObjective.Interactable);
        // A reload that added its handler without removing the old one would give 2 here and run
        // the click twice.
        Assert.Equal(1, tab.LoadObjective.OnClick.Count);
        Assert.True(pilot.FlyUntil(() => pilot.Collected > 0, 20f), "the new run can be played");
        // Reports pile up over the whole game, so the first load and the retry each contribute one
        // start.
        Assert.Equal(2, pilot.ReportCount("Start: " + PhotonPilot.Body));
    }

    [Fact]
    public void Skipping_after_a_loss_clears_the_level_as_a_win_would()
    {
        using var game = PhotonPilot.StartAt();
        var pilot = new PhotonPilot(game).DismissInstruction();
        Assert.True(pilot.WatchUntil(() => pilot.FailureWindow.IsOpen, ClockSeconds + 2f));

        // The skip the failure offer handed to the facade: what a watched skip video runs.
        game.Root.addOns.success!();
        game.Step();
        Assert.Equal("F", game.Root.cosmos.mini.LevelStatus[QuasarIndex]);
        Assert.Equal(1, pilot.ReportCount("Light Complete"));
        // A skip gives the same level status and completion report as a win, but must not be
        // reported as a cleared run.
        Assert.Equal(0, pilot.ReportCount(Cleared));
    }

    [Fact]
    public void The_launchers_restart_starts_the_run_again_a_second_later_with_the_tab_back()
    {
        using var game = PhotonPilot.StartAt();
        var pilot = new PhotonPilot(game);
        var start = pilot.Photon.Transform.Position;
        pilot.DismissInstruction();
        // Two diamonds first, so that the photon's place and the bar have something to reset.
        Assert.True(pilot.FlyUntil(() => pilot.Collected >= 2, 30f));

        game.Root.lvl.ReStartMiniGame();
        // The empty label marks the fresh load. Without waiting for it, the checks below would
        // read the old run during the second before the restart.
        Assert.True(pilot.FlyUntil(() => pilot.Label == "", 1.5f), "the restart unloads and loads the run again");
        Assert.Equal(start.X, pilot.Photon.Transform.Position.X, 0.5f);
        Assert.Equal(0f, game.Root.ui.elements.barfill.fillerRect.Width);
        Assert.True(pilot.FlyUntil(() => pilot.Label == "03:00", 1f), "the clock starts over");
        Assert.False(game.Root.ui.elements.GameInstructions.InstructionScreenTouch.Parent.ActiveSelf);
        Assert.Equal(2, pilot.ReportCount("Start: " + PhotonPilot.Body));

        game.StepSeconds(1f);
        var tab = game.Root.ui.elements.ObjectiveButton;
        Assert.True(tab.LoadObjective.Owner.ActiveInHierarchy, "the objective tab is back");
        Assert.Equal(1, tab.LoadObjective.OnClick.Count);
    }

    [Fact]
    public void A_diamond_left_behind_meets_the_catcher_and_is_free_again_two_seconds_later()
    {
        using var game = PhotonPilot.StartAt();
        var pilot = new PhotonPilot(game).DismissInstruction();
        var effects = pilot.Host.GetComponentInChildren<LightEffects>()!;
        Assert.True(pilot.FlyUntil(() => pilot.Shown().Count > 0, 3f));
        // The leftmost diamond is the furthest back, so it is the first to fall behind the photon.
        var first = pilot.Shown().OrderBy(d => d.Transform.Position.X).First();
        Assert.DoesNotContain(first, effects.DimondInFree);

        // Left alone, the photon may sweep through it; either way it leaves the field.
        Assert.True(pilot.FlyUntil(() => !first.Owner.ActiveInHierarchy, 15f), "the diamond leaves the field");
        Assert.Contains(first, effects.DimondInFree);
        Assert.DoesNotContain(first, effects.DimondInGame);
        // Its position is still readable once inactive, and shows where it stood when it left the
        // field.
        Assert.True(first.Transform.Position.X < pilot.Photon.Transform.Position.X, "it was behind the photon");
    }

    /// <summary>
    /// Sets up a diamond whose delayed return from the first run is still pending when the second
    /// run sends it out again, then waits past that moment and checks the field and both lists.
    /// </summary>
    [Fact]
    public void A_restart_within_two_seconds_of_a_collection_leaves_every_diamond_on_the_field_shown()
    {
        using var game = PhotonPilot.StartAt();
        var pilot = new PhotonPilot(game).DismissInstruction();
        var effects = pilot.Host.GetComponentInChildren<LightEffects>()!;
        Assert.True(pilot.FlyUntil(() => pilot.Collected == 1, 20f));
        var taken = pilot.LastCollected!;
        // Counts frames from when the pilot noticed the collection, a frame or so after the gem
        // vanished. The local Step keeps this count, so all play from here on must go through it.
        int framesSince = 0;
        var takenAgain = new HashSet<DimondCollectable>();

        game.Root.lvl.ReStartMiniGame();
        Assert.True(Step(() => pilot.Label == "", 1.5f), "the restart comes a second later");
        // The stream hands its free diamonds out oldest first; in play the one just taken comes out next when every
        // other diamond is in use. Put it first here, so that it is on the field again when its return comes due.
        effects.DimondInFree.Remove(taken);
        // Removing it first keeps it from being listed twice, which the Distinct check below would
        // catch.
        effects.DimondInFree.Insert(0, taken);
        Assert.True(Step(() => taken.dimond.ActiveInHierarchy, 1f), "the diamond taken is sent out again");
        // Guards the setup: had the delay already run out, the rest of the test would prove
        // nothing.
        Assert.True(framesSince < LightEffects.FreeDelaySeconds / GameHarness.Frame, "before its return came due");

        var onField = pilot.Shown();
        // Forgets gems hidden before the snapshot, so that just those taken from now on are
        // excused below.
        takenAgain.Clear();
        // Waits out what is left of the delay plus half a second. With a delay of 2 seconds and
        // 1.5 already gone, it plays 1 second more.
        Step(() => false, LightEffects.FreeDelaySeconds + 0.5f - framesSince * GameHarness.Frame);
        // Without this, the check on the field could pass without ever looking at the diamond in
        // question.
        Assert.Contains(taken, onField);
        Assert.All(onField.Where(d => !takenAgain.Contains(d)),
            d => Assert.True(d.Owner.ActiveInHierarchy && d.dimond.ActiveInHierarchy && d.coll.Enabled, "a diamond on the field stays shown"));
        Assert.Equal(effects.DimondInFree.Count, effects.DimondInFree.Distinct().Count());
        // Together with the checks on duplicates and on the total, this shows that each diamond
        // but the template sits in exactly one list, once.
        Assert.Empty(effects.DimondInFree.Intersect(effects.DimondInGame));
        // Every diamond but the template is in one list or the other.
        Assert.Equal(pilot.All().Count - 1, effects.DimondInFree.Count + effects.DimondInGame.Count);

        // The finger stays off; the wave may still sweep the photon through a gem, which is a collection, not a loss.
        bool Step(Func<bool> done, float seconds)
        {
            // If no time is left, the loop does not run and the result is just done().
            for (int i = 0; i < seconds / GameHarness.Frame; i++)
            {
                if (done()) return true;
                pilot.Release();
                game.Step();
                framesSince++;
                // An active diamond with its gem hidden has been taken by the photon, so it may
                // leave the field without breaking the rule under test.
                foreach (var d in pilot.All()) if (d.Owner.ActiveInHierarchy && !d.dimond.ActiveSelf) takenAgain.Add(d);
            }
            return done();
        }
    }
}
