/*
 * Plays the molecule-gathering level from launch to win, loss, retry, skip and restart, and checks
 * what the player would see as well as what is reported and stored. A KnotPilot drives a
 * GameHarness frame by frame, either chasing molecules through FlyUntil or keeping out of the way
 * with HugBottom. A test that needs its own clock value opens the game at the list, sets the limit
 * on the manager and only then launches. Most waits end on a condition with a time limit, so a
 * test fails on its assertion instead of running on. The clock label, the gas bar, the report list
 * and the two molecule lists are the main evidence.
 */
using Orrery.Game.Content;
using Orrery.Game.MiniGames;
using Orrery.Game.MiniGames.StarFormation;
using Xunit.Abstractions;

namespace Orrery.Game.Tests.MiniGames.StarFormation;

public class StarFormationGameTests
{
    private const string Body = KnotPilot.Body;
    private static readonly string GameName = MiniGameTable.Find(Body)!.GameName;

    /// <summary>The clock's steps at the board's start value, and some spare.</summary>
    private const float WholeClock = (StarFormationScene.GamePlayTimeLimit + 1) * StarFormationManager.TickSeconds + 1f;

    /// <summary>From the clearing molecule to the completed level, and some spare.</summary>
    private const float StarBirth = StarFormationManager.CelebrationSeconds + StarFormationManager.CompleteSeconds + 1f;

    private const float Frame = GameHarness.Frame;

    private readonly ITestOutputHelper _output;

    public StarFormationGameTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Gets a run to the point where the clock is moving: game time stands still under the
    /// instruction, so it has to be dismissed before any timed flight. Tests that look at the
    /// instruction itself, or set the limit first, build the pilot themselves.
    /// </summary>
    private static KnotPilot Play(GameHarness game)
    {
        var pilot = new KnotPilot(game);
        pilot.DismissInstruction();
        return pilot;
    }

    [Fact]
    public void A_pilot_with_a_players_limits_collects_34_molecules_and_sees_the_star_born_in_one_of_three_tries()
    {
        // One line is kept for each seed tried, so that a failure after three losses tells how
        // near each of them came.
        var outcomes = new List<string>();
        for (int seed = 1; seed <= 3; seed++)
        {
            using var game = KnotPilot.StartAt(seed);
            var pilot = Play(game);
            // FlyUntil returns true once the condition holds and false when the time runs out, so
            // a lost try shows up here as cleared being false, not as an exception.
            bool cleared = pilot.FlyUntil(() => pilot.ReportCount("Cleared:" + Body) > 0, WholeClock);
            // The clearing molecule shows itself shrinking into the knot on the next frame.
            pilot.Fly();
            outcomes.Add($"seed {seed}: {pilot.Taken} taken, clock at {pilot.Label}");
            if (!cleared) continue;

            // The 34th molecule is the one that fills the bar: with 33 the share is still 0.99, as
            // the test for 33 molecules checks.
            Assert.Equal(34, pilot.Taken);
            Assert.Equal(1f, pilot.BarShare);
            // The label is kept from the moment of clearing and compared once the star is shown.
            // An equal text proves that the clock stopped with the clearing molecule, since it
            // would otherwise fall every half second.
            string clock = pilot.Label;
            var knotAtClear = pilot.Knot.Position;
            Assert.True(pilot.FlyUntil(() => pilot.StarShown, 8f), "the star is born a few seconds after the clearing molecule");
            Assert.Equal(clock, pilot.Label);
            Assert.False(pilot.BarShown, "the bar has gone once the gas is gathered");
            Assert.True(pilot.Knot.Position.X - knotAtClear.X < 2f, "the knot halts for the star's birth");
            Assert.True(pilot.Visible().Count == 0, "the molecules left are pulled into the star");

            // The burst is picked by its place in the list, so reordering the list would make this
            // test watch a different one.
            var shower = game.Root.confiti.partilceList[3];
            Assert.True(pilot.FlyUntil(() => shower.IsPlaying, StarBirth), "the star's birth is celebrated");
            Assert.True(pilot.FlyUntil(() => pilot.CosmosStatus == "F", StarBirth));
            // Three more seconds are flown before counting, so that a completion or failure sent
            // twice, or late, would be caught by the exact counts below.
            pilot.FlyFor(3f);
            Assert.Equal(1, pilot.ReportCount("Cleared:" + Body));
            Assert.Equal(1, pilot.ReportCount(GameName + " Complete"));
            Assert.Equal(0, pilot.ReportCount("Failed:" + Body));
            Assert.False(pilot.Manager.ParentObj.ActiveSelf, "the board is put away after the win");
            Assert.False(pilot.LabelShown);
            // Stored: the nebula finished and the next body open.
            var stored = game.Settings.GetString("Cosmos").Split('$');
            // The stored text holds one entry per body, split by '$', in the same order as
            // cosmos.ele. One index therefore finds this body's entry, and the next index the body
            // that the win opens.
            int k = game.Root.cosmos.ele.IndexOf(Body);
            Assert.Equal("F", stored[k]);
            Assert.Equal("O", stored[k + 1]);
            _output.WriteLine(string.Join("\n", outcomes));
            // The first win ends the test, so later seeds are played only after a loss.
            return;
        }
        Assert.Fail("no try grew the star: " + string.Join("; ", outcomes));
    }

    [Fact]
    public void Loading_shows_the_instruction_the_gas_cloud_bar_the_purple_sky_and_the_clock()
    {
        using var game = KnotPilot.StartAt();
        // The pilot is built without Play because the instruction must still be on its way: its
        // text and the first label are checked while it is up.
        var pilot = new KnotPilot(game);
        var elements = game.Root.ui.elements;
        Assert.True(pilot.BarShown);
        Assert.Equal(StarFormationManager.BarCaption, elements.barfill.BarText.Text);
        Assert.Equal(0f, pilot.BarShare);
        Assert.Equal(Skies.DeepSpaceNebula, game.Root.lvl.solar.effects.environment.Skybox!.Name);
        Assert.True(pilot.LabelShown);
        Assert.Equal(1, pilot.ReportCount("Start: " + Body));

        var panel = elements.GameInstructions.InstructionScreenTouch;
        Assert.True(pilot.FlyUntil(() => panel.Parent.ActiveInHierarchy, 1f));
        Assert.Equal(StarFormationManager.InstructionText, panel.Message.Text);
        // The limit of 160 counts reads as 2 * 60 + 40, although each count lasts only half a
        // second of game time.
        Assert.Equal("02:40", pilot.Label);
        Assert.True(elements.ObjectiveButton.LoadObjective.Enabled, "the objective tab is live");
    }

    [Theory]
    [InlineData(90, "01:30", "01:29")]
    [InlineData(600, "10:00", "09:59")]
    public void The_clock_shows_minutes_and_seconds_and_falls_by_one_every_half_second(int start, string first, string second)
    {
        // The game is opened at the list because the limit has to be in the manager before Launch
        // starts the clock.
        using var game = KnotPilot.AtList();
        var pilot = new KnotPilot(game);
        pilot.Manager.GamePlayTimeLimit = start;
        pilot.Launch();
        // Stops two frames short of the first tick, and the next step goes four frames on, to two
        // frames past it. The pair pins the first label to half a second after launch without
        // resting on one exact frame.
        game.StepSeconds(0.5f - 2 * Frame);
        Assert.Equal("", pilot.Label);
        game.StepSeconds(4 * Frame);
        Assert.Equal(first, pilot.Label);
        // The instruction came up with the first label; the clock stands still until it is dismissed.
        pilot.DismissInstruction();
        Assert.Equal(first, pilot.Label);
        // One more half second is one tick: 90 becomes 89 and reads 01:29, and 600 becomes 599 and
        // reads 09:59.
        game.StepSeconds(0.5f);
        Assert.Equal(second, pilot.Label);
    }

    /// <summary>
    /// The first tick shows 90 after 0.5 s, and 90 further ticks of 0.5 s bring it to zero, so
    /// 00:00 is due at 0.5 + 45 = 45.5 s.
    /// </summary>
    [Fact]
    public void A_clock_of_90_shows_00_00_and_fails_at_45_and_a_half_seconds_then_offers_the_retry_once()
    {
        using var game = KnotPilot.AtList();
        var pilot = new KnotPilot(game);
        pilot.Manager.GamePlayTimeLimit = 90;
        double launched = game.Runtime.Time.Time;
        pilot.Launch();
        // The game's time stands still under the instruction; the clock runs from its dismissal on.
        pilot.DismissInstruction();
        // Launching and dismissing the instruction already use up some game time. It is measured
        // and taken off, so that the flight below ends two frames before 45.5 s counted from the
        // launch.
        float used = (float)(game.Runtime.Time.Time - launched);
        pilot.HugBottom(45.5f - used - 2 * Frame);
        Assert.Equal("00:01", pilot.Label);
        float x = pilot.Knot.Position.X;
        pilot.HugBottom(4 * Frame);
        Assert.Equal("00:00", pilot.Label);
        Assert.True(pilot.Knot.Position.X > x, "the knot flew on until the time ran out");
        x = pilot.Knot.Position.X;
        pilot.HugBottom(0.5f);
        // Exact equality is meant: after the time has run out the knot must not move at all, even
        // with the pilot still at the controls.
        Assert.Equal(x, pilot.Knot.Position.X);
        Assert.False(pilot.BarShown, "the bar goes when the time runs out");
        Assert.False(pilot.FailureWindow.IsOpen, "the retry comes a second after the time ran out");

        // Counts the times the window goes from closed to open over 300 frames, or five seconds.
        // Looking only at the end would miss a window that had closed and opened a second time.
        int opened = 0;
        bool wasOpen = false;
        for (int i = 0; i < 5 * 60; i++)
        {
            pilot.HugBottom(Frame);
            if (pilot.FailureWindow.IsOpen && !wasOpen) opened++;
            wasOpen = pilot.FailureWindow.IsOpen;
        }
        Assert.Equal(1, opened);
        Assert.Equal(1, pilot.ReportCount("Failed:" + Body));
        Assert.Equal(0, pilot.ReportCount("Cleared:" + Body));
        Assert.False(pilot.Manager.ParentObj.ActiveSelf, "the board is put away under the failure offer");
        Assert.False(pilot.LabelShown);
        Assert.NotEqual("F", pilot.CosmosStatus);
    }

    [Fact]
    public void Thirty_three_molecules_leave_the_bar_at_99_percent_and_do_not_clear()
    {
        using var game = KnotPilot.StartAt();
        var pilot = Play(game);
        Assert.True(pilot.FlyUntil(() => pilot.Taken == 33, WholeClock));
        string clock = pilot.Label;
        // Eight seconds is the time the winning test allows for the star to appear, so a level
        // wrongly cleared at 33 would show it by now. The count must still be 33 afterwards, so
        // this stretch along the bottom must catch nothing.
        pilot.HugBottom(8f);

        Assert.Equal(33, pilot.Taken);
        Assert.Equal(0.99f, pilot.BarShare, 3);
        Assert.True(pilot.BarShown);
        // A changed label proves that the run is still going, so the missing star is not just the
        // result of a stopped game.
        Assert.NotEqual(clock, pilot.Label);
        Assert.False(pilot.StarShown);
        Assert.Equal(0, pilot.ReportCount("Cleared:" + Body));
    }

    [Fact]
    public void Holding_steers_the_knot_to_the_fingers_height_and_lifting_the_finger_keeps_its_drift_and_height()
    {
        using var game = KnotPilot.StartAt();
        var pilot = Play(game);
        var start = pilot.Knot.Position;
        // Height on this board is the Z axis. Y has to stay exactly as it was, which is checked
        // below along with the new height.
        float goal = start.Z + 4f;
        pilot.HoldAtHeight(goal);
        game.StepSeconds(2f);
        var steered = pilot.Knot.Position;
        Assert.Equal(goal, steered.Z, 1);
        Assert.Equal(start.Y, steered.Y);

        pilot.Release();
        // One frame lets the game take in the lifted finger before the starting point for the
        // drift is read. From there Z must stay the same and X must grow by KnotSpeed over one
        // second.
        game.Step();
        var lifted = pilot.Knot.Position;
        game.StepSeconds(1f);
        var later = pilot.Knot.Position;
        Assert.Equal(lifted.Z, later.Z);
        Assert.Equal(StarFormationScene.KnotSpeed, later.X - lifted.X, 1);

        // The view goes along, the knot staying where it was on the screen.
        var onScreen = pilot.Camera.WorldToViewportPoint(later);
        // Viewport X runs from 0 at the left edge to 1 at the right, so the knot must still be in
        // the left quarter after the view has followed it.
        Assert.InRange(onScreen.X, 0.1f, 0.25f);
    }

    [Fact]
    public void A_restart_during_the_star_birth_gives_a_clean_new_run_that_is_not_reported_complete()
    {
        using var game = KnotPilot.StartAt();
        var pilot = Play(game);
        Assert.True(pilot.FlyUntil(() => pilot.ReportCount("Cleared:" + Body) > 0, WholeClock));
        // Four seconds after clearing the birth is under way but the completion has not been
        // reported, which is the moment when an old run's remaining steps could leak into a new
        // one.
        pilot.FlyFor(4f);

        game.Root.lvl.ReStartMiniGame();
        // The empty label is awaited first, as proof that the old run was unloaded; 02:40 then
        // belongs to the new run's clock.
        Assert.True(Until(pilot, () => pilot.Label == "", 1.5f), "the restart unloads and loads the run again");
        Assert.True(Until(pilot, () => pilot.Label == "02:40", 1f), "the clock starts over");
        Assert.False(pilot.StarShown, "the new knot has no star");
        // Idles past the time at which the old run would have completed. Only then does a count of
        // zero completions show that the restart cancelled it.
        pilot.Idle(StarBirth + 2f);
        Assert.Equal(0, pilot.ReportCount(GameName + " Complete"));
        Assert.NotEqual("F", pilot.CosmosStatus);
        Assert.Equal(1, pilot.ReportCount("Cleared:" + Body));

        Assert.True(pilot.Manager.ParentObj.ActiveSelf, "the new run goes on");
        Assert.False(pilot.StarShown);
        Assert.True(pilot.BarShown);
        Assert.True(pilot.BarShare < 0.99f, "the new run counts afresh");
        Assert.NotEmpty(pilot.Visible());
        Assert.True(pilot.LabelShown);
        var tab = game.Root.ui.elements.ObjectiveButton;
        Assert.True(tab.LoadObjective.Owner.ActiveSelf && tab.LoadObjective.Enabled, "the objective tab is back");
        Assert.False(game.Root.ui.elements.GameInstructions.InstructionScreenTouch.Parent.ActiveSelf, "the instruction is for the first load only");
    }

    [Fact]
    public void Retry_after_a_loss_starts_again_without_the_instruction_and_with_the_objective_tab()
    {
        using var game = KnotPilot.StartAt();
        var pilot = Play(game);
        pilot.HugBottom(WholeClock);
        Assert.True(pilot.FailureWindow.IsOpen);
        game.StepSeconds(0.5f);

        pilot.Press(pilot.FailureWindow.CancelButton!);
        Assert.True(pilot.Manager.ParentObj.ActiveSelf, "retry loads the board again");
        Assert.True(pilot.BarShown);
        Assert.Equal(0f, pilot.BarShare);
        // No instruction holds the time up on a retry, so one second holds two ticks: the first
        // shows 02:40 and the second 02:39.
        pilot.Idle(1f);
        Assert.Equal("02:39", pilot.Label);
        Assert.False(game.Root.ui.elements.GameInstructions.InstructionScreenTouch.Parent.ActiveSelf);
        var tab = game.Root.ui.elements.ObjectiveButton;
        Assert.True(tab.LoadObjective.Owner.ActiveSelf && tab.LoadObjective.Enabled, "the objective tab is back");
        pilot.Idle(2f);
        Assert.NotEmpty(pilot.Visible());
        Assert.Equal(2, pilot.ReportCount("Start: " + Body));
    }

    [Fact]
    public void The_launchers_restart_under_the_failure_window_starts_a_new_run()
    {
        using var game = KnotPilot.StartAt();
        var pilot = Play(game);
        pilot.HugBottom(WholeClock);
        Assert.True(pilot.FailureWindow.IsOpen);
        Assert.False(pilot.Manager.ParentObj.ActiveInHierarchy, "the board was put away");

        // The restart is called with the failure window still open and none of its buttons
        // pressed, so the launcher alone has to bring back the board that was put away.
        game.Root.lvl.ReStartMiniGame();
        Assert.True(Until(pilot, () => pilot.Label == "02:40", 2f), "the restart loads a new run");
        Assert.True(pilot.Manager.ParentObj.ActiveInHierarchy);
        Assert.Equal(1, pilot.ReportCount("Failed:" + Body));
    }

    [Fact]
    public void Skipping_after_a_loss_clears_the_level_as_a_win_would()
    {
        using var game = KnotPilot.StartAt();
        var pilot = Play(game);
        pilot.HugBottom(WholeClock);
        Assert.True(pilot.FailureWindow.IsOpen);

        // The skip the failure offer handed to the facade: what a watched skip video runs.
        game.Root.addOns.success!();
        // A single frame is enough: the skip goes straight to the finished status and the
        // completion report, with no star birth to wait for.
        game.Step();
        Assert.Equal("F", pilot.CosmosStatus);
        Assert.Equal(1, pilot.ReportCount(GameName + " Complete"));
    }

    [Fact]
    public void A_molecule_passed_by_is_caught_behind_the_view_freed_two_seconds_later_and_spawned_again()
    {
        using var game = KnotPilot.StartAt();
        var pilot = Play(game);
        var effects = pilot.Manager.effects;
        // Gives the spawner time to put molecules in play before the first entry of the list is
        // taken.
        pilot.HugBottom(1.5f);
        var first = effects.DimondInGame[0];
        var camera = pilot.Camera;
        Assert.True(Until(pilot, () => camera.WorldToViewportPoint(first.Transform.Position).X < 0f, 15f), "the view moves past the molecule");
        // Leaving the view does not free a molecule by itself. It stays active until it is caught
        // behind the view, and the next wait covers that and the two seconds after it.
        Assert.True(first.Owner.ActiveSelf);
        Assert.True(Until(pilot, () => !first.Owner.ActiveSelf, 4f), "caught and freed");
        Assert.Contains(first, effects.DimondInFree);
        // The same object is followed through the whole round, from play to the free list and
        // back, so it must come back complete: its dimond shown and its collider on, as checked
        // below.
        Assert.True(Until(pilot, () => first.Owner.ActiveSelf, 40f), "it comes round again");
        Assert.True(camera.WorldToViewportPoint(first.Transform.Position).X > 1f, "beyond the right edge");
        Assert.True(first.dimond.ActiveSelf);
        Assert.True(first.coll.Enabled);
    }

    [Fact]
    public void No_molecule_is_ever_in_the_free_list_twice_through_play_restarts_and_the_star_birth()
    {
        using var game = KnotPilot.StartAt();
        var pilot = Play(game);
        var effects = pilot.Manager.effects;
        // Three rules of the pool: no molecule is twice in the free list, none is in both lists,
        // and none is twice in play. A molecule listed twice could be handed out while it is still
        // flying.
        void Check()
        {
            var free = effects.DimondInFree;
            Assert.Equal(free.Count, free.Distinct().Count());
            Assert.Empty(free.Intersect(effects.DimondInGame));
            Assert.Equal(effects.DimondInGame.Count, effects.DimondInGame.Distinct().Count());
        }
        // Returns false so that FlyUntil never stops early and the lists are checked each time it
        // asks, for the full time given.
        bool Checked()
        {
            Check();
            return false;
        }

        pilot.FlyUntil(Checked, 15f);
        game.Root.lvl.ReStartMiniGame();
        // The second restart follows only 0.8 s after the first, so the lists are also tested when
        // one reload comes close upon another.
        pilot.FlyUntil(Checked, 0.8f);
        game.Root.lvl.ReStartMiniGame();
        pilot.FlyUntil(Checked, 3f);
        // Checked runs first and gives false, so the lists are examined and the report count alone
        // decides when the flight ends.
        Assert.True(pilot.FlyUntil(() => Checked() || pilot.ReportCount("Cleared:" + Body) > 0, WholeClock));
        pilot.FlyUntil(Checked, StarBirth);
        Assert.Equal(1, pilot.ReportCount(GameName + " Complete"));
    }

    /// <summary>
    /// Waits for a condition while the pilot keeps to the bottom instead of gathering, so that
    /// waiting does not win the level. The condition is asked before each frame and once more after
    /// the last, so a change in the final frame still counts.
    /// </summary>
    private static bool Until(KnotPilot pilot, Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / Frame; i++)
        {
            if (done()) return true;
            pilot.HugBottom(Frame);
        }
        return done();
    }
}
