/*
 * Flies a craft through walls of rocks that slide past it, and checks the level's timing, its
 * loss, countdown, restart, retry and skip. A CraftPilot either steers for the gaps or keeps its
 * hands off, which is how the tests bring about a crash on purpose. FlyUntil asks its condition
 * before every frame, so the same lambda can record the times of events and end the flight. Times
 * come from the game's own clock, and results are read from the report counts, the failure window
 * and the stored level status.
 */
using Orrery.Game.MiniGames.VoyagerMission;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.MiniGames.Voyager;

public class VoyagerMissionGameTests
{
    /// <summary>
    /// Room in seconds around the expected moments. Events are seen only at frame ends, so the
    /// upper bounds get twice as much as the lower ones.
    /// </summary>
    private const float Slack = 0.1f;

    [Fact]
    public void Steering_through_the_gaps_survives_the_slide_and_wins_on_its_schedule()
    {
        bool won = false;
        for (int seed = 1; seed <= 3 && !won; seed++)
        {
            using var game = CraftPilot.StartAt(seed);
            var pilot = new CraftPilot(game);
            // Game time from the load: the board's own clock, which stands still while the game is paused.
            double loadedAt = game.Runtime.Time.Time - GameHarness.Frame;
            // A time of -1 means that the event has not been seen yet, so each one is recorded
            // only at its first frame.
            float clock = 0f, clearedAt = -1f, completeAt = -1f;
            float fieldStart = pilot.FieldX, movedAt = -1f;
            pilot.DismissInstruction();
            pilot.FlyUntil(true, () =>
            {
                clock = (float)(game.Runtime.Time.Time - loadedAt);
                if (movedAt < 0f && pilot.FieldX < fieldStart - 1e-3f) movedAt = clock;
                if (clearedAt < 0f && pilot.Count("Cleared:Neptune") > 0) clearedAt = clock;
                if (completeAt < 0f && pilot.Count("VoyagerMission Complete") > 0) completeAt = clock;
                return completeAt > 0f || pilot.FailureWindow.IsOpen;
            }, 20f);
            // A loss or a timeout leaves completeAt at -1 and moves on to the next seed. A win is
            // checked in full and ends the loop.
            if (completeAt < 0f) continue;
            won = true;
            Assert.InRange(movedAt, VoyagerMission.SlideDelay - Slack, VoyagerMission.SlideDelay + 2 * Slack);
            // The slide of ten seconds follows a delay of about one second, so clearing is due at
            // 11 s, and the completion is reported two seconds later, at 13 s.
            Assert.InRange(clearedAt, 11f - Slack, 11f + 2 * Slack);
            Assert.InRange(completeAt, 13f - Slack, 13f + 2 * Slack);
            // The last frame of the slide lands within a frame of the end.
            Assert.InRange(pilot.FieldX, fieldStart - VoyagerMissionScene.ExtermePoint - 0.01f, fieldStart - VoyagerMissionScene.ExtermePoint + 0.1f);
            Assert.Equal(0, pilot.Count("Failed:Neptune"));
            Assert.Equal(ProgressString.Finished, game.Root.lvl.solar.LevelStatus[8]);
        }
        Assert.True(won, "the pilot did not get through in three tries");
    }

    [Fact]
    public void A_craft_left_in_the_rocks_path_breaks_the_field_stops_and_the_level_fails_at_once()
    {
        using var game = CraftPilot.StartAt();
        var pilot = new CraftPilot(game);
        pilot.DismissInstruction();
        // The reference is kept because pilot.Craft gives only a craft that is not broken, and
        // would not return this one after the crash.
        var craft = pilot.Craft!;
        Assert.True(pilot.FlyUntil(false, () => craft.IsBroken, 12f));
        float stoppedAt = pilot.FieldX;
        Assert.True(pilot.Playing("DeepTube"));
        Assert.Equal(1, pilot.Count("Failed:Neptune"));
        game.StepSeconds(1f);
        // The field must stand exactly where the crash stopped it a second earlier, so any
        // remaining motion fails here.
        Assert.Equal(stoppedAt, pilot.FieldX);
        Assert.True(pilot.FailureWindow.IsOpen);
        Assert.Equal(0, pilot.Count("Cleared:Neptune"));
    }

    [Fact]
    public void The_countdown_shows_the_seconds_of_the_slide_left_and_goes_with_the_run()
    {
        using var game = CraftPilot.StartAt();
        var pilot = new CraftPilot(game);
        var label = game.Root.ui.elements.AsteroidEscapeText;
        pilot.DismissInstruction();
        game.StepSeconds(0.5f);
        Assert.True(label.Owner.ActiveInHierarchy, "the countdown is not on the HUD");
        // The full ten seconds are shown before any of the slide has been used up.
        Assert.Equal("00:10", label.Text);
        // 2.2 s into the slide: 7.8 s of it left, shown as the whole seconds still to come.
        game.StepSeconds(2.7f);
        // The seconds are rounded up, so 7.8 reads as 8.
        Assert.Equal("00:08", label.Text);
        var craft = pilot.Craft!;
        Assert.True(pilot.FlyUntil(false, () => craft.IsBroken, 8f));
        game.StepSeconds(0.5f);
        Assert.False(label.Owner.ActiveInHierarchy, "the countdown stayed after the loss");
    }

    [Fact]
    public void A_second_run_after_a_win_has_one_craft_and_no_instruction()
    {
        using var game = CraftPilot.StartAt();
        var pilot = new CraftPilot(game);
        // The flight also ends at a failure or a timeout, so the completion count is asked again
        // to tell a win from those.
        bool won = pilot.FlyUntil(true, () => pilot.Count("VoyagerMission Complete") > 0 || pilot.FailureWindow.IsOpen, 20f)
            && pilot.Count("VoyagerMission Complete") > 0;
        if (!won)
        {
            // A loss leads to the same second run through the retry screen.
            game.StepSeconds(0.5f);
            pilot.Press(pilot.FailureWindow.CancelButton!);
        }
        else
        {
            // After a win there is no retry screen, so the test itself puts the manager back in
            // the solar stage with the facts off, then loads the same unit directly.
            game.Root.manager.stage = GameStage.Solar;
            game.Root.manager.DisplayFacts = false;
            game.Root.mini.DirectLoadMiniGameFor(pilot.Manager.unit);
        }
        game.StepSeconds(0.5f);
        // Broken crafts may still be drawn from the first run, so only whole ones are counted, and
        // there must be exactly one.
        Assert.Single(pilot.Crafts, c => !c.IsBroken);
        Assert.False(game.Root.ui.elements.GameInstructions.InstructionScreenTouch.Parent.ActiveInHierarchy, "the instruction is for the first load only");
        Assert.True(game.Root.ui.elements.ObjectiveButton.LoadObjective.Owner.ActiveInHierarchy, "the objective tab is back");
    }

    [Fact]
    public void The_launchers_restart_breaks_the_craft_and_starts_the_slide_again()
    {
        using var game = CraftPilot.StartAt();
        var pilot = new CraftPilot(game);
        pilot.DismissInstruction();
        // Two seconds take the first run past the delay and into its slide, so the restart has a
        // moved field to put back.
        game.StepSeconds(2f);
        var first = pilot.Craft!;
        // The left edge of the view in world units is where the field is expected to start.
        // Shortly after the restart it may have slid at most one unit to the left of it.
        float start = pilot.Manager.view.ViewportToWorldPoint(new System.Numerics.Vector3(0f, 0.5f, 0f)).X;
        game.Root.lvl.ReStartMiniGame();
        game.StepSeconds(1.1f);
        // Either state will do: the old craft may still be lying there broken or may already have
        // been removed.
        Assert.True(first.IsBroken || !first.IsAlive);
        Assert.NotNull(pilot.Craft);
        Assert.InRange(pilot.FieldX, start - 1f, start + 1e-3f);
        // The restart breaks the craft too, but that must not be reported as a failure as a crash
        // would be.
        Assert.Equal(0, pilot.Count("Failed:Neptune"));
    }

    [Fact]
    public void Skipping_from_the_retry_screen_finishes_the_level()
    {
        using var game = CraftPilot.StartAt();
        var pilot = new CraftPilot(game);
        pilot.DismissInstruction();
        Assert.True(pilot.FlyUntil(false, () => pilot.FailureWindow.IsOpen, 12f));
        game.StepSeconds(0.5f);
        // On this window the confirm button skips the level and the cancel button retries it.
        pilot.Press(pilot.FailureWindow.ConfirmButton!);
        game.StepSeconds(2f);
        Assert.Equal(ProgressString.Finished, game.Root.lvl.solar.LevelStatus[8]);
    }
}
