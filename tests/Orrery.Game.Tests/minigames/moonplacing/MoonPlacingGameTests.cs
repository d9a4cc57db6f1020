/*
 * Runs Jupiter's moon placing board from start to finish, with a MoonPilot pressing the real
 * controls, and checks the timing, sounds, status lines, reports and saved progress. Each test
 * starts a seeded game, gives it to a new pilot and advances time through the pilot, whose
 * per-frame record of the bodies is what its launch predictions rest on. LaunchWhen then picks a
 * moment whose predicted path is clear, or one that meets an orbiting body. Three tests that need
 * a run without an early collision try up to three seeds and fail if none serves.
 */
using System.Numerics;
using Orrery.Game.MiniGames.MoonPlacing;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.MiniGames.MoonPlacing;

/// <summary>
/// The pilot's clock starts at zero when it is constructed, so it is built straight after StartAt;
/// times such as the 11 s first offer are measured from there.
/// </summary>
public class MoonPlacingGameTests
{
    /// <summary>Centre to centre: the two largest bodies touch at 33; the pilot keeps a margin a player's eye would.</summary>
    private const float SafeClearance = 48f;

    /// <summary>A launch meant to meet a body: their centres pass closer than this.</summary>
    private const float HitClearance = 12f;

    /// <summary>
    /// Game seconds. LaunchWhen spends this budget twice, once waiting for the fire button and once
    /// searching for a moment, so one call can run for about 80 s before it returns false.
    /// </summary>
    private const float Patience = 40f;

    /// <summary>
    /// Seconds of tolerance either way. Events are noticed only at the end of a stepped frame, so a
    /// measured interval can be off by a frame or so.
    /// </summary>
    private const float Slack = 0.1f;

    [Fact]
    public void Launching_each_body_when_its_path_is_clear_wins_on_the_schedule_of_the_orbits()
    {
        // Staying clear is a prediction from the last lap, so a seed that still ends in a
        // collision is passed over and the next one tried.
        bool won = false;
        for (int seed = 1; seed <= 3 && !won; seed++)
        {
            using var game = MoonPilot.StartAt(seed);
            var pilot = new MoonPilot(game);
            var offered = new List<float>();
            var launched = new List<float>();
            Assert.Equal(game.Root.lang.CurrentLanguage["MoonPreview"], pilot.Status);

            // The launch and offer times are copied after each launch because the pilot keeps only
            // the latest of each.
            for (int body = 0; body < MoonPlacingScene.OrbitYaws.Length && !pilot.Manager.GameOver; body++)
            {
                Assert.True(pilot.LaunchWhen(collide: false, SafeClearance, Patience), "no clear moment came");
                offered.Add(pilot.OfferedAt);
                launched.Add(pilot.LaunchedAt);
            }
            // Minus one marks an event not yet seen, which works because the clock is never
            // negative.
            float cleared = -1f, star = -1f;
            string wonLine = "";
            // The win report is due 10 s after the last launch and the star sound 5 s after that,
            // so 16 s leaves one second to spare.
            while (pilot.Clock < launched[^1] + 16f && !pilot.Manager.GameOver)
            {
                pilot.Step();
                // Tested before cleared is set below, so the status line is read one frame after
                // the report appears, not in the same frame.
                if (cleared >= 0f && wonLine == "") wonLine = pilot.Status;
                if (cleared < 0f && pilot.Count("Cleared:Jupitar") > 0) cleared = pilot.Clock;
                if (star < 0f && pilot.Playing("Star3")) star = pilot.Clock;
            }
            if (pilot.Manager.GameOver) continue;
            won = true;

            Assert.InRange(offered[0], 11f - Slack, 11f + Slack);
            // The next body is offered only when the previous one has survived its wait: a launch
            // at 14 s must bring the button back between 23.9 and 24.1 s.
            for (int i = 1; i < offered.Count; i++) Assert.InRange(offered[i] - launched[i - 1], 10f - Slack, 10f + Slack);
            Assert.InRange(cleared - launched[^1], 10f - Slack, 10f + Slack);
            Assert.InRange(star - cleared, 5f - Slack, 5f + Slack);
            Assert.Equal(game.Root.lang.CurrentLanguage["MoonWon"], wonLine);
            Assert.True(pilot.Completed);
            Assert.Equal(ProgressString.Finished, game.Root.lvl.solar.LevelStatus[5]);
            Assert.Equal(0, pilot.Count("Failed:Jupitar"));
            Assert.False(pilot.FailureWindow.IsOpen);
        }
        Assert.True(won, "the pilot did not win in three tries");
    }

    [Fact]
    public void A_launched_body_goes_once_round_in_its_survival_wait()
    {
        using var game = MoonPilot.StartAt();
        var pilot = new MoonPilot(game);
        Assert.True(pilot.WaitForFire(15f));
        // Only the waiting body is drawn once the button is up; Single throws if the preview's
        // other bodies are still on the board.
        var io = pilot.Bodies.Single();
        var start = io.Transform.Position;
        pilot.PressFire();
        float farthest = 0f;
        // Stops a frame short of the end of the wait, so the position and status line still belong
        // to this orbit.
        while (pilot.Clock < pilot.LaunchedAt + MoonMotionController.SurvivalSeconds - GameHarness.Frame)
        {
            pilot.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(io.Transform.Position, start));
        }
        // Both distance checks are needed: a body that never left would pass the nearness check
        // alone. The 0.95 allows 5% off the full length of the orbit.
        Assert.True(farthest > 2f * MoonPlacingScene.OrbitA * 0.95f, "it reaches the far end of its orbit");
        Assert.True(Vector3.Distance(io.Transform.Position, start) < 5f, "and is back at its start when the wait ends");
        Assert.Equal(string.Format(game.Root.lang.CurrentLanguage["MoonOrbit"], "Io", 1), pilot.Status);
    }

    [Fact]
    public void Two_moons_meeting_leave_their_orbits_with_a_gong_and_the_retry_screen_comes_three_seconds_later_without_a_failure_report()
    {
        using var game = MoonPilot.StartAt();
        var pilot = new MoonPilot(game);
        Assert.True(pilot.LaunchWhen(collide: false, SafeClearance, Patience));
        // The first moon has been circling for its whole survival wait by now, so the pilot has
        // the lap of positions it needs to predict a meeting.
        Assert.True(pilot.LaunchWhen(collide: true, HitClearance, Patience), "no colliding moment came");
        float hitAt = -1f, retryAt = -1f;
        bool gong = false;
        while (pilot.Clock < pilot.LaunchedAt + 20f && retryAt < 0f)
        {
            pilot.Step();
            if (hitAt < 0f && pilot.Manager.GameOver) hitAt = pilot.Clock;
            // Gathered over all frames, since the clip may have finished by the time the retry
            // window opens.
            gong |= pilot.Playing("MetalGong");
            if (retryAt < 0f && pilot.FailureWindow.IsOpen) retryAt = pilot.Clock;
        }
        Assert.True(hitAt > 0f, "the moons met");
        Assert.True(gong);
        // If the window never opened, retryAt is still -1 and the difference falls outside the
        // range, so this also catches a missing retry screen.
        Assert.InRange(retryAt - hitAt, MoonPlacingManager.RestartScreenSeconds - Slack, MoonPlacingManager.RestartScreenSeconds + Slack);
        // Unlike a satellite's collision, one between two moons adds no failure report and no
        // explosion sound.
        Assert.Equal(0, pilot.Count("Failed:Jupitar"));
        Assert.False(pilot.Playing("FireExplosion"));
        Assert.False(pilot.FireShown);
        Assert.DoesNotContain(pilot.Bodies, b => b.Name == "Satellite");
    }

    [Fact]
    public void A_satellite_meeting_a_moon_explodes_there_and_reports_one_failure()
    {
        bool hit = false;
        for (int seed = 1; seed <= 3 && !hit; seed++)
        {
            using var game = MoonPilot.StartAt(seed);
            var pilot = new MoonPilot(game);
            Assert.True(pilot.LaunchWhen(collide: false, SafeClearance, Patience));
            Assert.True(pilot.LaunchWhen(collide: false, SafeClearance, Patience));
            // A collision among the first two bodies is not the case under test, so another seed
            // is tried.
            if (pilot.Manager.GameOver) continue;
            Assert.True(pilot.LaunchWhen(collide: true, HitClearance, Patience), "no colliding moment came");
            bool exploded = false, boom = false;
            while (pilot.Clock < pilot.LaunchedAt + 15f && !pilot.FailureWindow.IsOpen)
            {
                pilot.Step();
                exploded |= pilot.Manager.Blast.IsPlaying;
                boom |= pilot.Playing("FireExplosion");
            }
            // Set before the assertions, so a satellite that was launched but brought no window
            // fails the test instead of moving on to another seed.
            hit = true;
            Assert.True(exploded);
            Assert.True(boom);
            Assert.True(pilot.FailureWindow.IsOpen);
            Assert.Equal(1, pilot.Count("Failed:Jupitar"));
        }
        Assert.True(hit, "the first two launches never stayed clear");
    }

    [Fact]
    public void Fire_does_nothing_during_the_preview_or_after_the_last_launch_and_the_objective_card_brings_it_back_only_for_a_waiting_body()
    {
        using var game = MoonPilot.StartAt();
        var pilot = new MoonPilot(game);
        pilot.StepSeconds(2f);
        pilot.OpenObjectiveCard();
        // The card must be active before it can be closed, because CloseObjectiveCard looks for
        // exactly one active card.
        pilot.StepSeconds(1.5f);
        pilot.CloseObjectiveCard();
        pilot.StepSeconds(0.5f);
        Assert.False(pilot.FireShown, "no body waits during the preview");
        // PressFire puts the finger where the button belongs without checking that it is shown, so
        // this tests that a press there is ignored. Only about 4 s of the 11 s before the first
        // offer have passed.
        pilot.PressFire();
        Assert.Equal(game.Root.lang.CurrentLanguage["MoonPreview"], pilot.Status);
        Assert.False(pilot.Playing("AtomShoot"));

        Assert.True(pilot.WaitForFire(15f));
        pilot.OpenObjectiveCard();
        pilot.StepSeconds(1.5f);
        Assert.False(pilot.FireShown, "the card takes the fire button away");
        pilot.CloseObjectiveCard();
        pilot.StepSeconds(0.5f);
        Assert.True(pilot.FireShown, "and closing it brings it back for the waiting body");

        for (int i = 0; i < MoonPlacingScene.OrbitYaws.Length; i++)
            Assert.True(pilot.LaunchWhen(collide: false, SafeClearance, Patience));
        // After a collision there is no win to count, so the remaining checks do not apply.
        if (pilot.Manager.GameOver) return;
        pilot.StepSeconds(1f);
        pilot.OpenObjectiveCard();
        pilot.StepSeconds(1.5f);
        pilot.CloseObjectiveCard();
        pilot.StepSeconds(0.5f);
        Assert.False(pilot.FireShown, "nothing is left to launch");
        pilot.PressFire();
        // With the 3 s already stepped, this passes the win report due 10 s after the last launch;
        // a count of one shows the extra press caused no second report.
        pilot.StepSeconds(12f);
        Assert.Equal(1, pilot.Count("Cleared:Jupitar"));
    }

    [Fact]
    public void A_collision_during_the_win_wait_knocks_the_bodies_away_but_brings_no_retry_screen()
    {
        // Becomes true only when a seed reaches the win wait, so the test cannot pass without
        // having made its collision.
        bool tried = false;
        for (int seed = 1; seed <= 3 && !tried; seed++)
        {
            using var game = MoonPilot.StartAt(seed);
            var pilot = new MoonPilot(game);
            for (int i = 0; i < MoonPlacingScene.OrbitYaws.Length; i++) Assert.True(pilot.LaunchWhen(collide: false, SafeClearance, Patience));
            while (pilot.Count("Cleared:Jupitar") == 0 && !pilot.Manager.GameOver && pilot.Clock < pilot.LaunchedAt + 11f) pilot.Step();
            if (pilot.Manager.GameOver) continue;
            tried = true;
            // As a moon's detector reports a touch.
            var bodies = pilot.Bodies.ToList();
            // Calls the manager directly because a real meeting could not be timed to fall in the
            // 5 s between the win report and the star.
            pilot.Manager.MoonCollided(bodies[0].GetComponent<Engine.Physics.RigidBody>(), bodies[1].Transform);
            Assert.True(pilot.Playing("MetalGong"));
            // Six seconds outlast both the 3 s retry delay and the 5 s win wait, so a late window
            // would be open by now.
            pilot.StepSeconds(6f);
            Assert.False(pilot.FailureWindow.IsOpen);
            Assert.True(pilot.Completed);
        }
        Assert.True(tried);
    }

    [Fact]
    public void A_retry_starts_again_from_the_preview_with_every_body_back_in_its_orbit()
    {
        using var game = MoonPilot.StartAt();
        var pilot = new MoonPilot(game);
        Assert.True(pilot.LaunchWhen(collide: false, SafeClearance, Patience));
        Assert.True(pilot.LaunchWhen(collide: true, HitClearance, Patience));
        while (!pilot.FailureWindow.IsOpen && pilot.Clock < pilot.LaunchedAt + 20f) pilot.Step();
        Assert.True(pilot.FailureWindow.IsOpen);

        // Cancel is the retry button on this window; confirm is the skip.
        game.Press(pilot.FailureWindow.CancelButton!);
        pilot.StepSeconds(1.5f);
        Assert.False(pilot.FailureWindow.IsOpen);
        Assert.False(pilot.Manager.GameOver);
        Assert.Equal(game.Root.lang.CurrentLanguage["MoonPreview"], pilot.Status);
        // The preview draws all three bodies, whereas only one is drawn when the first is offered.
        Assert.Equal(3, pilot.Bodies.Count());
        Assert.False(pilot.FireShown);
        Assert.True(game.Root.ui.elements.ObjectiveButton.LoadObjective.Owner.ActiveInHierarchy, "the objective tab is back");
        Assert.True(pilot.WaitForFire(12f), "the first body is offered again");
    }

    [Fact]
    public void Skipping_from_the_retry_screen_finishes_the_level()
    {
        using var game = MoonPilot.StartAt();
        var pilot = new MoonPilot(game);
        Assert.True(pilot.LaunchWhen(collide: false, SafeClearance, Patience));
        Assert.True(pilot.LaunchWhen(collide: true, HitClearance, Patience));
        while (!pilot.FailureWindow.IsOpen && pilot.Clock < pilot.LaunchedAt + 20f) pilot.Step();

        // The run has been lost by this point, so the finished status can only come from the skip.
        game.Press(pilot.FailureWindow.ConfirmButton!);
        pilot.StepSeconds(2f);
        Assert.True(pilot.Completed);
        Assert.Equal(ProgressString.Finished, game.Root.lvl.solar.LevelStatus[5]);
    }

    [Fact]
    public void The_launchers_restart_while_a_body_orbits_starts_the_preview_again_a_second_later()
    {
        using var game = MoonPilot.StartAt();
        var pilot = new MoonPilot(game);
        Assert.True(pilot.LaunchWhen(collide: false, SafeClearance, Patience));
        // Leaves the first body in the middle of its 10 s survival wait, so a timer from the old
        // run is still pending at the restart.
        pilot.StepSeconds(2f);
        game.Root.lvl.ReStartMiniGame();
        pilot.StepSeconds(1.2f);
        Assert.Equal(game.Root.lang.CurrentLanguage["MoonPreview"], pilot.Status);
        Assert.Equal(3, pilot.Bodies.Count());
        Assert.False(pilot.FireShown);
        Assert.True(game.Root.ui.elements.ObjectiveButton.LoadObjective.Owner.ActiveInHierarchy, "the objective tab is back");
        // The old run's survival wait is gone: the first body is offered 11 s after the new load, not before.
        pilot.StepSeconds(9f);
        // It is now about 12.2 s after the old launch, past the old 10 s wait, but only about 9.2
        // s into the new load, so a button shown here would come from the old run.
        Assert.False(pilot.FireShown);
        Assert.True(pilot.WaitForFire(3f));
    }
}
